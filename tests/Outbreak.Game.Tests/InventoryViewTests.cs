/*
 * Exercises the inventory screen through simulated pointer input and direct calls to its
 * controller and views, and checks slot order, item parents, equipment keys and log lines. Armed
 * prepares most tests: it settles a first launch, adds weapons behind the default pistol and opens
 * the screen. An exchange reorders the slots of a category and marks it dirty; the next frame lays
 * it out, clears the mark and writes the id of the item in position 0 to the category's key.
 * Pointer changes take effect only when a frame runs, so drags done by hand put World.Frame
 * between their steps.
 */
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Game.Content;
using Xunit;

namespace Outbreak.Game.Tests;

public class InventoryViewTests
{
    /// <summary>
    /// Items fill the first empty slots in argument order, so Armed(1, 3) gives the weapons [0, 1,
    /// 3] and then -1. An item that cannot be placed fails the test here, before any dragging.
    /// </summary>
    static InventoryRig Armed(params int[] extra)
    {
        var rig = new InventoryRig().Settle();
        foreach (int id in extra) Assert.True(View_InventoryView.InstantiateObjectInInventory(id));
        rig.Open();
        return rig;
    }

    [Fact]
    public void Dragging_an_item_onto_the_equipped_slot_equips_it_and_each_item_returns_to_its_own_slot()
    {
        using var rig = Armed(2);
        // Item and slot are fetched before the drag, because afterwards position 1 holds the
        // pistol's slot and the same lookup would return the pistol.
        var ak = rig.ItemAt(0, 1)!;
        var akSlot = rig.Slot(0, 1);
        rig.Drag(InventoryRig.Centre(akSlot), InventoryRig.Centre(rig.Slot(0, 0)));
        Assert.Equal(1, rig.Swaps);
        Assert.Equal(2, rig.Preferences.GetInt(PrefKeys.WEAPON));
        Assert.Equal([2, 0], rig.Items(0)[..2]);
        // Slots trade places; items stay in their own.
        Assert.Same(akSlot.Transform, ak.Transform.Parent);
        Assert.Equal(Vector3.Zero, ak.Transform.LocalPosition);
        Assert.True(ak.isMain);
        // The icon must catch the pointer again once dropped, or the next drag could not start on
        // it.
        Assert.True(ak.GetComponent<Image>()!.raycastTarget);
    }

    [Fact]
    public void The_equipped_item_cannot_be_dragged_and_a_release_over_empty_canvas_changes_nothing()
    {
        using var rig = Armed(2);
        var pistol = rig.ItemAt(0, 0)!;
        var pistolAt = pistol.Transform.Position;
        rig.Drag(InventoryRig.Centre(rig.Slot(0, 0)), InventoryRig.Centre(rig.Slot(0, 1)));
        Assert.Equal(0, rig.Swaps);
        Assert.Equal(pistolAt, pistol.Transform.Position);

        var ak = rig.ItemAt(0, 1)!;
        var akAt = ak.Transform.Position;
        // The release point lies over no slot, so no swap is counted and the icon goes back to its
        // old parent and position.
        rig.Drag(InventoryRig.Centre(rig.Slot(0, 1)), new Vector2(1250, 360));
        Assert.Equal(0, rig.Swaps);
        Assert.Equal([0, 2], rig.Items(0)[..2]);
        Assert.Same(rig.Slot(0, 1).Transform, ak.Transform.Parent);
        Assert.Equal(akAt, ak.Transform.Position);
    }

    [Fact]
    public void A_dragged_icon_follows_the_pointer_and_a_drop_on_another_items_icon_counts_as_a_drop_on_its_slot()
    {
        using var rig = Armed(1, 2);
        var m4 = rig.ItemAt(0, 1)!;
        var from = InventoryRig.Centre(rig.Slot(0, 1));
        var to = InventoryRig.Centre(rig.Slot(0, 2));
        // The drag is done step by step instead of through rig.Drag, so that the icon can be
        // examined between press and release.
        rig.Input.PointerPosition = from;
        rig.World.Frame();
        rig.Input.PointerDown = true;
        rig.World.Frame();
        rig.Input.PointerPosition = from + new Vector2(40, -30);
        rig.World.Frame();
        Assert.True(Vector2.Distance(from + new Vector2(40, -30), new Vector2(m4.Transform.Position.X, m4.Transform.Position.Y)) < 0.01f);
        // While dragged, the icon is a child of the canvas and not of its slot, so looking through
        // the slot's children does not find it until the drop.
        Assert.Same(rig.Parts.Canvas.Transform, m4.Transform.Parent);
        // Dragged, it keeps its size instead of stretching over the canvas.
        Assert.Equal(rig.Slot(0, 2).GetComponent<UIRect>()!.Size, m4.GetComponent<UIRect>()!.Size);
        rig.Input.PointerPosition = to;
        rig.World.Frame();
        rig.Input.PointerDown = false;
        // One frame handles the release, and a further one leaves room for laying out the category
        // it made dirty.
        rig.World.Frame();
        rig.World.Frame();
        Assert.Equal([0, 2, 1], rig.Items(0)[..3]);
        Assert.Equal(1, rig.Swaps);
    }

