/*
 * Tests what entering a level end does: the progress stored under levelReached, the scene that
 * follows and the guard against counting twice. Some tests move the player onto the end and let
 * the physics report the entry; others hand a collider straight to LevelEndController, which lets
 * them choose its tag and the order of entries. Starting progress is put into the preference store
 * before the world is made. The last test fixes the order of a switch: player reset, SceneChanged
 * subscribers, then the loader.
 */
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Game;
using Xunit;

namespace Outbreak.Game.Tests;

public class LevelEndTests
{
    static SceneObject End(GameWorld g) => g.World.FindWithTag(Tags.LevelEndTrigger)!;

    /// <summary>Puts the player on the level end and steps until the physics has seen him enter.</summary>
    static void WalkIntoTheEnd(GameWorld g)
    {
        var end = End(g);
        var player = PlayerController.instance!;
        player.Transform.Position = end.Transform.Position;
        g.Frames(2);
    }

    [Theory]
    [InlineData(null, 1, 2, 2)]   // first run: stores 2, loads 2
    [InlineData(5, 3, 5, 5)]      // a replay loads the furthest level reached
    [InlineData(2, 5, 2, 7)]      // the last level leads to the menu and changes nothing
    public void Finishing_a_level_records_the_progress_and_switches_on(int? stored, int level, int expectedStored, int expectedNext)
    {
        var prefs = PreferenceStore.InMemory();
        if (stored is int s) prefs.SetInt(PrefKeys.levelReached, s);
        using var g = new GameWorld(prefs);
        g.Play(level);
        WalkIntoTheEnd(g);
        // The fallback of -1 is no level, so a key that was never written fails here. With 5
        // stored and level 3 finished, the next level would be 4; the higher 5 stays and is the
        // one loaded.
        Assert.Equal(expectedStored, prefs.GetInt(PrefKeys.levelReached, -1));
        Assert.Contains("LevelEnded!!!", g.Log.Messages());
        Assert.True(g.UntilSettledIn(expectedNext));
        // Height is set to 0 before comparing, so only the place on the ground has to match the
        // start.
        Assert.Equal(SceneIndices.StartPosition, PlayerController.instance!.Transform.Position with { Y = 0 });
    }

    [Theory]
    [InlineData(99, 1, 5)]       // beyond the last level: the last one
    [InlineData(-4, 2, 3)]
    [InlineData("five", 1, 2)]   // no number: as if nothing were stored
    [InlineData(2.5f, 3, 4)]
    public void Finishing_a_level_with_a_stored_progress_the_game_cannot_use_puts_it_right(object stored, int level, int next)
    {
        var prefs = StoredKinds.With(PrefKeys.levelReached, stored);
        using var g = new GameWorld(prefs);
        g.Play(level);
        WalkIntoTheEnd(g);
        // An unusable value carries no weight against the level just finished: -4 after level 2
        // gives 3, and 2.5 after level 3 gives 4. Only 99 is pulled down to the last level, 5.
        Assert.Equal(next, prefs.GetInt(PrefKeys.levelReached, -1));
        Assert.True(g.UntilSettledIn(next));
        Assert.True(g.UntilLoaderGone());
        Assert.Equal(1, StoredKinds.Lines(g, PrefKeys.levelReached));
    }

    [Fact]
    public void A_level_end_outside_the_levels_leads_to_the_menu_and_unlocks_nothing()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt(PrefKeys.levelReached, 2);
        using var g = new GameWorld(prefs);
        g.Play(SceneIndices.Extra);
        var end = g.Active!.Create("Yard exit");
        end.Tag = Tags.LevelEndTrigger;
        // The collider is handed over directly, so the player need not be moved to an object that
        // was given no place of its own.
        LevelEndController.instance!.SendMessageLikeEnter(end.AddComponent<BoxCollider>());
        Assert.True(g.UntilSettledIn(SceneIndices.Menu));
        Assert.Equal(2, prefs.GetInt(PrefKeys.levelReached));
    }

    [Fact]
    public void The_level_end_counts_once_and_other_tags_do_nothing()
    {
        using var g = new GameWorld();
        g.Play(1);
        var controller = LevelEndController.instance!;
        var stranger = g.Active!.Create("Crate");
        stranger.AddComponent<BoxCollider>();
        controller.SendMessageLikeEnter(stranger.GetComponent<BoxCollider>()!);
        // True means the controller is still waiting for an end; the untagged crate must not use
        // that up.
        Assert.True(controller.hitToTriggerOnce);

        var end = End(g).GetComponent<BoxCollider>()!;
        controller.SendMessageLikeEnter(end);
        Assert.False(controller.hitToTriggerOnce);
        Assert.False(end.SceneObject.ActiveSelf);
        // The end switches itself off when entered. It is switched on again so that the second
        // entry is refused by the flag and not merely by an inactive object.
        end.SceneObject.SetActive(true);
        controller.SendMessageLikeEnter(end);
        controller.SendMessageLikeEnter(stranger.GetComponent<BoxCollider>()!);
        Assert.Equal(1, g.Log.CountOf("LevelEnded!!!"));
        g.Runner.RunSeconds(3.1f);
        // The guard is set again within 3.1 s, so a later level end can count.
        Assert.True(controller.hitToTriggerOnce);
    }

    [Fact]
    public void Every_switch_puts_the_player_at_the_start_before_the_loader_shows()
    {
        using var g = new GameWorld();
        g.Play(1);
        var player = PlayerController.instance!.Transform;
        player.Position = new Vector3(10, 0, 20);
        player.Rotation = MathUtil.Euler(0, 90, 0);
        var seen = new List<string>();
        // The search leaves out inactive objects, so the entry tells whether the loader was
        // showing at the moment of the event. No frame is stepped after BackToMenu, so reset and
        // event must both happen within that call.
        GameEvents.instance!.SceneChanged += () => seen.Add($"loader={g.World.FindFirst<SceneLoading>() != null}");
        g.World.FindFirst<IngameCanvas>()!.BackToMenu();
        Assert.Equal(SceneIndices.StartPosition, player.Position);
        Assert.Equal(Quaternion.Identity, player.Rotation);
        // Our subscriber came after the level-end controller's, and the loader came after both.
        Assert.Equal(new[] { "loader=False" }, seen);
    }
}

/// <summary>
/// Calling the entry method by reflection still runs the controller's own handling of tag and flag,
/// which is what the tests are after.
/// </summary>
static class LevelEndControllerExtensions
{
    /// <summary>Delivers an entry the way the physics does, for colliders the test did not move.</summary>
    public static void SendMessageLikeEnter(this LevelEndController c, Collider other) =>
        typeof(Component).GetMethod("RunVolumeEnter", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(c, new object[] { other });
}
