// Dresses the character in the equipped clothing: one model per category shown, read from the equipment keys.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class BodyWearController : Component
{
    static readonly WorldSlot<BodyWearController> Slot = new();
    public static BodyWearController? instance { get => Slot.Value; set => Slot.Value = value; }

    /// <summary>The clothing models on the character, one entry per category, in the order body, pants, shoes,
    /// mask, backpack, hat, glasses.</summary>
    public BodyWears[] bodyWears = Array.Empty<BodyWears>();

    int _bodyID, _pantsID, _shoesID, _maskID, _backpackID, _hatID, _glassesID;

    protected override void onCreate() => instance = this;

    protected override void onFirstFrame() => LaunchWearSystem();

    public void LaunchWearSystem()
    {
        GetItemIdentifiers();
        Span<int> models = stackalloc int[] { _bodyID, _pantsID, _shoesID, _maskID, _backpackID, _hatID, _glassesID };
        var order = CategoryMap.Clothing;
        for (int p = 0; p < order.Count && p < bodyWears.Length; p++)
        {
            var wear = bodyWears[p];
            if (wear == null || wear.wearType != order[p].WearType) continue;
            foreach (var item in wear.wearItems) item?.SetActive(false);
            int index = models[p];
            // A stored identifier beyond this category's models (a foreign save) shows the category's default item.
            if (index < 0 || index >= wear.wearItems.Length)
            {
                LogWarning($"There is no {wear.wearType} model {index}; wearing the default one.");
                index = 0;
            }
            if (wear.wearItems.Length > 0) wear.wearItems[index]?.SetActive(true);
        }
    }

    void GetItemIdentifiers()
    {
        _bodyID = Equipped(CategoryMap.Body);
        _pantsID = Equipped(CategoryMap.Pants);
        _shoesID = Equipped(CategoryMap.Shoes);
        _maskID = Equipped(CategoryMap.Mask);
        _backpackID = Equipped(CategoryMap.Backpack);
        _hatID = Equipped(CategoryMap.Hat);
        _glassesID = Equipped(CategoryMap.Glasses);
    }

    /// <summary>Model index of the category's equipped item; its default item while nothing is stored.</summary>
    int Equipped(CategoryEntry category) => World.Preferences.GetInt(category.EquipmentKey, category.Base) - category.Base;
}
