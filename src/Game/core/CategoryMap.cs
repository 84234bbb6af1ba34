// The eight item categories under every name the game gives them; the only place that converts between those names.
namespace Outbreak.Game;

/// <summary>One item category: its position (the category index), its values in each of the game's enumerations,
/// its identifier base, its equipment key and the names the interface and the armory give it.</summary>
public sealed record CategoryEntry(
    int Index,
    string Title,
    CategoryTypes.CategoryType CategoryType,
    V_ItemCategory.ContentType ContentType,
    BodyWears.WearType? WearType,
    UI_BodyWearSlot.BodyWearType? BodyWearType,
    string EquipmentKey,
    string ArmoryList)
{
    /// <summary>The first identifier of the category, which is also its default item.</summary>
    public int Base => Index * ItemIdentifiers.RangeSize;

    public bool IsWeapon => Index == 0;

    /// <summary>Position among the seven clothing categories (body 0 to glasses 6), the order of the clothing lists.</summary>
    public int ClothingIndex => Index - 1;

    public override string ToString() => Title;
}

public static class CategoryMap
{
    public static readonly CategoryEntry Weapon = new(0, "Weapons", CategoryTypes.CategoryType.WEAPON, V_ItemCategory.ContentType.WEAPON, null, null, PrefKeys.WEAPON, "WEAPONS");
    public static readonly CategoryEntry Body = Clothes(1, "Tops", CategoryTypes.CategoryType.BODYCLOTH, V_ItemCategory.ContentType.BODYCLOTH, BodyWears.WearType.BODYCLOTH, PrefKeys.BODY, "BODYCLOTHS");
    public static readonly CategoryEntry Pants = Clothes(2, "Pants", CategoryTypes.CategoryType.PANTS, V_ItemCategory.ContentType.PANTS, BodyWears.WearType.PANTS, PrefKeys.PANTS, "PANTS");
    public static readonly CategoryEntry Shoes = Clothes(3, "Shoes", CategoryTypes.CategoryType.SHOES, V_ItemCategory.ContentType.SHOES, BodyWears.WearType.SHOES, PrefKeys.SHOES, "SHOES");
    public static readonly CategoryEntry Mask = Clothes(4, "Masks", CategoryTypes.CategoryType.MASK, V_ItemCategory.ContentType.MASKS, BodyWears.WearType.MASK, PrefKeys.MASK, "MASKS");
    public static readonly CategoryEntry Backpack = Clothes(5, "Backpacks", CategoryTypes.CategoryType.BACKPACK, V_ItemCategory.ContentType.BACK, BodyWears.WearType.BACKPACK, PrefKeys.BACKPACK, "BACKS");
    public static readonly CategoryEntry Hat = Clothes(6, "Hats", CategoryTypes.CategoryType.HAT, V_ItemCategory.ContentType.HATS, BodyWears.WearType.HAT, PrefKeys.HAT, "HATS");
    public static readonly CategoryEntry Glasses = Clothes(7, "Glasses", CategoryTypes.CategoryType.GLASSES, V_ItemCategory.ContentType.GLASS, BodyWears.WearType.GLASSES, PrefKeys.GLASSES, "GLASS");

    /// <summary>In category-index order: weapon, body, pants, shoes, mask, backpack, hat, glasses.</summary>
    public static readonly IReadOnlyList<CategoryEntry> All = [Weapon, Body, Pants, Shoes, Mask, Backpack, Hat, Glasses];

    /// <summary>The seven clothing categories, body first: the order of the character's clothing lists.</summary>
    public static readonly IReadOnlyList<CategoryEntry> Clothing = [Body, Pants, Shoes, Mask, Backpack, Hat, Glasses];

    static CategoryEntry Clothes(int index, string title, CategoryTypes.CategoryType type, V_ItemCategory.ContentType content,
        BodyWears.WearType wear, string key, string armory) =>
        new(index, title, type, content, wear, (UI_BodyWearSlot.BodyWearType)(index - 1), key, armory);

    /// <summary>The category at a category index; glasses for any index outside 0 to 6, as the equipment keys have it.</summary>
    public static CategoryEntry At(int index) => index is >= 0 and < 7 ? All[index] : Glasses;

    /// <summary>The category an item identifier belongs to (anything outside the ranges is glasses).</summary>
    public static CategoryEntry OfItem(int id) => All[ItemIdentifiers.DetectCategoryIndex(id)];

    public static CategoryEntry Of(CategoryTypes.CategoryType type) => Find(c => c.CategoryType == type, type);
    public static CategoryEntry Of(V_ItemCategory.ContentType type) => At((int)type);
    public static CategoryEntry Of(BodyWears.WearType type) => Find(c => c.WearType == type, type);
    public static CategoryEntry Of(UI_BodyWearSlot.BodyWearType type) => Find(c => c.BodyWearType == type, type);

    static CategoryEntry Find(Func<CategoryEntry, bool> match, Enum value)
    {
        foreach (var c in All)
            if (match(c)) return c;
        throw new ArgumentOutOfRangeException(nameof(value), value, "No item category has this value.");
    }
}
