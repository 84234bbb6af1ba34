// The loadout board on the armory canvas: a row per category, weapons first, each the category's equipped item in an
// orange-edged slot and then the slots of the items found in the levels. Clicking a found item equips it.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

/// <summary>
/// Builds the board once from CategoryMap and ItemCatalogue and returns its LoadoutBoard. Build
/// first adds the two shared icon holders to the panel, then makes the rows, whose slots point back
/// to those holders, and last hands the slots to the collectors and the collectors to the board. A
/// category's Index picks both its place on screen and its entry in rows, so the indexes must run
/// from 0 without gaps or repeats.
/// </summary>
public static class LoadoutPanel
{
    /// <summary>Found slots per row: every category has three items beside its default one.</summary>
    public const int FoundPerRow = 3;

    const float Icon = 76, Gap = 12, Pad = 16, Header = 48, Divider = 18, Inset = 7;

    /// <summary>
    /// The width comes to 32 + 18 + 4 * 76 + 2 * 12 = 378. Only two gaps count across, because
    /// Divider stands between the equipped slot and the first found one. Each further category adds
    /// 76 + 12 = 88 to the height.
    /// </summary>
    static readonly Vector2 Size = new(2 * Pad + Divider + (FoundPerRow + 1) * Icon + (FoundPerRow - 1) * Gap,
        2 * Pad + Header + CategoryMap.All.Count * Icon + (CategoryMap.All.Count - 1) * Gap);

    /// <summary>Against the top-right corner, below the close button.</summary>
    static readonly Vector2 Position = new(-30, -176);

