// Owns the live inventory and makes its two changes: two slots of a category trade places (a drag and drop), and a new
// item goes into the first empty slot of its category (a pick-up or a default item).
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class C_InventoryController : Component
{
    public const int NoEmptySlot = 999;

    public Model_InventoryDataManager inventroyDataManager = new();

    int firstEmptySlot;

    /// <summary>The position found by the last successful search for an empty slot.</summary>
    public int FirstEmptySlot => firstEmptySlot;

    /// <summary>Exchanges two slots within their category (the drop target's slot first); the category view then
    /// lays the slots out again. Slots of different categories change nothing.</summary>
    public void SwitchItemPositions(InventorySlot inventorySlot1, InventorySlot inventorySlot2)
    {
        if (inventorySlot1.categoryType != inventorySlot2.categoryType)
        {
            Log($"{inventorySlot1.categoryType} {inventorySlot2.categoryType}");
            LogError("slot types are not the same");
            return;
        }
        var categories = inventroyDataManager.itemCategories;
        if (categories.Count == 0) return;
        var category = CategoryOf(categories, inventorySlot1.categoryType);
        var slots = category.inventorySlot;
        int a = slots.IndexOf(inventorySlot1), b = slots.IndexOf(inventorySlot2);
        if (a < 0 || b < 0) return;
        (slots[a], slots[b]) = (slots[b], slots[a]);
        category.isDirty = true;
    }

    // A loop rather than a search with a lambda: the lambda would capture the slot and allocate at every drop.
    static ItemCategory CategoryOf(List<ItemCategory> categories, CategoryTypes.CategoryType type)
    {
        foreach (var c in categories)
            if (c.categoryType == type) return c;
        return categories[0];
    }

    /// <summary>Position of the first empty slot of the category: one whose children hold no item. A slot without any
    /// child is passed over. <see cref="NoEmptySlot"/> when there is none.</summary>
    public int CheckForFirstEmptySlotInCertainCategory(int categoryIndex)
    {
        var categories = inventroyDataManager.itemCategories;
        if (categoryIndex < 0 || categoryIndex >= categories.Count) return NoEmptySlot;
        var slots = categories[categoryIndex].inventorySlot;
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (slot == null || slot.IsDestroyed) continue;
            if (slot.Transform.ChildCount == 0 || slot.Item != null) continue;
            firstEmptySlot = i;
            return i;
        }
        return NoEmptySlot;
    }

    /// <summary>Puts a new item made from <paramref name="obj"/> into the first empty slot of the category, in place of
    /// its placeholders. False when the category is full or there is no template: then nothing changes.</summary>
    public bool InstantiateObjectInInventory(int categoryIndex, Template? obj)
    {
        int position = CheckForFirstEmptySlotInCertainCategory(categoryIndex);
        if (position == NoEmptySlot || obj == null) return false;
        var slot = inventroyDataManager.itemCategories[categoryIndex].inventorySlot[position]!;
        var t = slot.Transform;
        for (int c = 0; c < t.ChildCount; c++) Destroy(t.GetChild(c).SceneObject);
        var item = Instantiate(obj, slot.Transform);
        // First among the children: the placeholders go only at the end of the frame, and the views read child 0.
        item.Transform.SetAsFirstSibling();
        item.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        item.Transform.LocalScale = System.Numerics.Vector3.One;
        slot.myItem = item.GetComponent<UI_Draggable>();
        return true;
    }
}
