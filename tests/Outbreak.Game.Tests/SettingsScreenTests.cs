/*
 * Drives the settings screen with simulated input and checks that it answers alike to keyboard and
 * gamepad. Tests open it from the main menu or the pause panel, then send moves such as Down,
 * NextPage and Back, which all go through Push. Push turns the device under test into a key press
 * or a pad button and steps the frames it needs, so the effect can be asserted on the next line.
 * Moves are relative: each one depends on the page and row that the moves before it left.
 */
using Outbreak.Engine;
using Outbreak.Game;
using Xunit;

namespace Outbreak.Game.Tests;

public class SettingsScreenTests
{
    public enum Device { Keyboard, Pad }

    static void Push(GameWorld g, Device device, Key key, GamepadButton button)
    {
        if (device == Device.Keyboard)
        {
            g.Input().Press(key);
            g.Frames(1);
            return;
        }
        var pad = new GamepadState { Connected = true };
        pad.Set(button, true);
        g.Input().Gamepad = pad;
        g.Frames(1);
        // The button is let go for a frame, still connected, so that a second push of the same
        // button counts as a new press, as with two Lefts in a row.
        g.Input().Gamepad = new GamepadState { Connected = true };
        g.Frames(1);
    }

    static void Down(GameWorld g, Device d) => Push(g, d, Key.Down, GamepadButton.DpadDown);
    static void Left(GameWorld g, Device d) => Push(g, d, Key.Left, GamepadButton.DpadLeft);
    static void Right(GameWorld g, Device d) => Push(g, d, Key.Right, GamepadButton.DpadRight);
    static void NextPage(GameWorld g, Device d) => Push(g, d, Key.Tab, GamepadButton.RightShoulder);
    static void Confirm(GameWorld g, Device d) => Push(g, d, Key.Enter, GamepadButton.South);
    static void Back(GameWorld g, Device d) => Push(g, d, Key.Escape, GamepadButton.East);

    static SettingsScreen Screen(GameWorld g) => SettingsScreen.Of(g.World)!;