    public static LoadoutBoard Build(SceneObject canvasRoot)
    {
        var sprites = UiSprites.Get();
        var panel = Ui.Panel(canvasRoot, "Loadout", Ui.TopRight, Position, Size);
        Ui.Label(Ui.Rect(panel, "Title", Ui.TopLeft, new Vector2(Pad + 4, -Pad), new Vector2(Size.X / 2, Header - 8)), "LOADOUT", 26, Palette.Accent, TextAnchor.MiddleLeft, bold: true);
        var found = Ui.Label(Ui.Rect(panel, "Found", Ui.TopRight, new Vector2(-Pad - 4, -Pad), new Vector2(Size.X / 2, Header - 8)), "", 22, Palette.Text, TextAnchor.MiddleRight, bold: true);

        var weapons = panel.AddComponent<UI_Weapons>(w => w.UI_WeaponItems = Icons(CategoryMap.Weapon));
        var wears = panel.AddComponent<UI_BodyWears>(w =>
        {
            w.UI_Bodyclothes = Icons(CategoryMap.Body);
            w.UI_Pants = Icons(CategoryMap.Pants);
            w.UI_Shoes = Icons(CategoryMap.Shoes);
            w.UI_Masks = Icons(CategoryMap.Mask);
            w.UI_Backs = Icons(CategoryMap.Backpack);
            w.UI_Hats = Icons(CategoryMap.Hat);
            w.UI_Glasses = Icons(CategoryMap.Glasses);
        });

        // Filled in by the weapon category's pass through the loop, so All must hold one before
        // the board is wired below.
        UI_MainSlot weaponMain = null!;
        var wearMains = new List<UI_BodyWearMainSlot>();
        var rows = new SceneObject[CategoryMap.All.Count][];
        foreach (var category in CategoryMap.All)
        {
            // Negative is down from the panel's top: index 0 gives -64, index 1 gives -152.
            float y = -(Pad + Header + category.Index * (Icon + Gap));
            var main = Slot(panel, $"{category.Title}Equipped", new Vector2(Pad, y), sprites.StandSprite);
            Action<int> equip;
            if (category.IsWeapon)
            {
                weaponMain = main.AddComponent<UI_MainSlot>(m => { m.WEAPONS = weapons; m.iconInset = Inset; });
                equip = weaponMain.SaveWeapon;
            }
            else
            {
                var wearMain = main.AddComponent<UI_BodyWearMainSlot>(m =>
                {
                    m.bodyWears = wears;
                    m.slotTypeForWear = category.ClothingIndex;
                    m.iconInset = Inset;
                });
                wearMains.Add(wearMain);
                equip = wearMain.SaveItem;
            }

            var row = rows[category.Index] = new SceneObject[FoundPerRow];
            for (int s = 0; s < FoundPerRow; s++)
            {
                // A copy for this pass, since lambdas that captured s would all share the one loop
                // variable.
                int id = s;
                // The last slot starts at 16 + 76 + 18 + 2 * 88 = 286 and ends at 362, which
                // leaves Pad before the edge at 378.
                var position = new Vector2(Pad + Icon + Divider + s * (Icon + Gap), y);
                var slotObject = row[s] = Slot(panel, $"{category.Title}Found{s}", position, sprites.SlotSprite, catchesPointer: true);
                LoadoutSlot slot = category.IsWeapon
                    ? slotObject.AddComponent<UI_WeaponSlot>(w => { w.WEAPONS = weapons; w.slotID = id; w.iconInset = Inset; })
                    : slotObject.AddComponent<UI_BodyWearSlot>(w => { w.BODYWEARS = wears; w.bodyWearType = category.BodyWearType!.Value; w.slotID = id; w.iconInset = Inset; });
                // Only an item on show: the equipped one has left its row. The pad and the keys work the inventory
                // beside the board instead.
                slotObject.AddComponent<Button>(b => b.focusable = false).AddListener(() =>
                {
                    // Shown is read at the click, not at build time, so a slot that shows nothing
                    // then does nothing. equip is declared inside the category loop, so each
                    // listener keeps its own row's handler.
                    if (slot.Shown is { } icon) equip(icon.itemID);
                });
            }
        }

        // Taken by the fixed position 0, not by a category's Index as the wears are, so the weapon
        // category has to keep index 0.
        var weaponCollector = panel.AddComponent<WeaponCollector>(c => c.weaponSlots = rows[0]);
        var bodyWearCollector = panel.AddComponent<BodyWearCollector>(c =>
        {
            c.bodySlots = rows[CategoryMap.Body.Index];
            c.pantsSlots = rows[CategoryMap.Pants.Index];
            c.shoesSlots = rows[CategoryMap.Shoes.Index];
            c.masksSlots = rows[CategoryMap.Mask.Index];
            c.backSlots = rows[CategoryMap.Backpack.Index];
            c.hatsSlots = rows[CategoryMap.Hat.Index];
            c.glassesSlots = rows[CategoryMap.Glasses.Index];
        });
        // Added last because it takes the main slots and both collectors, which must exist by now.
        return panel.AddComponent<LoadoutBoard>(b =>
        {
            b.weaponMainSlot = weaponMain;
            b.wearMainSlots = wearMains.ToArray();
            b.weaponCollector = weaponCollector;
            b.bodyWearCollector = bodyWearCollector;
            b.foundLabel = found;
        });
    }

    static SceneObject Slot(SceneObject panel, string name, Vector2 position, Sprite sprite, bool catchesPointer = false)
    {
        var slot = Ui.Rect(panel, name, Ui.TopLeft, position, new Vector2(Icon, Icon));
        Ui.Picture(slot, sprite, Color.White, catchesPointer);
        return slot;
    }

    /// <summary>The icons of a category's items by model index; they show the item without being draggable.</summary>
    static Template?[] Icons(CategoryEntry category)
    {
        var entries = ItemCatalogue.All.Where(e => e.Category == category).ToList();
        // Sized by the highest model index, not by the count: indexes 0, 1 and 3 give four entries
        // with entry 2 left null. An empty category is handled apart because Max throws on an
        // empty list.
        var icons = new Template?[entries.Count == 0 ? 0 : entries.Max(e => e.ModelIndex) + 1];
        foreach (var e in entries) icons[e.ModelIndex] = ItemTemplates.Item(e, draggable: false);
        return icons;
    }
}
