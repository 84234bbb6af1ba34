// The inventory canvas, shown over a level or over the menu's armory; it is only ever hidden on display 1, never
// switched off. Eight category views share the slot area, one shown at a time behind its tab; the equipped slot of
// each stands large at the left, its other slots flow in a grid beside it.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public sealed record InventoryParts(Canvas Canvas, Button Close, C_InventoryController Controller, SaveLoadManager Saver,
    InventoryNavigator Navigator, IReadOnlyList<V_ItemCategory> Views);

public static class InventoryCanvas
{
    public const int SortingOrder = 300;

    /// <summary>Slots per category: the equipped one and a grid of nine.</summary>
    public const int SlotsPerCategory = 10;

    static readonly Vector2 SlotArea = new(470, -330);
    const float Cell = 200, Gap = 26;
    static readonly Vector2 EquippedSize = new(300, 300);

    /// <summary>The controller, the item database and the saver, then the canvas. Built before the in-game canvas, so
    /// that the saver's first frame comes before the canvas's first close and both launch saves reach it.</summary>
    public static InventoryParts Build(Scene scene)
    {
        var sprites = UiSprites.Get();
        var icons = HudSprites.Get();
        var inventory = scene.Create("Inventory");
        var controller = inventory.AddComponent<C_InventoryController>();
        var database = inventory.AddComponent<ItemDatabase>(d => d.UI_Templates = ItemTemplates.Database());
        var saver = inventory.AddComponent<SaveLoadManager>(s =>
        {
            s.inventoryController = controller;
            s.db = database;
            s.EmptyTemplate = ItemTemplates.Empty;
        });

        var canvas = Ui.Canvas(scene, "InventoryCanvas", SortingOrder);
        var root = canvas.SceneObject;
        // Opaque: nothing of the level or the menu underneath may show through.
        Ui.Picture(Ui.Fill(root, "Shade"), null, new Color(5, 7, 12, 255), catchesPointer: true);
        var title = Ui.Label(Ui.Rect(root, "Title", Ui.TopLeft, new Vector2(60, -34), new Vector2(700, 90)), "INVENTORY", 64, Palette.Accent, TextAnchor.MiddleLeft, bold: true);

        // The equipped slot's stand, under where every category pins its equipped slot.
        var pin = V_ItemCategory.MainSlotPosition;
        Ui.Label(Ui.Rect(root, "EquippedCaption", Ui.TopLeft, new Vector2(pin.X - 150, pin.Y + 196), new Vector2(300, 40)), "EQUIPPED", 26, Palette.TextDim, TextAnchor.MiddleCenter, bold: true);
        var stand = Ui.Rect(root, "EquippedStand", Ui.TopLeft, pin, EquippedSize + new Vector2(28, 28));
        stand.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0.5f);
        Ui.Picture(stand, sprites.StandSprite, Color.White);
        var equippedName = Ui.Label(Ui.Rect(root, "EquippedName", Ui.TopLeft, new Vector2(pin.X - 200, pin.Y - 176), new Vector2(400, 48)), "", 32, Palette.Text, TextAnchor.MiddleCenter, bold: true);
        var categoryTitle = Ui.Label(Ui.Rect(root, "CategoryTitle", Ui.TopLeft, new Vector2(60, -272), new Vector2(400, 64)), "", 48, Palette.Text, TextAnchor.MiddleLeft, bold: true);

        var views = new List<V_ItemCategory>();
        var slotsRoot = Ui.Rect(root, "Categories", Ui.TopLeft, Vector2.Zero, Vector2.Zero);
        foreach (var category in CategoryMap.All)
        {
            var (view, itemCategory) = BuildView(slotsRoot, category, controller, sprites);
            controller.inventroyDataManager.itemCategories.Add(itemCategory);
            views.Add(view);
        }

