// Item identifiers: weapons 0 to 99, then one hundred identifiers per clothing category.
namespace Outbreak.Game;

public static class ItemIdentifiers
{
    public const int CategoryCount = 8;
    public const int RangeSize = 100;

    /// <summary>Marks an empty position in the saved inventory.</summary>
    public const int EmptyInventoryPosition = -1;

    /// <summary>Marks an empty numbered slot; an absent slot key reads as this.</summary>
    public const int EmptySlot = 101;

    public const int WeaponBase = 0;
    public const int BodyBase = 100;
    public const int PantsBase = 200;
    public const int ShoesBase = 300;
    public const int MaskBase = 400;
    public const int BackpackBase = 500;
    public const int HatBase = 600;
    public const int GlassesBase = 700;

    /// <summary>Base identifier, which is also the default item, of each category index 0 to 7.</summary>
    public static int BaseOf(int categoryIndex) => categoryIndex * RangeSize;

    /// <summary>0 weapon, 1 body clothing, 2 pants, 3 shoes, 4 mask, 5 backpack, 6 hat; 7 glasses for
    /// 700 and above and for every negative identifier.</summary>
    public static int DetectCategoryIndex(int key)
    {
        for (int i = 0; i < CategoryCount - 1; i++)
        {
            int b = BaseOf(i);
            if (key >= b && key < b + RangeSize) return i;
        }
        return CategoryCount - 1;
    }

    /// <summary>Position of the item in its category's model lists.</summary>
    public static int ModelIndex(int key) => key - BaseOf(DetectCategoryIndex(key));
}
