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

    static readonly BodyWears.WearType[] Order =
    {
        BodyWears.WearType.BODYCLOTH, BodyWears.WearType.PANTS, BodyWears.WearType.SHOES, BodyWears.WearType.MASK,
        BodyWears.WearType.BACKPACK, BodyWears.WearType.HAT, BodyWears.WearType.GLASSES,
    };

    protected override void onCreate() => instance = this;

    protected override void onFirstFrame() => LaunchWearSystem();

    public void LaunchWearSystem()
    {
        GetItemIdentifiers();
        Span<int> models = stackalloc int[] { _bodyID, _pantsID, _shoesID, _maskID, _backpackID, _hatID, _glassesID };
        for (int p = 0; p < Order.Length && p < bodyWears.Length; p++)
        {
            var wear = bodyWears[p];
            if (wear == null || wear.wearType != Order[p]) continue;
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
        var prefs = World.Preferences;
        _bodyID = prefs.GetInt(PrefKeys.BODY, ItemIdentifiers.BodyBase) - ItemIdentifiers.BodyBase;
        _pantsID = prefs.GetInt(PrefKeys.PANTS, ItemIdentifiers.PantsBase) - ItemIdentifiers.PantsBase;
        _shoesID = prefs.GetInt(PrefKeys.SHOES, ItemIdentifiers.ShoesBase) - ItemIdentifiers.ShoesBase;
        _maskID = prefs.GetInt(PrefKeys.MASK, ItemIdentifiers.MaskBase) - ItemIdentifiers.MaskBase;
        _backpackID = prefs.GetInt(PrefKeys.BACKPACK, ItemIdentifiers.BackpackBase) - ItemIdentifiers.BackpackBase;
        _hatID = prefs.GetInt(PrefKeys.HAT, ItemIdentifiers.HatBase) - ItemIdentifiers.HatBase;
        _glassesID = prefs.GetInt(PrefKeys.GLASSES, ItemIdentifiers.GlassesBase) - ItemIdentifiers.GlassesBase;
    }
}
