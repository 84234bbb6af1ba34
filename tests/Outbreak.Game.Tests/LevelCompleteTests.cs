/*
 * Drives the panel shown between a level end and the loader, in a game world stepped frame by
 * frame. AtTheEnd plays level 1 up to that moment and returns the world with the LevelComplete
 * instance. The tests then leave the panel in different ways: by waiting, by a press, or through
 * the menu. The caller owns the returned world and disposes it. The static instances of the player
 * and the panel are read only after Play has set the level up.
 */
using System.Globalization;
using Outbreak.Engine;
using Outbreak.Game;
using Xunit;

namespace Outbreak.Game.Tests;

/// <summary>The moment of success between a level end and the loader.</summary>
public class LevelCompleteTests
{
    /// <summary>Level 1 played for a few seconds with one zombie killed, then its end reached.</summary>
    static (GameWorld Game, LevelComplete Moment) AtTheEnd()
    {
        var g = new GameWorld();
        g.Play(1);
        // This run is what the panel's clock is checked against later: 2.5 s played must read as 2
        // to 4 seconds.
        g.Runner.RunSeconds(2.5f);
        var zombies = new List<Zombie>();
        g.World.FindAll(zombies);
        zombies[0].TakeDamage(1000);
        var end = g.World.FindWithTag(Tags.LevelEndTrigger)!;
        PlayerController.instance!.Transform.Position = end.Transform.Position;
        // Setting the position raises no event by itself; the physics has to step before it sees
        // the player inside the end's volume.
        g.Frames(2);
        return (g, LevelComplete.instance!);
    }

    [Fact]
    public void The_level_end_shows_the_place_cleared_with_time_and_kills_keeps_the_progress_at_once_and_goes_on_by_itself()
    {
        var (g, moment) = AtTheEnd();
        using var _g = g;
        Assert.True(moment.panel!.ActiveInHierarchy);
        Assert.Equal("QUIET STREET AT DUSK", moment.placeText!.text);
        Assert.Equal("1", moment.killsText!.text);
        var clock = moment.timeText!.text.Split(':');
        Assert.Equal("0", clock[0]);
        Assert.InRange(int.Parse(clock[1], CultureInfo.InvariantCulture), 2, 4);
        Assert.Equal(1, g.World.Audio.OneShotCount("level-cleared"));
        // A quit now loses nothing: the progress is in the store already.
        Assert.Equal(2, g.Preferences.GetInt(PrefKeys.levelReached, 0));

        // Nothing hurts him while the moment lasts.
        var zombies = new List<Zombie>();
        g.World.FindAll(zombies);
        // One zombie is already dead, so a living one is picked, and its hand is looked up even if
        // inactive. The hit is delivered directly, without waiting for the zombie to walk up.
        var hand = zombies.First(z => !z.IsDead).GetComponentInChildren<ZombieAttackManager>(includeInactive: true)!;
        hand.DeliverEnter(PlayerController.instance!.GetComponent<CapsuleCollider>()!);
        Assert.Equal(100f, PlayerHealthManager.instance!.health);

        g.Runner.RunSeconds(3f);
        // The wait has two bounds: level 1 is still active after 3 s, and level 2 must settle
        // within 240 frames more.
        Assert.Equal(1, g.Active!.BuildIndex);
        Assert.True(g.UntilSettledIn(2, 240));
        Assert.False(moment.panel.ActiveSelf);
    }

    public static TheoryData<string> Presses => new() { "Enter", "pad A", "click" };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_on_the_panel_goes_on_at_once(string press)
    {
        var (g, moment) = AtTheEnd();
        using var _g = g;
        var input = g.Input();
        switch (press)
        {
            case "Enter": input.Press(Key.Enter); break;
            case "pad A":
                input.Gamepad = new GamepadState { Connected = true };
                input.Gamepad.Set(GamepadButton.South, true);
                break;
            default:
                input.PointerPosition = new System.Numerics.Vector2(input.ScreenWidth * 0.3f, input.ScreenHeight * 0.8f);
                input.PointerDown = true;
                g.Frames(1);
                input.PointerDown = false;
                break;
        }
        g.Frames(2);
        Assert.False(moment.IsShowing);
        // Two frames after the press the load may be under way or already done, so either state
        // passes.
        Assert.True(g.World.Scenes.HasPendingOperations || g.Active!.BuildIndex == 2);
        Assert.True(g.UntilSettledIn(2, 120));
    }

    [Fact]
    public void Leaving_for_the_menu_during_the_panel_ends_in_the_menu_with_the_progress_kept()
    {
        var (g, moment) = AtTheEnd();
        using var _g = g;
        g.World.FindFirst<IngameCanvas>()!.BackToMenu();
        Assert.False(moment.IsShowing);
        Assert.True(g.UntilSettledIn(SceneIndices.Menu));
        // This outlasts the panel's own wait, so a continuation left running would switch to level
        // 2 and fail the next check.
        g.Runner.RunSeconds(6f);
        Assert.Equal(SceneIndices.Menu, g.Active!.BuildIndex);
        Assert.DoesNotContain(g.Log.Messages(LogLevel.Warning), m => m.Contains("still under way"));
        Assert.Equal(2, g.Preferences.GetInt(PrefKeys.levelReached, 0));
    }
}

/// <summary>
/// The entry method is not public, hence the reflection. A renamed method shows up here as a null
/// reference, and an exception thrown inside arrives wrapped in a TargetInvocationException.
/// </summary>
static class VolumeEntries
{
    /// <summary>Delivers an entry the way the physics does, for colliders the test did not move.</summary>
    public static void DeliverEnter(this Component c, Collider other) =>
        typeof(Component).GetMethod("RunVolumeEnter", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(c, new object[] { other });
}
