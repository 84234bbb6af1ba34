// The whole inventory: eight categories of slots, in category-index order. Stored as JSON text under "InventorySave".
namespace Outbreak.Game;

public sealed class Model_InventoryDataManager
{
    // Read back, a text without its categories is not an inventory at all.
    [System.Text.Json.Serialization.JsonRequired]
    public List<ItemCategory> itemCategories = new();
}
