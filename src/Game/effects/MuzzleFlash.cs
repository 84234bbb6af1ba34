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
    float _glowIntensity = float.NaN;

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
        if (glow == null) return;
        // The light on the scene is a flash of the whole view: as strong as the player allows.
        if (float.IsNaN(_glowIntensity)) _glowIntensity = glow.intensity;
        float intensity = AccessibilityChoices.Intensity;
        glow.intensity = _glowIntensity * intensity;
        glow.Enabled = on && intensity > 0f;
    }
}
