// One category of the inventory: its slots in display order (position 0 is the equipped slot) and, per position, the
// slot's type and the identifier of the item it holds (−1 for none), as of the last save. Fields in their saved order.
namespace Outbreak.Game;

public sealed class ItemCategory
{
    /// <summary>Set by a rearrangement; cleared once the category view has laid its slots out again.</summary>
    public bool isDirty;
    public CategoryTypes.CategoryType categoryType;
    public List<InventorySlot?> inventorySlot = new();
    public List<CategoryTypes.CategoryType> categoryTypes = new();
    public List<int> myItems = new();

    [System.Text.Json.Serialization.JsonIgnore]
    public ItemCategory myInstance => this;
}
