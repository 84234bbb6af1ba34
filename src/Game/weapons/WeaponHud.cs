// Shows the weapon in the hands, top right of the screen: its picture and its name.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class WeaponHud : Component
{
    public Text? label;
    public Image? icon;

    /// <summary>The weapons' names, by identifier.</summary>
    public IReadOnlyList<string> weaponNames = Array.Empty<string>();

    /// <summary>The weapons' pictures, by identifier.</summary>
    public IReadOnlyList<RenderTarget> weaponIcons = Array.Empty<RenderTarget>();

    Weapon? _shown;

    protected override void tick()
    {
        var weapons = WeaponController.Instance;
        if (weapons == null || weapons.ActiveWeapon == _shown) return;
        _shown = weapons.ActiveWeapon;
        int id = _shown == null ? -1 : weapons.weapons.IndexOf(_shown);
        if (label != null) label.text = id >= 0 && id < weaponNames.Count ? weaponNames[id] : "";
        if (icon == null) return;
        // Better no picture than the wrong gun's.
        icon.renderTarget = id >= 0 && id < weaponIcons.Count ? weaponIcons[id] : null;
        icon.Enabled = icon.renderTarget != null;
    }
}
