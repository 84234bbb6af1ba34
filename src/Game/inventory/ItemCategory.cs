// One category of the inventory: its slots in display order (position 0 is the equipped slot) and, per position, the
// slot's type and the identifier of the item it holds (−1 for none), as of the last save. Fields in their saved order.
using System.Text.Json.Serialization;

namespace Outbreak.Game;

public sealed class ItemCategory
{
    /// <summary>Set by a rearrangement; cleared once the category view has laid its slots out again.</summary>
    public bool isDirty;
    public CategoryTypes.CategoryType categoryType;
    [JsonRequired] public List<InventorySlot?> inventorySlot = new();
    [JsonRequired] public List<CategoryTypes.CategoryType> categoryTypes = new();
    [JsonRequired] public List<int> myItems = new();

    [JsonIgnore]
    public ItemCategory myInstance => this;
}
