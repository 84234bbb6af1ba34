// One weapon the character can carry: its model, projectile, muzzle, rate, damage, grips and sound.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed partial class Weapon
{
    public SceneObject? weaponObj;
    public Template? bulletTemplate;
    public Transform? shootPoint;
    public float bulletSpeed = 30f;
    public float bulletLifeTime = 1.5f;

    /// <summary>Countdown to the next shot; a shot fires when it is below 0. Each weapon keeps its own.</summary>
    public float shootTime;

    public float timeBtwShoots;
    public int damage = 5;
    public Transform? rightHand;
    public Transform? rightElbow;
    public Transform? leftHand;
    public Transform? leftElbow;
    public SoundClip? shootSfx;
    public WeaponType WeaponType_ = WeaponType.Pistol;
}
