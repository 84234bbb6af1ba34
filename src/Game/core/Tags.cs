// Tags the game's components test for.
namespace Outbreak.Game;

/// <summary>
/// Keeps the tag strings as compile-time constants, which the autopilot's pattern match on Weapon
/// and BodyWear pick-ups requires; its search for level ends passes LevelEndTrigger.
/// </summary>
public static class Tags
{
    public const string Player = "Player";
    public const string Zombie = "Zombie";
    public const string Bullet = "Bullet";
    public const string Weapon = "Weapon";
    public const string BodyWear = "BodyWear";
    public const string LevelEndTrigger = "LevelEndTrigger";
    public const string WayPoint = "WayPoint";
    public const string Cam = "Cam";
    public const string IngameLight = "IngameLight";
}
