// Shows the weapon's flash and lights the scene for an instant each time the weapon fires.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class MuzzleFlash : Component
{
    public SceneObject? flash;
    public PointLight? glow;
    public float duration = 0.05f;

    int _seen;
    float _left;

    protected override void lateTick()
    {
        var weapons = WeaponController.Instance;
        if (weapons != null && weapons.ShotsFired != _seen)
        {
            bool mine = weapons.ActiveWeapon?.weaponObj == SceneObject;
            _seen = weapons.ShotsFired;
            if (mine) _left = duration;
        }
        bool on = _left > 0f;
        _left -= DeltaTime;
        if (flash != null && flash.ActiveSelf != on) flash.SetActive(on);
        if (glow != null) glow.Enabled = on;
    }
}
