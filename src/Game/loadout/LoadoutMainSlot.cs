// The equipped slot of a loadout row: it shows what the category's equipment key holds, and equips another item only
// through the inventory, whose category view alone writes that key.
using Outbreak.Engine;

namespace Outbreak.Game;

public abstract class LoadoutMainSlot : LoadoutIcon
{
    /// <summary>The equipped item's identifier; the category's default item while the key is absent, as the player
    /// and the avatar have it.</summary>
    protected int Equipped => StoredValues.Equipped(World, Category, Icons.Count);

    protected override int IndexOf(int value) => CategoryMap.OfItem(value) == Category ? value - Category.Base : -1;

    /// <summary>Moves item <paramref name="id"/> onto its category's equipped inventory slot, as a drop would.</summary>
    protected void Equip(int id)
    {
        if (CategoryMap.OfItem(id) != Category)
        {
            LogWarning($"Item {id} is no {Category.Title} item; {SceneObject.Name} cannot equip it.");
            return;
        }
        var categories = (View_InventoryView._controller ?? World.FindFirst<C_InventoryController>(includeInactive: true))?.inventroyDataManager.itemCategories;
        if (categories == null || categories.Count <= Category.Index) return;
        var slots = categories[Category.Index].inventorySlot;
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i] is not { IsDestroyed: false } slot || slot.Item?.itemID != id) continue;
            if (i > 0) slots[0]?.GetComponent<View_InventoryView>()?.SwapItems(slot);
            return;
        }
        LogWarning($"Item {id} is not in the inventory, so it cannot be equipped.");
    }
}