    [Fact]
    public void A_drop_on_a_slot_of_another_category_plays_the_swap_but_changes_nothing()
    {
        using var rig = Armed(2);
        var from = InventoryRig.Centre(rig.Slot(0, 1));
        rig.Input.PointerPosition = from;
        rig.World.Frame();
        rig.Input.PointerDown = true;
        rig.World.Frame();
        // This small move starts the drag before the shown category changes; the item keeps
        // belonging to the weapon slot.
        rig.Input.PointerPosition = from + new Vector2(30, 0);
        rig.World.Frame();
        // Mid-drag, the player turns to the tops and lets go over one of them.
        rig.Parts.Navigator.ShowCategory(1);
        rig.Input.PointerPosition = InventoryRig.Centre(rig.Slot(1, 2));
        rig.World.Frame();
        rig.Input.PointerDown = false;
        rig.World.Frame();
        rig.World.Frame();
        // The swap is counted although nothing was exchanged, so Swaps tells of drops on a slot
        // and not of changed orders.
        Assert.Equal(1, rig.Swaps);
        Assert.Equal(1, rig.LogCount("slot types are not the same"));
        // The type of the slot dropped on comes first, then that of the dragged item's slot.
        Assert.Equal(1, rig.LogCount("BODYCLOTH WEAPON"));
        Assert.Equal([0, 2], rig.Items(0)[..2]);
        Assert.Same(rig.Slot(0, 1).Transform, rig.ItemAt(0, 1)!.Transform.Parent);
    }

    [Fact]
    public void A_drop_on_its_own_slot_lays_the_category_out_again_and_rewrites_its_key()
    {
        using var rig = Armed(2);
        // Plants a wrong value: the pistol stays equipped, so only a real rewrite can bring the
        // key back to 0.
        rig.Preferences.SetInt(PrefKeys.WEAPON, 77);
        var own = InventoryRig.Centre(rig.Slot(0, 1));
        rig.Drag(own, own + new Vector2(20, 20));
        Assert.Equal(1, rig.Swaps);
        Assert.Equal(0, rig.Preferences.GetInt(PrefKeys.WEAPON));
        Assert.False(rig.Categories[0].isDirty);
    }

    [Fact]
    public void Exchanging_the_equipped_slot_with_position_two_pins_the_other_and_lets_the_former_flow_at_position_two()
    {
        using var rig = Armed(1, 3);
        var formerEquipped = rig.Slot(0, 0);
        var third = rig.Slot(0, 2);
        var view = rig.Parts.Views[0];
        // Calling the controller directly leaves the category dirty until the next frame, which
        // lets the test see the state before and after the layout.
        rig.Parts.Controller.SwitchItemPositions(third, formerEquipped);
        Assert.True(rig.Categories[0].isDirty);
        rig.World.Frame();
        Assert.False(rig.Categories[0].isDirty);
        Assert.Same(third, rig.Slot(0, 0));
        Assert.Same(formerEquipped, rig.Slot(0, 2));
        Assert.Equal(3, rig.Preferences.GetInt(PrefKeys.WEAPON));
        // The equipped slot is the view's last child, out of the layout, centred at (250, −700) from the canvas's top-left.
        Assert.Same(third.Transform, view.Transform.GetChild(view.Transform.ChildCount - 1));
        Assert.True(third.GetComponent<LayoutElement>()!.ignoreLayout);
        var canvas = rig.Parts.Canvas;
        // Heights count up from the bottom of the canvas, so 700 below the top becomes the height
        // minus 700. On a canvas 1080 high that is (250, 380), which the scale factor then turns
        // into screen units.
        var expected = new Vector2(250, canvas.Size.Y - 700) * canvas.ScaleFactor;
        Assert.True(Vector2.Distance(expected, InventoryRig.Centre(third)) < 0.5f, $"{InventoryRig.Centre(third)} vs {expected}");
        // The rest flow in model order: the former equipped slot is the second in the grid.
        Assert.Equal(new[] { rig.Slot(0, 1), formerEquipped }, view.Transform.Children.Take(2).Select(t => t.SceneObject.GetComponent<InventorySlot>()));
        Assert.False(formerEquipped.GetComponent<LayoutElement>()!.ignoreLayout);
        Assert.Equal(new[] { true, false, false }, new[] { 0, 1, 2 }.Select(p => rig.ItemAt(0, p)!.isMain));
    }

