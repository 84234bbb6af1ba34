/*
 * Works the inventory by keyboard, gamepad and pointer, and checks highlight, category, tooltip,
 * prompt and equipped item. WithAk gives each test an open inventory with the pistol equipped and
 * an AK47 in the first grid slot. The Press helpers run the frame that handles the input, so the
 * navigator's state can be read straight afterwards. Holding a key or moving the pointer needs a
 * frame of its own. Swaps are counted by their sound.
 */
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Game.Content;
using Xunit;

namespace Outbreak.Game.Tests;

public class InventoryControlsTests
{
    static InventoryRig WithAk()
    {
        // Settled first, so that the default items are in place and the AK47, item 2, lands behind
        // the pistol at position 1.
        var rig = new InventoryRig().Settle();
        Assert.True(View_InventoryView.InstantiateObjectInInventory(2));
        rig.Open();
        return rig;
    }

    static InventoryNavigator Nav(InventoryRig rig) => rig.Parts.Navigator;

    [Fact]
    public void Arrow_keys_move_the_highlight_over_the_slots_and_enter_equips_as_a_drop_does()
    {
        using var rig = WithAk();
        var highlight = Nav(rig).highlight!.SceneObject;
        // No highlight on opening; it takes a first key to bring it up.
        Assert.False(highlight.ActiveSelf);
        rig.Press(Key.Right);
        Assert.Equal(InventoryNavigator.Device.Keyboard, Nav(rig).LastDevice);
        Assert.True(highlight.ActiveSelf);
        // From the equipped slot, right is the middle row of the grid; up from there its top row.
        Assert.Equal(4, Nav(rig).Focus);
        // From 4 to 1: a row of the grid is three positions wide, and position 0 is the equipped
        // slot outside it.
        rig.Press(Key.Up);
        Assert.Equal(1, Nav(rig).Focus);
        var (lo, hi) = highlight.GetComponent<UIRect>()!.WorldRect;
        // Compares centres on the screen, with a pixel of tolerance, so the highlight must really
        // lie over the slot and not merely report its index.
        Assert.True(Vector2.Distance(InventoryRig.Centre(rig.Slot(0, 1)), (lo + hi) * 0.5f) < 1f);
        Assert.Equal("AK47", Nav(rig).tooltipText!.text);
        Assert.True(Nav(rig).tooltip!.SceneObject.ActiveSelf);
        rig.Press(Key.Enter);
        rig.World.Frame();
        Assert.Equal(1, rig.Swaps);
        Assert.Equal(2, rig.Preferences.GetInt(PrefKeys.WEAPON));
        Assert.Equal("AK47", Nav(rig).equippedName!.text);
        // The equipped item has nowhere to go by Enter.
        rig.Press(Key.Left);
        rig.Press(Key.Enter);
        // The count stays at the one swap made before.
        Assert.Equal(1, rig.Swaps);
    }

    [Fact]
    public void Tab_and_shift_tab_turn_the_tabs_round_the_number_keys_pick_one_and_i_or_esc_close()
    {
        using var rig = WithAk();
        // Finds the first view shown, which alone would miss a second one; the Single check below
        // covers that.
        int Shown() => Array.FindIndex(rig.Parts.Views.ToArray(), v => v.GetComponent<UIGroup>()!.shown);
        Assert.Equal(0, Shown());
        rig.Input.Hold(Key.LeftShift);
        rig.Press(Key.Tab);
        rig.Input.Hold(Key.LeftShift, false);
        // One step back from 0 wraps to 7, the last of eight categories.
        Assert.Equal(7, Nav(rig).SelectedCategory);
        Assert.Equal(7, Shown());
        Assert.Single(rig.Parts.Views, v => v.GetComponent<UIGroup>()!.shown);
        Assert.Equal("Glasses", Nav(rig).categoryTitle!.text);
        rig.Press(Key.Tab);
        rig.Press(Key.Tab);
        // Two steps forward from 7 wrap through 0 to 1. With the step back, that makes the three
        // tab sounds.
        Assert.Equal(1, Shown());
        Assert.Equal(3, rig.W.Audio.OneShotCount("tab"));
        // A slot of a hidden category takes no pointer.
        var hit = rig.W.UI.HitTest(InventoryRig.Centre(rig.Slot(0, 1)))!.GetComponentInParent<InventorySlot>()!;
        Assert.Equal(CategoryTypes.CategoryType.BODYCLOTH, hit.categoryType);

        // Digit n picks category n − 1. Digit9 has no category and leaves the 7 chosen just before
        // it.
        foreach (var (key, category) in new[] { (Key.Digit7, 6), (Key.Digit1, 0), (Key.Digit8, 7), (Key.Digit9, 7), (Key.Digit3, 2) })
        {
            rig.Press(key);
            Assert.Equal(category, Nav(rig).SelectedCategory);
        }
        // Q and E turn the avatar now, held or pressed: the category stays.
        rig.Press(Key.Q);
        rig.Press(Key.E);
        rig.Input.Hold(Key.E);
        rig.World.Frames(10);
        rig.Input.Hold(Key.E, false);
        Assert.Equal(2, Nav(rig).SelectedCategory);

        rig.Press(Key.I);
        Assert.False(rig.Canvas!.InventoryOpen);
        rig.Open();
        rig.Press(Key.Escape);
        Assert.False(rig.Canvas.InventoryOpen);
    }

