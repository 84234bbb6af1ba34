// Number keys 1 to 4 take the pistol, the M4, the AK47 or the shotgun, until the inventory equips weapons.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class WeaponKeys : Component
{
    static readonly Key[] Keys = { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4 };

    protected override void tick()
    {
        var weapons = WeaponController.Instance;
        if (weapons == null || !weapons.IsActiveAndEnabled || World.Time.TimeScale == 0f) return;
        for (int i = 0; i < Keys.Length && i < weapons.weapons.Count; i++)
            if (World.Input.GetKeyDown(Keys[i])) weapons.SwitchWeapon(i);
    }
}
