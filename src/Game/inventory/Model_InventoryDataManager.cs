// The whole inventory: eight categories of slots, in category-index order. Stored as JSON text under "InventorySave".
namespace Outbreak.Game;

public sealed class Model_InventoryDataManager
{
    public List<ItemCategory> itemCategories = new();
}