    /// <summary>
    /// Waits until the loader is gone before pressing the button, then steps one frame so the
    /// screen is open on return. The caller disposes the world.
    /// </summary>
    static GameWorld OpenedFromTheMenu()
    {
        var g = new GameWorld();
        g.UntilSettledIn(SceneIndices.Menu);
        g.UntilLoaderGone();
        g.World.FindFirst<MainMenu>()!.SettingsButton();
        g.Frames(1);
        return g;
    }

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Pad)]
    public void From_the_menu_the_rows_are_worked_by_keys_or_pad_and_back_returns_to_the_menu(Device device)
    {
        using var g = OpenedFromTheMenu();
        var screen = Screen(g);
        var s = GameSettings.Current;
        Assert.True(screen.IsOpen);
        // The rows below are counted from this starting focus.
        Assert.Equal("Master volume", screen.Focused!.SceneObject.Name);

        Down(g, device);
        Left(g, device);
        Left(g, device);
        // Two notches of 0.05 take the music from 1 to 0.9; the last argument is the number of
        // decimals compared.
        Assert.Equal(0.9f, s.Sound.Music, 3);
        Assert.Equal(1f, s.Sound.Master);

        NextPage(g, device);
        // Pages count from 0, so this is the second one, Display.
        Assert.Equal(1, screen.Page);
        Right(g, device);
        Assert.Equal(WindowMode.Borderless, g.World.Display.Mode);
        Down(g, device);
        Right(g, device);
        // The window size means nothing outside a window.
        Assert.Equal(1280, g.World.Display.WindowWidth);
        Down(g, device);
        Confirm(g, device);
        Assert.False(g.World.Display.VSync);

        // Two pages on from Display skips Controls and lands on Accessibility, with captions as
        // the focused row.
        NextPage(g, device);
        NextPage(g, device);
        Confirm(g, device);
        Assert.True(s.Accessibility.Captions);

        // The menu's Enter and Esc do nothing beneath it.
        Back(g, device);
        Assert.False(screen.IsOpen);
        // Gives the menu some frames in which to react to the same presses; a pending scene load
        // would show that one had reached it.
        g.Frames(5);
        Assert.Equal(SceneIndices.Menu, g.Active!.BuildIndex);
        Assert.False(g.World.Scenes.HasPendingOperations);
    }

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Pad)]
    public void From_the_pause_panel_back_leaves_the_level_paused(Device device)
    {
        using var g = new GameWorld(startLevel: 1);
        Assert.True(g.UntilSettledIn(1, 2_000));
        g.UntilLoaderGone();
        g.Frames(70);
        var pause = g.World.FindFirst<PauseMenu>()!;
        // Pushed directly because Back would send East on the pad, while pausing takes Start.
        Push(g, device, Key.Escape, GamepadButton.Start);
        Assert.True(pause.Paused);
        pause.SettingsButton();
        g.Frames(1);
        var screen = Screen(g);
        Assert.True(screen.IsOpen);

        // Interface scale, on the Display page, one notch down.
        NextPage(g, device);
        // Four rows down from the window mode. The name is asserted next, so a row added above
        // fails there and not at the value.
        for (int i = 0; i < 4; i++) Down(g, device);
        Assert.Equal("Interface scale", screen.Focused!.SceneObject.Name);
        Left(g, device);
        Assert.Equal(0.95f, GameSettings.Current.Interface.Scale, 3);
        Assert.Equal(0.95f, g.World.UI.Scale, 3);

        // On the keyboard this is the same Escape that paused the game. If the press reached the
        // pause menu too, the level would resume and the time scale would leave 0.
        Back(g, device);
        Assert.False(screen.IsOpen);
        Assert.True(pause.Paused);
        Assert.Equal(0f, g.World.Time.TimeScale);
        Assert.True(pause.pausePanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Pad)]
    public void The_controls_page_opens_the_bindings_and_back_ends_a_capture_before_it_leaves(Device device)
    {
        using var g = OpenedFromTheMenu();
        var screen = Screen(g);
        NextPage(g, device);
        NextPage(g, device);
        Down(g, device);
        Assert.Equal("Key and pad bindings", screen.Focused!.SceneObject.Name);
        Confirm(g, device);
        Assert.True(screen.BindingsOpen);

        // The capture listens to the device that then sends Back, so the press could be taken as
        // the new binding. It must end the capture instead.
        screen.rebindList!.BeginCapture(GameActions.Fire, device == Device.Keyboard ? BindingDevice.Keyboard : BindingDevice.Gamepad);
        g.Frames(1);
        Back(g, device);
        Assert.False(screen.rebindList.Capturing);
        Assert.True(screen.BindingsOpen);

        // Each Back closes one layer: first the capture, then the bindings, then the screen.
        Back(g, device);
        Assert.False(screen.BindingsOpen);
        Assert.True(screen.IsOpen);
        Back(g, device);
        Assert.False(screen.IsOpen);
    }

    [Fact]
    public void A_store_that_saves_nothing_shows_a_line_on_the_screen()
    {
        var dir = Directory.CreateTempSubdirectory("outbreak-unsaved-").FullName;
        try
        {
            // An unreadable file whose every name aside is taken: it can be neither read nor kept.
            var file = Path.Combine(dir, "settings.json");
            File.WriteAllText(file, "{ broken");
            // A fixed clock makes the names the store will try predictable.
            var time = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
            // The first name has no suffix, the second ends in -2 and the last in -100. One free
            // name would let the store keep the file aside, and saving would not be refused.
            for (int n = 1; n <= 100; n++) File.WriteAllText($"{file}.unreadable-20260102-030405{(n == 1 ? "" : $"-{n}")}", "");
            var store = JsonStore.Open(file, "Settings", clock: () => time);
            Assert.NotNull(store.SavingRefused);
            using var g = new GameWorld(settings: store);
            g.UntilSettledIn(SceneIndices.Menu);
            g.World.FindFirst<MainMenu>()!.SettingsButton();
            g.Frames(2);
            var line = g.World.FindFirst<SettingsScreen>()!.notSaving!;
            // Checks the whole chain of parents, so the line must really be showing and not just
            // be switched on itself.
            Assert.True(line.SceneObject.ActiveInHierarchy);
            Assert.Contains("could not be read", line.text);
            // The refused store has left the broken file as it was, even with a game running on
            // it.
            Assert.Equal("{ broken", File.ReadAllText(file));
        }
        finally
        {
            // The world is declared inside the try block, so it is disposed before its directory
            // is deleted.
            Directory.Delete(dir, recursive: true);
        }
    }
}
