/*
 * Button taps are fed to a running GameWorld, and the name of the focused control is read back to
 * follow where the focus goes. Tests begin at the settled menu with the loader gone, since input
 * before that is not meant to work. Taps build on one another, because where a direction leads
 * depends on the focus left by the tap before it.
 */
using Outbreak.Engine;
using Outbreak.Game;
using Xunit;

namespace Outbreak.Game.Tests;

/// <summary>Every screen worked with a gamepad alone: the focus shown, moved and confirmed, B going back.</summary>
public class PadOnlyTests
{
    /// <summary>
    /// Holds the button for one frame and releases it for another, so two taps of the same button
    /// in a row arrive as two separate presses.
    /// </summary>
    static void Tap(GameWorld g, GamepadButton button)
    {
        var input = g.Input();
        input.Gamepad = new GamepadState { Connected = true };
        input.Gamepad.Set(button, true);
        g.Frames(1);
        input.Gamepad = new GamepadState { Connected = true };
        g.Frames(1);
    }

    /// <summary>
    /// Null covers both a hidden focus and a visible one with nothing under it.
    /// </summary>
    static string? Focused(GameWorld g) => g.World.UI.Focus.Visible ? g.World.UI.Focus.Focused?.SceneObject.Name : null;

    /// <summary>
    /// The caller owns the returned world and must dispose of it.
    /// </summary>
    static GameWorld AtTheMenu(int levelReached = 1)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt(PrefKeys.levelReached, levelReached);
        var g = new GameWorld(prefs);
        Assert.True(g.UntilSettledIn(SceneIndices.Menu));
        Assert.True(g.UntilLoaderGone());
        return g;
    }

    [Fact]
    public void From_the_menu_through_the_diary_into_a_level_to_the_pause_panel_and_back_to_the_menu()
    {
        using var g = AtTheMenu(levelReached: 2);
        // While the focus is hidden, the first direction press reveals it on PlayButton. Two more
        // steps pass ArmoryButton and reach DiaryButton.
        Tap(g, GamepadButton.DpadDown);
        Assert.Equal("PlayButton", Focused(g));
        Tap(g, GamepadButton.DpadDown);
        Tap(g, GamepadButton.DpadDown);
        Assert.Equal("DiaryButton", Focused(g));
        Tap(g, GamepadButton.South);
        var diary = g.World.FindFirst<DiaryManager>()!;
        Assert.True(diary.SceneObject.ActiveInHierarchy);
        Assert.Equal("Level1", Focused(g));

        // B leaves the diary, and the focus finds the menu again.
        Tap(g, GamepadButton.East);
        Assert.False(diary.SceneObject.ActiveInHierarchy);
        Assert.Equal("PlayButton", Focused(g));
        // The focus is already showing on PlayButton, so two steps are enough here where three
        // were needed at the start.
        Tap(g, GamepadButton.DpadDown);
        Tap(g, GamepadButton.DpadDown);
        Tap(g, GamepadButton.South);
        // The diary opens on Level1, and Level2 can be chosen because the saved progress is 2.
        Tap(g, GamepadButton.DpadRight);
        Assert.Equal("Level2", Focused(g));
        Tap(g, GamepadButton.South);
        Assert.True(g.UntilSettledIn(2, 2_000));
        Assert.True(g.UntilLoaderGone());
        g.Frames(70);

        // In play no button takes the focus: A does nothing to the screen.
        Tap(g, GamepadButton.South);
        Assert.Null(Focused(g));
        Assert.Equal(2, g.Active!.BuildIndex);

        var pause = g.World.FindFirst<PauseMenu>()!;
        Tap(g, GamepadButton.Start);
        Assert.True(pause.Paused);
        Assert.Equal("Resume", Focused(g));
        Tap(g, GamepadButton.East);
        Assert.False(pause.Paused);
        Tap(g, GamepadButton.Start);
        Tap(g, GamepadButton.DpadRight);
        Assert.Equal("PauseMenu", Focused(g));
        Tap(g, GamepadButton.South);
        Assert.True(g.UntilSettledIn(SceneIndices.Menu));
        Assert.True(g.UntilLoaderGone());
        Assert.False(pause.Paused);
    }

    [Fact]
    public void The_armory_opens_chooses_and_equips_and_b_brings_the_menu_back()
    {
        using var g = AtTheMenu();
        var canvas = g.World.FindFirst<IngameCanvas>()!;
        Tap(g, GamepadButton.DpadDown);
        Tap(g, GamepadButton.DpadDown);
        Assert.Equal("ArmoryButton", Focused(g));
        Tap(g, GamepadButton.South);
        Assert.True(canvas.InventoryOpen);
        // The inventory's own highlight works it: the menu behind takes no focus.
        Assert.Null(Focused(g));
        var nav = g.World.FindFirst<InventoryNavigator>()!;
        Tap(g, GamepadButton.RightShoulder);
        // The shoulder button changes the category, while the direction pad below moves the
        // highlight within it.
        Assert.Equal(1, nav.SelectedCategory);
        Tap(g, GamepadButton.DpadRight);
        Assert.NotEqual(0, nav.Focus);
        Tap(g, GamepadButton.East);
        Assert.False(canvas.InventoryOpen);
        // Closed as its close button closes it: the armory's board goes too, and the whole menu is there again.
        Assert.False(g.World.FindFirst<ArmoryThingsHandler>()!.armoryCanvas!.ActiveSelf);
        Tap(g, GamepadButton.DpadUp);
        Assert.Equal("PlayButton", Focused(g));
    }

    [Fact]
    public void In_a_level_back_opens_the_inventory_b_closes_it_and_the_dead_panel_plays_again_with_a()
    {
        using var g = AtTheMenu();
        // No focus has been shown yet, so A works as Play and starts level 1.
        Tap(g, GamepadButton.South);
        Assert.True(g.UntilSettledIn(1, 2_000));
        Assert.True(g.UntilLoaderGone());
        g.Frames(70);
        var canvas = g.World.FindFirst<IngameCanvas>()!;
        Tap(g, GamepadButton.Back);
        Assert.True(canvas.InventoryOpen);
        Tap(g, GamepadButton.East);
        Assert.False(canvas.InventoryOpen);

        // Far more damage than the player's health, so one hit brings up the dead panel.
        PlayerHealthManager.instance!.TakeDamage(1_000);
        g.Frames(2);
        var scripts = PlayerScriptsHandler.instance!;
        Assert.True(scripts.deadPanel!.ActiveSelf);
        Tap(g, GamepadButton.DpadLeft);
        Assert.Equal("PlayAgain", Focused(g));
        Tap(g, GamepadButton.South);
        // The player is alive again right after the tap, before the wait for the reloaded level.
        Assert.False(PlayerController.instance!.isDead);
        // The level being left and the one awaited are both level 1, so the reload gets two frames
        // to start before the wait begins.
        g.Frames(2);
        Assert.True(g.UntilSettledIn(1, 2_000));
        Assert.True(g.UntilLoaderGone());
        g.Frames(70);

        PlayerHealthManager.instance!.TakeDamage(1_000);
        g.Frames(2);
        // On the dead panel B leads to the menu, where A on PlayAgain restarted the level.
        Tap(g, GamepadButton.East);
        Assert.True(g.UntilSettledIn(SceneIndices.Menu, 2_000));
    }
}
