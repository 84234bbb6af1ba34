/*
 * Checks when the game may pause, what stands still meanwhile and how it resumes, using the time
 * scale as the main evidence: 0 while paused and 1 while running. The tests that need a playable
 * level get it from one helper, which waits out the loader and the survivor's getting up. Pause
 * requests go through another helper that turns a key or a gamepad button into one complete press.
 * The last test projects the survivor onto the screen to see that the panel does not cover him.
 */
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Game;
using Xunit;

namespace Outbreak.Game.Tests;

public class PauseMenuTests
{
    /// <summary>
    /// Public because the public theory method takes it as a parameter.
    /// </summary>
    public enum Ask { Escape, P, PadStart }

    static void Press(GameWorld g, Ask ask)
    {
        switch (ask)
        {
            case Ask.Escape: g.Input().Press(Key.Escape); break;
            case Ask.P: g.Input().Press(Key.P); break;
            // A pad button stays down until the state is replaced, so this case runs its own frame
            // with Start held, releases it and returns before the shared frame. Without the
            // release, a second call would not be a new press.
            case Ask.PadStart:
                var pad = new GamepadState { Connected = true };
                pad.Set(GamepadButton.Start, true);
                g.Input().Gamepad = pad;
                g.Frames(1);
                g.Input().Gamepad = new GamepadState { Connected = true };
                return;
        }
        g.Frames(1);
    }

    /// <summary>
    /// The returned world belongs to the caller, who disposes of it.
    /// </summary>
    static GameWorld InLevel(int level = 1)
    {
        var g = new GameWorld(startLevel: level);
        Assert.True(g.UntilSettledIn(level, 2_000));
        g.UntilLoaderGone();
        g.Frames(70); // past the second in which the survivor gets up
        return g;
    }

    [Theory]
    [InlineData(Ask.Escape)]
    [InlineData(Ask.P)]
    [InlineData(Ask.PadStart)]
    public void Pausing_freezes_the_level_and_the_players_controls_until_asked_again(Ask ask)
    {
        using var g = InLevel();
        var pause = g.World.FindFirst<PauseMenu>()!;
        var player = PlayerController.instance!.Transform;
        var zombie = g.World.FindFirst<Zombie>()!.Transform;

        Press(g, ask);
        Assert.True(pause.Paused);
        Assert.True(pause.pausePanel!.ActiveSelf);
        Assert.Equal(0f, g.World.Time.TimeScale);
        // These are copies of the values at the moment of pausing, to compare with after 60
        // frames.
        var (standing, waiting, time) = (player.Position, zombie.Position, g.World.Time.TimeAsDouble);
        // W stays held past the pause and is what moves the player once the level resumes; the 4
        // key is pressed during the pause and must not change the weapon.
        g.Input().Hold(Key.W).Press(Key.Digit4);
        g.Frames(60);
        Assert.Equal(standing, player.Position);
        Assert.Equal(waiting, zombie.Position);
        Assert.Equal(time, g.World.Time.TimeAsDouble);
        Assert.Equal(0, WeaponController.Instance!.activeWeaponIndex);

        Press(g, ask);
        Assert.False(pause.Paused);
        Assert.False(pause.pausePanel.ActiveSelf);
        Assert.Equal(1f, g.World.Time.TimeScale);
        g.Frames(30);
        Assert.True(Vector3.Distance(standing, player.Position) > 0.3f);
    }

    [Fact]
    public void Switching_to_another_window_pauses_and_coming_back_leaves_the_choice_to_the_player()
    {
        using var g = InLevel();
        var pause = g.World.FindFirst<PauseMenu>()!;
        g.Input().WindowFocused = false;
        g.Frames(1);
        Assert.True(pause.Paused);
        g.Frames(30);
        // Regaining the window for 30 frames must not resume the game; that takes an explicit
        // Resume.
        g.Input().WindowFocused = true;
        g.Frames(30);
        Assert.True(pause.Paused);
        pause.Resume();
        // No frame runs in between, so Resume has to restore the time scale itself.
        Assert.Equal(1f, g.World.Time.TimeScale);
    }

    [Fact]
    public void The_pause_panels_menu_button_goes_to_the_menu_with_time_running()
    {
        using var g = InLevel(2);
        var pause = g.World.FindFirst<PauseMenu>()!;
        Press(g, Ask.Escape);
        // Called while the time scale is still 0, so the switch to the menu must not get stuck on
        // frozen time.
        pause.BackToMenu();
        Assert.True(g.UntilSettledIn(SceneIndices.Menu));
        Assert.False(pause.Paused);
        Assert.Equal(1f, g.World.Time.TimeScale);
        Assert.True(g.UntilLoaderGone());
    }

    [Fact]
    public void Escape_does_not_pause_the_menu_a_dead_player_or_a_loading_level_and_closes_an_open_inventory()
    {
        using var g = new GameWorld();
        Assert.True(g.UntilSettledIn(SceneIndices.Menu));
        g.UntilLoaderGone();
        Press(g, Ask.Escape);
        Assert.Equal(1f, g.World.Time.TimeScale);

        SceneController.instance!.StartRoutine(SceneController.instance.FadeAndSwitchScenes(1));
        // Two frames put the scene switch under way but not yet finished when Escape arrives.
        g.Frames(2);
        Press(g, Ask.Escape);
        Assert.Equal(1f, g.World.Time.TimeScale);
        Assert.True(g.UntilSettledIn(1));
        g.UntilLoaderGone();

        var controls = g.World.FindFirst<IngameCanvas>()!;
        controls.OpenInventory();
        Assert.True(controls.InventoryOpen);
        // One press closes the inventory and must not also pause the level.
        Press(g, Ask.Escape);
        Assert.False(controls.InventoryOpen);
        Assert.Equal(1f, g.World.Time.TimeScale);

        PlayerHealthManager.instance!.TakeDamage(1000);
        g.Frames(1);
        Press(g, Ask.Escape);
        Assert.Equal(1f, g.World.Time.TimeScale);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_pause_panel_leaves_the_survivor_in_sight(int width, int height)
    {
        using var g = InLevel();
        g.Input().ScreenWidth = width;
        g.Input().ScreenHeight = height;
        // The frame run by this press comes after the new screen size is set, so the panel is
        // measured at that size.
        Press(g, Ask.Escape);
        var panel = g.World.FindFirst<PauseMenu>()!.pausePanel!;
        var (min, max) = panel.Transform.Find("Card")!.SceneObject.GetComponent<UIRect>()!.WorldRect;
        var camera = g.World.FindFirst<CameraFollow>()!.GetComponent<Camera>()!;
        var feet = PlayerController.instance!.Transform.Position;
        // Feet, one unit up and two units up stand in for the whole body.
        foreach (var point in new[] { feet, feet + Vector3.UnitY, feet + 2f * Vector3.UnitY })
        {
            var (at, inFront) = camera.WorldToScreenPoint(point, width, height);
            // A point behind the camera has no meaningful screen position, so this is checked
            // before the comparison with the card.
            Assert.True(inFront);
            Assert.False(at.X > min.X && at.X < max.X && at.Y > min.Y && at.Y < max.Y, $"the card {min}–{max} covers {at}");
        }
        // Dimmed, not darkened: more than half the level's light comes through.
        Assert.True(panel.GetComponent<Image>()!.color.A < 128);
    }
}
