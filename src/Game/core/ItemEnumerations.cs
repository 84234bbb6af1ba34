// The five enumerations that name the item categories. Their values are stored in saves and scenes: never renumber.
namespace Outbreak.Game;

/// <summary>Holder of the inventory's category type.</summary>
public static class CategoryTypes
{
    /// <summary>Type of an inventory slot and category; stored in the saved inventory.</summary>
    public enum CategoryType
    {
        WEAPON = 0,
        BACKPACK = 1,
        BODYCLOTH = 2,
        GLASSES = 3,
        HAT = 4,
        MASK = 5,
        PANTS = 6,
        SHOES = 7,
    }
}

public partial class V_ItemCategory
{
    /// <summary>Same order as the category index; selects the equipment key a category view writes.</summary>
    public enum ContentType
    {
        WEAPON = 0,
        BODYCLOTH = 1,
        PANTS = 2,
        SHOES = 3,
        MASKS = 4,
        BACK = 5,
        HATS = 6,
        GLASS = 7,
    }
}

public partial class UI_BodyWearSlot
{
    /// <summary>Category index − 1; the names are part of the "SLOT" keys.</summary>
    public enum BodyWearType
    {
        UI_Bodyclothes = 0,
        UI_Pants = 1,
        UI_Shoes = 2,
        UI_Masks = 3,
        UI_Backs = 4,
        UI_Hats = 5,
        UI_Glasses = 6,
    }
}

public sealed partial class BodyWears
{
    /// <summary>Tags each clothing model list on the player character.</summary>
    public enum WearType
    {
        BACKPACK = 0,
        BODYCLOTH = 1,
        GLASSES = 2,
        HAT = 3,
        MASK = 4,
        PANTS = 5,
        SHOES = 6,
    }
}

public sealed partial class Weapon
{
    /// <summary>The firing kind of a weapon; it does not follow from the identifier.</summary>
    public enum WeaponType
    {
        Pistol = 0,
        M4 = 1,
        AK47 = 2,
        Shotgun = 3,
    }
}
