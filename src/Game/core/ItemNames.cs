// What the interface calls each item.
namespace Outbreak.Game;

/// <summary>
/// Splits an item identifier into a category and an offset, then looks both up in one table of
/// names.
/// </summary>
public static class ItemNames
{
    /// <summary>
    /// Rows follow the category index and entries the offset from its base, so reordering either
    /// renames items.
    /// </summary>
    static readonly string[][] Names =
    {
        new[] { "Pistol", "M4 carbine", "AK47", "Pump shotgun" },
        new[] { "White T-shirt", "Red plaid flannel", "Olive army jacket", "Black hoodie" },
        new[] { "Blue jeans", "Khaki cargo", "Black tactical", "Camo" },
        new[] { "White sneakers", "Brown work boots", "Red high-tops", "Black combat boots" },
        new[] { "Bandana", "Surgical mask", "Gas mask", "Hockey mask" },
        new[] { "Small daypack", "Hiking pack", "Military rucksack", "Medic bag" },
        new[] { "Baseball cap", "Beanie", "Army helmet", "Cowboy hat" },
        new[] { "Clear glasses", "Sunglasses", "Ski goggles", "Night-vision goggles" },
    };

    public static string Of(int id)
    {
        int category = ItemIdentifiers.DetectCategoryIndex(id);
        int model = id - ItemIdentifiers.BaseOf(category);
        // Negative identifiers fall under glasses, hence the lower bound: -1 gives -701 and reads
        // "Item -1"; 104 gives 4, past the row's end.
        return model >= 0 && model < Names[category].Length ? Names[category][model] : $"Item {id}";
    }
}
