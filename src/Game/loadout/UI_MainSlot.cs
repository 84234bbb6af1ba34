// The loadout board's equipped weapon.
using System.Globalization;

namespace Outbreak.Game;

public sealed class UI_MainSlot : LoadoutMainSlot
{
    public UI_Weapons? WEAPONS;

    public override CategoryEntry Category => CategoryMap.Weapon;
    protected override IReadOnlyList<Engine.Template?> Icons => WEAPONS?.UI_WeaponItems ?? [];

    protected override void onFirstFrame()
    {
        Log(GetWeaponID().ToString(CultureInfo.InvariantCulture));
        SwitchToCorrectWeapon(GetWeaponID());
    }

    public int GetWeaponID() => Equipped;

    public void SwitchToCorrectWeapon(int id) => Show(id);

    /// <summary>Equips weapon <paramref name="id"/> through the inventory, which then writes "WEAPON".</summary>
    public void SaveWeapon(int id) => Equip(id);
}
