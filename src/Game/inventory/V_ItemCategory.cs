// Keeps one category of the inventory canvas in step with the model: after every rearrangement its slots follow the
// model's order, the first slot is pinned as the equipped slot, and the item in it is written to the category's
// equipment key, which the player character and the armory avatar then put on.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public partial class V_ItemCategory : Component
{
    /// <summary>Where the equipped slot stands, in canvas units from the canvas's top-left corner.</summary>
    public static readonly Vector2 MainSlotPosition = new(250, -700);

    ItemCategory? itemCategory;

    public C_InventoryController? inventoryController;
    public int categoryIndex;
    public ContentType typeOfContent;

    /// <summary>The size the equipped slot is shown at (zero keeps the size the layout gave it).</summary>
    public Vector2 mainSlotSize;

    UIRect? mainSlot;

    public ItemCategory? Category => itemCategory;

    protected override void onFirstFrame()
    {
        var categories = inventoryController?.inventroyDataManager.itemCategories;
        if (categories != null && categoryIndex >= 0 && categoryIndex < categories.Count) itemCategory = categories[categoryIndex];
        // After the start-up load and the first launch's default items (0.05 s).
        CallLater(nameof(UpdateSlots), 0.1f);
    }

    protected override void tick()
    {
        if (itemCategory is { isDirty: true }) UpdateSlots();
    }

    /// <summary>Lays the slots out in model order, pins the first as the equipped slot and equips its item.</summary>
    public void UpdateSlots()
    {
        if (itemCategory == null) return;
        var view = Transform;
        var slots = itemCategory.inventorySlot;
        // The view's children become the slots in model order: position 0 is child 0.
        foreach (var slot in slots)
        {
            if (slot == null || slot.IsDestroyed) continue;
            if (slot.Transform.Parent == view) slot.Transform.SetAsLastSibling();
            else slot.Transform.SetParent(view, keepWorldPosition: true);
        }
        foreach (var slot in slots)
        {
            if (slot == null || slot.IsDestroyed) continue;
            if (slot.GetComponent<LayoutElement>() is { } element) element.ignoreLayout = false;
            if (FirstItem(slot.Transform) is { } item) item.isMain = false;
        }
        if (view.ChildCount == 0) return;

        var first = view.GetChild(0);
        mainSlot = first.SceneObject.GetComponent<UIRect>();
        if (first.SceneObject.GetComponent<LayoutElement>() is { } pinned) pinned.ignoreLayout = true;
        if (FirstItem(first) is { } equipped) equipped.isMain = true;

        // Pinned against the canvas, then back in the view as its last child, outside the automatic layout.
        first.SetParent(view.Root, keepWorldPosition: true);
        if (mainSlot != null)
        {
            if (mainSlotSize != Vector2.Zero) mainSlot.sizeDelta = mainSlotSize;
            mainSlot.anchoredPosition = MainSlotPosition;
        }
        first.SetParent(view, keepWorldPosition: true);

        itemCategory.isDirty = false;
        CheckMainSlot();
    }

    /// <summary>Writes the equipped item's identifier under the category's equipment key, then dresses the armory
    /// avatar and the player character in it. An equipped slot holding only a placeholder writes nothing.</summary>
    public void CheckMainSlot()
    {
        var view = Transform;
        if (view.ChildCount == 0) return;
        if (FirstItem(view.GetChild(view.ChildCount - 1)) is not { } item) return;
        var category = CategoryMap.At((int)typeOfContent);
        World.Preferences.SetInt(category.EquipmentKey, item.itemID);
        ArmoryCharacterManager.instance?.Change(category);
        if (category.IsWeapon)
        {
            WeaponController.Instance?.SwitchWeapon(StoredValues.Equipped(World, CategoryMap.Weapon));
            return;
        }
        BodyWearController.instance?.LaunchWearSystem();
    }

    static UI_Draggable? FirstItem(Transform slot) =>
        slot.ChildCount > 0 ? slot.GetChild(0).SceneObject.GetComponent<UI_Draggable>() : null;
}
