/*
 * Pins the numbers and strings that stored data depends on: the category an item id belongs to,
 * the values of the enumerations and the preference keys. Each category owns a block of a hundred
 * ids, while ids from 700 up and negative ones count as glasses. The expected values are literals,
 * so reordering an enumeration or rewording a key fails here instead of changing what an existing
 * save means.
 */
using Outbreak.Game;
using Xunit;

namespace Outbreak.Game.Tests;

public class ItemIdentifierTests
{
    /// <summary>
    /// The cases sit on the edges of the blocks, such as 99 and 100. Division by 100 alone would
    /// give 123 for 12345 and 0 for -1, so both ends need the fallback to 7.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(99, 0)]
    [InlineData(100, 1)]
    [InlineData(250, 2)]
    [InlineData(399, 3)]
    [InlineData(400, 4)]
    [InlineData(599, 5)]
    [InlineData(699, 6)]
    [InlineData(700, 7)]
    [InlineData(12345, 7)]
    [InlineData(-1, 7)]
    [InlineData(int.MinValue, 7)]
    public void Every_identifier_lands_in_its_category_and_anything_else_in_glasses(int key, int category) =>
        Assert.Equal(category, ItemIdentifiers.DetectCategoryIndex(key));

    [Fact]
    public void Stored_enumeration_values_never_change()
    {
        // These numbers are written into saves and scenes.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, new[]
        {
            CategoryTypes.CategoryType.WEAPON, CategoryTypes.CategoryType.BACKPACK, CategoryTypes.CategoryType.BODYCLOTH, CategoryTypes.CategoryType.GLASSES,
            CategoryTypes.CategoryType.HAT, CategoryTypes.CategoryType.MASK, CategoryTypes.CategoryType.PANTS, CategoryTypes.CategoryType.SHOES,
        }.Select(v => (int)v));
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, new[]
        {
            V_ItemCategory.ContentType.WEAPON, V_ItemCategory.ContentType.BODYCLOTH, V_ItemCategory.ContentType.PANTS, V_ItemCategory.ContentType.SHOES,
            V_ItemCategory.ContentType.MASKS, V_ItemCategory.ContentType.BACK, V_ItemCategory.ContentType.HATS, V_ItemCategory.ContentType.GLASS,
        }.Select(v => (int)v));
        // With no weapon member, these values are the category index minus one: pants have index 2
        // and value 1.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6 }, new[]
        {
            UI_BodyWearSlot.BodyWearType.UI_Bodyclothes, UI_BodyWearSlot.BodyWearType.UI_Pants, UI_BodyWearSlot.BodyWearType.UI_Shoes,
            UI_BodyWearSlot.BodyWearType.UI_Masks, UI_BodyWearSlot.BodyWearType.UI_Backs, UI_BodyWearSlot.BodyWearType.UI_Hats, UI_BodyWearSlot.BodyWearType.UI_Glasses,
        }.Select(v => (int)v));
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6 }, new[]
        {
            BodyWears.WearType.BACKPACK, BodyWears.WearType.BODYCLOTH, BodyWears.WearType.GLASSES, BodyWears.WearType.HAT,
            BodyWears.WearType.MASK, BodyWears.WearType.PANTS, BodyWears.WearType.SHOES,
        }.Select(v => (int)v));
        Assert.Equal(new[] { 0, 1, 2, 3 }, new[] { Weapon.WeaponType.Pistol, Weapon.WeaponType.M4, Weapon.WeaponType.AK47, Weapon.WeaponType.Shotgun }.Select(v => (int)v));
    }

    [Fact]
    public void Keys_are_built_from_slot_numbers_and_from_clothing_type_names()
    {
        Assert.Equal("SLOT0", PrefKeys.WeaponSlotKey(0));
        Assert.Equal("SLOT12", PrefKeys.WeaponSlotKey(12));
        // Slot 0 keeps the key earlier versions wrote; the others add their number.
        Assert.Equal("SLOTUI_Bodyclothes", PrefKeys.BodyWearSlotKey(UI_BodyWearSlot.BodyWearType.UI_Bodyclothes, 0));
        Assert.Equal("SLOTUI_Pants2", PrefKeys.BodyWearSlotKey(UI_BodyWearSlot.BodyWearType.UI_Pants, 2));
        Assert.Equal(new[] { "WEAPON", "BODY", "PANTS", "SHOES", "MASK", "BACKPACK", "HAT", "GLASSES" },
            Enumerable.Range(0, 8).Select(PrefKeys.EquipmentKey));
        // An index beyond 7 gives the glasses key, in line with the category fallback for item
        // ids.
        Assert.Equal("GLASSES", PrefKeys.EquipmentKey(12));
        // Base and model index add up to the id again: 100 + 3 = 103.
        Assert.Equal(103, ItemIdentifiers.BaseOf(1) + ItemIdentifiers.ModelIndex(103));
        Assert.Equal(3, ItemIdentifiers.ModelIndex(203));
    }
}
