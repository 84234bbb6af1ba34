// A slot on the inventory canvas as the pointer sees it: an item dropped on it trades places with it, and the way
// into the inventory for pick-ups and default items.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class View_InventoryView : Component, IDropTarget
{
    static readonly WorldSlot<C_InventoryController> ControllerSlot = new();
    static readonly WorldSlot<ItemDatabase> DatabaseSlot = new();

    /// <summary>Shared by every slot view of the world; the first slot view to find them fills them.</summary>
    public static C_InventoryController? _controller { get => ControllerSlot.Value; set => ControllerSlot.Value = value; }
    public static ItemDatabase? _itemDatabase { get => DatabaseSlot.Value; set => DatabaseSlot.Value = value; }

    SceneMusicHandler? sceneMusicHandler;

    /// <summary>The slot of the item dropped on this slot most recently.</summary>
    InventorySlot? objSlot;

    public InventorySlot? _inventorySlot => GetComponent<InventorySlot>();

    protected override void onCreate()
    {
        _itemDatabase ??= World.FindFirst<ItemDatabase>(includeInactive: true);
        _controller ??= World.FindFirst<C_InventoryController>(includeInactive: true);
    }

    protected override void onFirstFrame() => sceneMusicHandler = World.FindFirst<SceneMusicHandler>();

    public void OnDrop(PointerEvent e)
    {
        Log("ZIBAMBAMBAMBAMZIMBAMS");
        if (e.dragged?.GetComponent<UI_Draggable>() is not { } item) return;
        Log($"My name is {SceneObject.Name} and {item.itemSlot?.SceneObject.Name} dragged to top of me!");
        objSlot = item.itemSlot?.SceneObject.GetComponent<InventorySlot>();
        if (!item.isMain && objSlot != null) SwapItems(objSlot);
    }

    /// <summary>The swap sound, then this slot and <paramref name="swapTo"/> trade places in their category.</summary>
    public void SwapItems(InventorySlot swapTo)
    {
        AudioManager.instance?.PlayEffect(sceneMusicHandler?.inventorySwapItem);
        if (_controller != null && _inventorySlot is { } mine) _controller.SwitchItemPositions(mine, swapTo);
    }

    /// <summary>Files a new item with identifier <paramref name="key"/> into the first empty slot of its category.</summary>
    public static bool InstantiateObjectInInventory(int key) =>
        _controller != null && _controller.InstantiateObjectInInventory(DetectCategoryIndex(key), GetObjFromDB(key));

    public static int DetectCategoryIndex(int key) => ItemIdentifiers.DetectCategoryIndex(key);

    /// <summary>The inventory item of the first database entry with this identifier, or none.</summary>
    public static Template? GetObjFromDB(int key)
    {
        if (_itemDatabase == null) return null;
        foreach (var entry in _itemDatabase.UI_Templates)
            if (entry.key == key) return entry.value;
        return null;
    }
}
