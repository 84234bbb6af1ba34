// Files every weapon the player picks up into the first empty found slot of the loadout's weapon row, and keeps the
// equipped weapon off that row, since the row's equipped slot shows it.
using System.Globalization;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class WeaponCollector : Component
{
    /// <summary>The weapon row in order; each carries a <see cref="UI_WeaponSlot"/>.</summary>
    public SceneObject?[] weaponSlots = [];

    int firstEmptySlot;

    protected override void onCreate()
    {
        if (GameEvents.instance is { } hub) hub.ItemCollected += OnItemCollected;
    }

    // By then the slots have shown their stored items at their own first frames.
    protected override void onFirstFrame() => CallLater(nameof(CheckIfThereUsedItemSeemsTwoTimes), 0.05f);

    void OnItemCollected(int id)
    {
        if (CategoryMap.OfItem(id).IsWeapon) AddNewWeaponToFirstEmptySlot(id);
    }

    public void AddNewWeaponToFirstEmptySlot(int id)
    {
        if (!LoadoutRow.Accepts(weaponSlots, id, World.Log)) return;
        if (!CheckForEmptyWeaponSlots())
        {
            LoadoutRow.ReportFull(weaponSlots, id, World.Log);
            return;
        }
        Log(firstEmptySlot.ToString(CultureInfo.InvariantCulture));
        if (LoadoutRow.At(weaponSlots, firstEmptySlot) is not UI_WeaponSlot slot) return;
        slot.SaveWeaponToInventory(id);
        slot.PutCorrectWeaponToSlot(slot.GetWeaponIDToSave());
    }

    /// <summary>Finds the first empty slot; false, with the position unchanged, when the row is full.</summary>
    public bool CheckForEmptyWeaponSlots()
    {
        int position = LoadoutRow.FirstEmpty(weaponSlots);
        if (position < 0) return false;
        firstEmptySlot = position;
        return true;
    }

    public void CheckIfThereUsedItemSeemsTwoTimes() =>
        LoadoutRow.HideEquipped(weaponSlots, StoredValues.Equipped(World, CategoryMap.Weapon));

    /// <summary>Every slot shows its stored weapon again, all but the equipped one.</summary>
    public void RefreshSlots()
    {
        foreach (var slot in weaponSlots) slot?.GetComponent<UI_WeaponSlot>()?.WeaponCollectIsReal();
        CheckIfThereUsedItemSeemsTwoTimes();
    }

    public int Found => LoadoutRow.Found(weaponSlots);
    public int Capacity => weaponSlots.Length;
}
