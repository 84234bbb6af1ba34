/*
 * Checks that CategoryMap and ItemCatalogue agree with each other and with the enumerations that
 * name the same eight categories in different words. The name tables are written out by hand, one
 * entry per category index, so the map is compared with fixed text and not with itself. The
 * catalogue is then walked through the map to check its ids, names, models and weapon types.
 */
using Outbreak.Game.Content;
using Xunit;

namespace Outbreak.Game.Tests;

public class ItemCatalogueTests
{
    // The names the enumerations give each category, in category-index order, as the saves and scenes rely on them.
    static readonly string[] CategoryTypeNames = ["WEAPON", "BODYCLOTH", "PANTS", "SHOES", "MASK", "BACKPACK", "HAT", "GLASSES"];
    static readonly string[] ContentTypeNames = ["WEAPON", "BODYCLOTH", "PANTS", "SHOES", "MASKS", "BACK", "HATS", "GLASS"];
    /// <summary>
    /// Weapons have no wear type, so index 0 is null here and in the next table, matching the null
    /// that the map gives for that category.
    /// </summary>
    static readonly string?[] WearTypeNames = [null, "BODYCLOTH", "PANTS", "SHOES", "MASK", "BACKPACK", "HAT", "GLASSES"];
    static readonly string?[] BodyWearTypeNames = [null, "UI_Bodyclothes", "UI_Pants", "UI_Shoes", "UI_Masks", "UI_Backs", "UI_Hats", "UI_Glasses"];
    static readonly string[] Keys = ["WEAPON", "BODY", "PANTS", "SHOES", "MASK", "BACKPACK", "HAT", "GLASSES"];
    static readonly string[] ArmoryLists = ["WEAPONS", "BODYCLOTHS", "PANTS", "SHOES", "MASKS", "BACKS", "HATS", "GLASS"];

    [Fact]
    public void Every_enumeration_names_the_same_category_as_the_map_and_converts_back()
    {
        Assert.Equal(8, CategoryMap.All.Count);
        for (int i = 0; i < 8; i++)
        {
            var c = CategoryMap.All[i];
            Assert.Equal(i, c.Index);
            Assert.Equal(i * 100, c.Base);
            Assert.Equal(CategoryTypeNames[i], c.CategoryType.ToString());
            Assert.Equal(ContentTypeNames[i], c.ContentType.ToString());
            // The content type's number is the category index. The category type's is not, as
            // BACKPACK is 1 there but has index 5, so that one is compared by name only.
            Assert.Equal(i, (int)c.ContentType);
            Assert.Equal(WearTypeNames[i], c.WearType?.ToString());
            Assert.Equal(BodyWearTypeNames[i], c.BodyWearType?.ToString());
            Assert.Equal(Keys[i], c.EquipmentKey);
            Assert.Equal(ArmoryLists[i], c.ArmoryList);

            Assert.Same(c, CategoryMap.Of(c.CategoryType));
            Assert.Same(c, CategoryMap.Of(c.ContentType));
            Assert.Same(c, CategoryMap.OfItem(c.Base));
            // The last id of a block still belongs to it, such as 199 to body clothes. Glasses
            // have no upper end, so 700 + 99 + 1000 = 1799 is tried for them.
            Assert.Same(c, CategoryMap.OfItem(c.Base + 99 + (i == 7 ? 1000 : 0)));
            if (c.WearType is { } wear) Assert.Same(c, CategoryMap.Of(wear));
            if (c.BodyWearType is { } slot) Assert.Same(c, CategoryMap.Of(slot));
        }
        // Every value of every enumeration belongs to exactly one category.
        Assert.All(Enum.GetValues<CategoryTypes.CategoryType>(), v => Assert.Single(CategoryMap.All, c => c.CategoryType == v));
        Assert.All(Enum.GetValues<V_ItemCategory.ContentType>(), v => Assert.Single(CategoryMap.All, c => c.ContentType == v));
        Assert.All(Enum.GetValues<BodyWears.WearType>(), v => Assert.Single(CategoryMap.All, c => c.WearType == v));
        Assert.All(Enum.GetValues<UI_BodyWearSlot.BodyWearType>(), v => Assert.Single(CategoryMap.All, c => c.BodyWearType == v));
        Assert.Equal(CategoryMap.All.Skip(1), CategoryMap.Clothing);
        // Numbers outside the map fall to glasses, whether too high as an index or negative as an
        // item id.
        Assert.Same(CategoryMap.Glasses, CategoryMap.At(12));
        Assert.Same(CategoryMap.Glasses, CategoryMap.OfItem(-1));
    }

    [Fact]
    public void The_catalogue_holds_each_category_from_its_default_item_on_without_gaps_or_twins()
    {
        // An empty category would pass the id check in the loop, since a range of length 0 equals
        // an empty list, so emptiness is ruled out first.
        Assert.Equal(CategoryMap.All.Count, CategoryMap.All.Count(c => ItemCatalogue.In(c).Count > 0));
        foreach (var category in CategoryMap.All)
        {
            var items = ItemCatalogue.In(category);
            // The ids must run on from the base without a gap: four pants would have to be 200,
            // 201, 202 and 203.
            Assert.Equal(Enumerable.Range(category.Base, items.Count), items.Select(i => i.Id));
            Assert.All(items, i => Assert.Same(category, i.Category));
            Assert.Equal(category.IsWeapon, items.All(i => i is WeaponEntry));
        }
        Assert.Equal(ItemCatalogue.All.Count, ItemCatalogue.All.Select(i => i.Name).Distinct().Count());
        Assert.Equal(ItemCatalogue.All.Count, ItemCatalogue.All.Select(i => i.ModelName).Distinct().Count());
        // There is one weapon for each weapon type, in the order of the enumeration's values.
        Assert.Equal(Enum.GetValues<Weapon.WeaponType>(), ItemCatalogue.Weapons.Select(w => w.Tuning.Type));
        Assert.Equal("Night-vision goggles", ItemCatalogue.NameOf(703));
        // An id without an entry gets a name made from its number instead of an exception.
        Assert.Equal("Item 999", ItemCatalogue.NameOf(999));
    }
}