        var tabs = BuildTabs(root, sprites);
        var highlight = Ui.Rect(root, "Highlight", Ui.BottomLeft, Vector2.Zero, new Vector2(100, 100));
        highlight.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0.5f);
        Ui.Picture(highlight, sprites.HighlightSprite, Color.White);
        highlight.SetActive(false);
        var tooltip = Ui.Rect(root, "Tooltip", Ui.BottomLeft, Vector2.Zero, new Vector2(340, 56));
        tooltip.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 1.1f);
        Ui.Picture(tooltip, sprites.PanelSprite, Color.White);
        var tooltipText = Ui.Label(Ui.Fill(tooltip, "Name", 6), "", 28, Palette.Text, TextAnchor.MiddleCenter, bold: true);
        tooltip.SetActive(false);

        // Up to where the armory's avatar stands, never under its feet; the armory's turn keys take a second line.
        var promptArea = Ui.Rect(root, "Prompt", Ui.BottomLeft, new Vector2(60, 18), new Vector2(-(60 + AvatarStage.PictureReach + 30), 84));
        promptArea.GetComponent<UIRect>()!.anchorMax = Ui.BottomRight;
        var prompt = Ui.Label(promptArea, "", 28, Palette.TextDim, TextAnchor.LowerLeft, wrap: true);
        var close = Ui.IconButton(root, "Close", Ui.TopRight, new Vector2(-40, -40), 110, sprites.PanelSprite);
        // The inventory has its own highlight over the slots, which the pad and the keys move.
        close.focusable = false;
        Ui.Picture(Ui.Fill(close.SceneObject, "Icon", 28), icons.Close, Color.White);

        var navigator = root.AddComponent<InventoryNavigator>(n =>
        {
            n.categoryViews = views.ToArray();
            n.tabs = tabs;
            n.tabSprite = sprites.PanelSprite;
            n.selectedTabSprite = sprites.ButtonSprite;
            n.title = title;
            n.categoryTitle = categoryTitle;
            n.equippedName = equippedName;
            n.prompt = prompt;
            n.highlight = highlight.GetComponent<UIRect>();
            n.tooltip = tooltip.GetComponent<UIRect>();
            n.tooltipText = tooltipText;
            n.itemNames = ItemCatalogue.All.ToDictionary(e => e.Id, e => e.Name);
            n.mousePrompt = "Drag an item onto the equipped slot to wear it    ·    {back}  Close";
            n.keyboardPrompt = "{directions}  Choose    ·    {next category} / 1–8  Category    ·    {confirm}  Equip    ·    {close inventory} / {back}  Close";
            n.gamepadPrompt = "{directions}  Choose    ·    {previous category} / {next category}  Category    ·    {confirm}  Equip    ·    {back}  Close";
            n.keyboardTurnPrompt = "\n{turn avatar left} / {turn avatar right}  Turn";
            n.gamepadTurnPrompt = "\nR-stick  Turn";
        });
        for (int i = 0; i < tabs.Length; i++)
        {
            int index = i;
            tabs[i].AddListener(() => navigator.SelectTab(index));
        }

        // Hidden until opened: the in-game canvas sends it to display 1 at its first frame.
        canvas.targetDisplay = 1;
        canvas.graphicRaycaster = false;
        return new InventoryParts(canvas, close, controller, saver, navigator, views);
    }

    static (V_ItemCategory View, ItemCategory Category) BuildView(SceneObject parent, CategoryEntry category, C_InventoryController controller, UiSprites sprites)
    {
        float side = 3 * Cell + 2 * Gap;
        var viewObject = Ui.Rect(parent, $"{category.CategoryType}Category", Ui.TopLeft, SlotArea, new Vector2(side, side));
        viewObject.AddComponent<UIGroup>();
        viewObject.AddComponent<LayoutGroup>(g =>
        {
            g.direction = LayoutDirection.Grid;
            g.cellSize = new Vector2(Cell, Cell);
            g.spacing = new Vector2(Gap, Gap);
            g.columns = 3;
        });
        var itemCategory = new ItemCategory { categoryType = category.CategoryType };
        for (int position = 0; position < SlotsPerCategory; position++)
        {
            var slotObject = Ui.Rect(viewObject, $"{category.CategoryType}Slot{position}", Ui.TopLeft, Vector2.Zero, new Vector2(Cell, Cell));
            slotObject.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0.5f);
            Ui.Picture(slotObject, sprites.SlotSprite, Color.White, catchesPointer: true);
            var slot = slotObject.AddComponent<InventorySlot>(s =>
            {
                s.categoryType = category.CategoryType;
                s.slotId = InventorySlot.IdentityOf(category.CategoryType, position);
            });
            slotObject.AddComponent<View_InventoryView>();
            slotObject.AddComponent<LayoutElement>();
            itemCategory.inventorySlot.Add(slot);
            itemCategory.categoryTypes.Add(category.CategoryType);
            itemCategory.myItems.Add(ItemIdentifiers.EmptyInventoryPosition);
        }
        var view = viewObject.AddComponent<V_ItemCategory>(v =>
        {
            v.inventoryController = controller;
            v.categoryIndex = category.Index;
            v.typeOfContent = category.ContentType;
            v.mainSlotSize = EquippedSize;
        });
        return (view, itemCategory);
    }

    /// <summary>One tab per category along the top: the icon of its default item over its name.</summary>
    static Button[] BuildTabs(SceneObject root, UiSprites sprites)
    {
        var row = Ui.Rect(root, "Tabs", Ui.TopLeft, new Vector2(60, -138), new Vector2(1080, 112));
        row.AddComponent<LayoutGroup>(g => { g.direction = LayoutDirection.Horizontal; g.spacing = new Vector2(8, 0); });
        var tabs = new Button[CategoryMap.All.Count];
        foreach (var category in CategoryMap.All)
        {
            var tab = Ui.Rect(row, $"{category.Title}Tab", Ui.TopLeft, Vector2.Zero, new Vector2(128, 112));
            Ui.Picture(tab, sprites.PanelSprite, Color.White, catchesPointer: true);
            var icon = Ui.Rect(tab, "Icon", Ui.Top, new Vector2(0, -6), new Vector2(72, 72));
            Ui.Picture(icon, null, Color.White).renderTarget = ItemIcons.Of(category.Base);
            icon.GetComponent<Image>()!.preserveAspect = true;
            Ui.Label(Ui.Rect(tab, "Name", Ui.Bottom, new Vector2(0, 6), new Vector2(124, 32)), category.Title, 22, Palette.Text, TextAnchor.MiddleCenter, bold: true);
            tabs[category.Index] = tab.AddComponent<Button>(b => b.focusable = false);
        }
        return tabs;
    }
}
