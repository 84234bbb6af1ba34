// The inventory as the JSON text kept under "InventorySave", and that text read back into a separate copy.
using System.Text.Json;
using Outbreak.Engine;

namespace Outbreak.Game;

public static class InventoryText
{
    static readonly JsonSerializerOptions WriteOptions = Json.CreateOptions(InventorySlotReference.WriteOnly);

    public static string Write(Model_InventoryDataManager model) => Json.Serialize(model, WriteOptions);

    /// <summary>How to read texts whose slot references <paramref name="resolve"/> turns into live slots (none where no
    /// live slot has the identity). Made once per reader: the serializer learns the types once per set of options.</summary>
    public static JsonSerializerOptions ReadOptions(Func<string, InventorySlot?> resolve) =>
        Json.CreateOptions(new InventorySlotReference(resolve));

    /// <summary>A new model read from <paramref name="text"/>. Null, with the reason, for text that is not an inventory:
    /// not JSON, another shape, or values of the wrong type.</summary>
    public static Model_InventoryDataManager? Read(string text, JsonSerializerOptions options, out string? problem)
    {
        problem = null;
        Model_InventoryDataManager? model;
        try
        {
            model = Json.Deserialize<Model_InventoryDataManager>(text, options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
        problem = model switch
        {
            null => "it is empty",
            { itemCategories: null } => "it has no categories",
            _ when model.itemCategories.Any(c => c == null) => "a category is empty",
            _ when model.itemCategories.Any(c => c.inventorySlot == null || c.categoryTypes == null || c.myItems == null) => "a category lacks one of its lists",
            _ => null,
        };
        return problem == null ? model : null;
    }
}