    [Fact]
    public void A_gamepad_works_the_inventory_alone_and_the_prompts_follow_the_device_in_use()
    {
        using var rig = WithAk();
        var nav = Nav(rig);
        // Parks the pointer in the corner, away from the slots, so that it does not interfere with
        // the gamepad's focus.
        rig.Input.PointerPosition = new Vector2(5, 5);
        rig.World.Frame();
        Assert.Equal("Drag an item onto the equipped slot to wear it    ·    Esc  Close", nav.prompt!.text);
        // A gamepad press runs two frames, one down and one released, so the same button can be
        // pressed again at once.
        rig.Press(GamepadButton.DpadRight);
        Assert.Equal(InventoryNavigator.Device.Gamepad, nav.LastDevice);
        Assert.Equal("D-pad  Choose    ·    LB / RB  Category    ·    A  Equip    ·    B  Close", nav.prompt.text);
        rig.Press(GamepadButton.DpadUp);
        rig.Press(GamepadButton.South);
        rig.World.Frame();
        // Right and up lead to the AK47 as the arrow keys do, and the preference then holds its
        // item id.
        Assert.Equal(2, rig.Preferences.GetInt(PrefKeys.WEAPON));
        rig.Press(GamepadButton.RightShoulder);
        Assert.Equal(1, nav.SelectedCategory);
        rig.Press(GamepadButton.LeftShoulder);
        // The first press goes from 1 to 0, the second wraps to 7, and the right shoulder then
        // wraps back to 0.
        rig.Press(GamepadButton.LeftShoulder);
        Assert.Equal(7, nav.SelectedCategory);
        rig.Press(GamepadButton.RightShoulder);
        Assert.Equal(0, nav.SelectedCategory);
        // The right stick turns the avatar; the highlight stays where it is.
        rig.Input.Gamepad.RightStick = new Vector2(1f, -1f);
        rig.World.Frames(30);
        rig.Input.Gamepad.RightStick = Vector2.Zero;
        Assert.Equal(0, nav.Focus);
        Assert.Equal(0, nav.SelectedCategory);
        // The stick moves the highlight once per push, and again while held over.
        rig.Input.Gamepad.LeftStick = new Vector2(0.9f, 0);
        rig.World.Frame();
        Assert.NotEqual(0, nav.Focus);
        rig.Input.Gamepad.LeftStick = Vector2.Zero;
        // A single key is enough to turn the prompt back to the keyboard's.
        rig.Press(Key.Down);
        Assert.Equal("Arrows  Choose    ·    Tab / 1–8  Category    ·    Enter  Equip    ·    I / Esc  Close", nav.prompt.text);
        rig.Press(GamepadButton.East);
        Assert.False(rig.Canvas!.InventoryOpen);
    }

    [Fact]
    public void The_pointer_over_an_item_names_it_but_not_over_the_equipped_one()
    {
        using var rig = WithAk();
        var nav = Nav(rig);
        rig.Input.PointerPosition = InventoryRig.Centre(rig.Slot(0, 1));
        rig.World.Frame();
        Assert.True(nav.tooltip!.SceneObject.ActiveSelf);
        Assert.Equal("AK47", nav.tooltipText!.text);
        // The equipped item has its name in a label of its own, so the tooltip goes away here.
        rig.Input.PointerPosition = InventoryRig.Centre(rig.Slot(0, 0));
        rig.World.Frame();
        Assert.False(nav.tooltip.SceneObject.ActiveSelf);
        Assert.Equal("Pistol", nav.equippedName!.text);
        // An empty slot has no name to show either.
        rig.Input.PointerPosition = InventoryRig.Centre(rig.Slot(0, 5));
        rig.World.Frame();
        Assert.False(nav.tooltip.SceneObject.ActiveSelf);
    }
}
