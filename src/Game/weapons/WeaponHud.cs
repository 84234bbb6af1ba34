// Names the weapon in the hands, top right of the screen.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class WeaponHud : Component
{
    public Text? label;

    /// <summary>The weapons' names, by identifier.</summary>
    public IReadOnlyList<string> weaponNames = Array.Empty<string>();

    Weapon? _shown;

    protected override void tick()
    {
        var weapons = WeaponController.Instance;
        if (label == null || weapons == null || weapons.ActiveWeapon == _shown) return;
        _shown = weapons.ActiveWeapon;
        int id = _shown == null ? -1 : weapons.weapons.IndexOf(_shown);
        label.text = id >= 0 && id < weaponNames.Count ? weaponNames[id] : "";
    }
}
