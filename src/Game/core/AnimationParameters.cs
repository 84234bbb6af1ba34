// Names of the animation parameters of the player, the zombie and the waypoint zombie.
namespace Outbreak.Game;

public static class AnimationParameters
{
    public const string speed = "speed";
    public const string isDead = "isDead";
    public const string isRifleReady = "isRifleReady";
    public const string shootBurst = "shootBurst";
    public const string isAttacking = "isAttacking";
    public const string Bite = "Bite";
    public const string Attack = "Attack";
}
