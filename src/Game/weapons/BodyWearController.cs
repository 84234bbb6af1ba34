// Dresses the character in the equipped clothing: one model per category shown, read from the equipment keys. Also
// offers and collects the clothing lying in the levels.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class BodyWearController : Component
{
    static readonly WorldSlot<BodyWearController> Slot = new();
    public static BodyWearController? instance { get => Slot.Value; set => Slot.Value = value; }

    /// <summary>The clothing models on the character, one entry per category, in the order body, pants, shoes,
    /// mask, backpack, hat, glasses.</summary>
    public BodyWears[] bodyWears = Array.Empty<BodyWears>();

    public SceneObject? collectBodyWearButton;
    public Image? colBodyDisplayImg;
    public Text? collectBodyWearLabel;
    public SoundClip? collectBodyWear;

    int _bodyID, _pantsID, _shoesID, _maskID, _backpackID, _hatID, _glassesID;

    readonly PickUpOffer _offer = new();
    SceneObject? collectedItem => _offer.Item;
    int collectedItemId => _offer.Key;
    string collectedItemName => _offer.Name;

    protected override void onCreate()
    {
        instance = this;
        // Volumes of the level left behind raise no exit: nothing of it may stay offered.
        if (GameEvents.instance != null) GameEvents.instance.SceneChanged += ForgetPickUps;
    }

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
            if (wear.wearItems.Length > 0) wear.wearItems[models[p]]?.SetActive(true);
        }
    }

    protected override void onVolumeEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.BodyWear) || other.SceneObject.GetComponent<CollectableBodyWear>() is not { } pickUp) return;
        _offer.Enter(other, pickUp.bodyWearId, pickUp.itemDisplaySprite, pickUp.itemName);
        ShowOffer();
    }

    protected override void onVolumeExit(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.BodyWear)) return;
        _offer.Exit(other);
        ShowOffer();
    }

    /// <summary>The collect button's press: files the offered clothing into the inventory. Dresses nothing.</summary>
    public void CollectBodyButtonEvent()
    {
        if (collectedItem == null) return;
        Log($"{collectedItemId}");
        PickUps.Collect(World, _offer, collectBodyWear);
        ShowOffer();
    }

    void ForgetPickUps()
    {
        _offer.Clear();
        ShowOffer();
    }

    void ShowOffer() => PickUps.Present(_offer, collectBodyWearButton, colBodyDisplayImg, collectBodyWearLabel);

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

    /// <summary>Model index of the category's equipped item; its default item while nothing is stored, and for a
    /// stored identifier beyond the category's models (a foreign save).</summary>
    int Equipped(CategoryEntry category) => StoredValues.Equipped(World, category, ModelCount(category)) - category.Base;

    int ModelCount(CategoryEntry category) =>
        category.ClothingIndex < bodyWears.Length && bodyWears[category.ClothingIndex] is { } wear && wear.wearType == category.WearType
            ? wear.wearItems.Length
            : int.MaxValue;
}
