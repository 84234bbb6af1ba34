// Names the weapon in the hands, top right of the screen.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class WeaponHud : Component
{
    public Text? label;

    Weapon? _shown;

    protected override void tick()
    {
        var weapons = WeaponController.Instance;
        if (label == null || weapons == null || weapons.ActiveWeapon == _shown) return;
        _shown = weapons.ActiveWeapon;
        int id = _shown == null ? -1 : weapons.weapons.IndexOf(_shown);
        label.text = ItemNames.Of(id);
    }
}
