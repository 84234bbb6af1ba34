// A found weapon slot of the loadout board; it keeps the weapon's identifier.
namespace Outbreak.Game;

/// <summary>
/// Keeps one weapon under a key built from slotID; WeaponCollector saves the identifier first, then
/// has the slot read it back and show it.
/// </summary>
public sealed class UI_WeaponSlot : LoadoutSlot
{
    public UI_Weapons? WEAPONS;

    public override CategoryEntry Category => CategoryMap.Weapon;
    public override string Key => PrefKeys.WeaponSlotKey(slotID);
    protected override IReadOnlyList<Engine.Template?> Icons => WEAPONS?.UI_WeaponItems ?? [];
    /// <summary>
    /// Another category's item gives -1, so its identifier shows no weapon icon even when it fits
    /// the array's length.
    /// </summary>
    protected override int IndexOf(int value) => CategoryMap.OfItem(value).IsWeapon ? value : -1;

    public int GetWeaponIDToSave() => Stored;

    public void SaveWeaponToInventory(int id)
    {
        Log(id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Save(id);
    }

    public void PutCorrectWeaponToSlot(int id) => Put(id);

    public void WeaponCollectIsReal() => PutCorrectWeaponToSlot(GetWeaponIDToSave());
}