    [Fact]
    public void An_equipped_slot_holding_only_a_placeholder_writes_no_key_until_an_item_is_dropped_on_it()
    {
        // Exchanges the first two weapon entries, leaving position 0 empty and the pistol in
        // position 1. The pattern fits weapons alone, as the other categories start with 100 and
        // up.
        var text = InventorySaverTests.GoodText().Replace("\"myItems\": [\n        0,\n        -1,", "\"myItems\": [\n        -1,\n        0,");
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt(PrefKeys.GameLaunchedFirstTime, 1);
        prefs.SetString(PrefKeys.InventorySave, text);
        // This value must survive the load: writing the placeholder's -1 over it would lose the
        // stored choice.
        prefs.SetInt(PrefKeys.WEAPON, 3);
        using var rig = new InventoryRig(prefs).Settle();
        Assert.Equal([-1, 0], rig.Items(0)[..2]);
        Assert.Equal(3, prefs.GetInt(PrefKeys.WEAPON));
        rig.Open();
        rig.Drag(InventoryRig.Centre(rig.Slot(0, 1)), InventoryRig.Centre(rig.Slot(0, 0)));
        Assert.Equal(0, prefs.GetInt(PrefKeys.WEAPON));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(12)]
    public void A_content_type_of_glasses_or_beyond_writes_the_glasses_key(int contentType)
    {
        using var rig = new InventoryRig().Settle();
        var view = rig.Parts.Views[7];
        // The cast allows 12, which names no member. The view still holds item 700, so the key
        // goes from 1 to 700 for both cases.
        view.typeOfContent = (V_ItemCategory.ContentType)contentType;
        rig.Preferences.SetInt(PrefKeys.GLASSES, 1);
        view.CheckMainSlot();
        Assert.Equal(700, rig.Preferences.GetInt(PrefKeys.GLASSES));
    }

    [Fact]
    public void The_controller_finds_empty_slots_by_their_children()
    {
        using var rig = new InventoryRig().Settle();
        var controller = rig.Parts.Controller;
        Assert.Equal(1, controller.CheckForFirstEmptySlotInCertainCategory(0));
        // A slot with a placeholder and then an item is occupied; a slot with no child at all is passed over.
        var item = rig.ItemAt(0, 0)!.SceneObject;
        rig.W.Instantiate(ItemTemplates.Empty, rig.Slot(0, 1).Transform);
        item.Transform.SetParent(rig.Slot(0, 1).Transform);
        // ToList takes a copy first, because destroying children changes the collection being
        // walked.
        foreach (var child in InventoryRig.Children(rig.Slot(0, 2)).ToList()) rig.W.Destroy(child);
        rig.World.Frame();
        foreach (var child in InventoryRig.Children(rig.Slot(0, 0)).ToList()) rig.W.Destroy(child);
        rig.World.Frame();
        Assert.Equal(3, controller.CheckForFirstEmptySlotInCertainCategory(0));
    }

    [Fact]
    public void A_full_category_places_nothing_and_keeps_the_last_search_found()
    {
        using var full = new InventoryRig().Settle();
        // Nine M4s fill positions 1 to 9 behind the pistol, which also shows that the same item
        // may be placed more than once.
        for (int i = 1; i < InventoryCanvas.SlotsPerCategory; i++) Assert.True(View_InventoryView.InstantiateObjectInInventory(1));
        Assert.Equal(C_InventoryController.NoEmptySlot, full.Parts.Controller.CheckForFirstEmptySlotInCertainCategory(0));
        // A failed search does not reset FirstEmptySlot, which still says 9, so a caller must go
        // by the returned value.
        Assert.Equal(InventoryCanvas.SlotsPerCategory - 1, full.Parts.Controller.FirstEmptySlot);
        Assert.False(View_InventoryView.InstantiateObjectInInventory(2));
        // Id 12345 counts as glasses, a category with room left, so it is refused for being
        // unknown and not for lack of space.
        Assert.False(View_InventoryView.InstantiateObjectInInventory(12345));
        // Index 8 is one past the last category and gets the same answer as a full one instead of
        // an exception.
        Assert.Equal(C_InventoryController.NoEmptySlot, full.Parts.Controller.CheckForFirstEmptySlotInCertainCategory(8));
    }

    [Fact]
    public void A_slot_typed_apart_from_its_category_or_missing_from_it_is_not_exchanged()
    {
        using var rig = new InventoryRig().Settle();
        var controller = rig.Parts.Controller;
        var stray = rig.Slot(6, 3);
        // Both slots now say WEAPON, so the type comparison passes, yet the stray slot is not in
        // the weapon category's list. The exchange is dropped without marking the category or
        // logging a mismatch.
        stray.categoryType = CategoryTypes.CategoryType.WEAPON;
        controller.SwitchItemPositions(rig.Slot(0, 1), stray);
        Assert.False(rig.Categories[0].isDirty);
        Assert.Same(stray, rig.Slot(6, 3));
        Assert.Equal(0, rig.LogCount("slot types are not the same"));
    }
}
