using Outbreak.Engine;
using Outbreak.Game;
using Xunit;

namespace Outbreak.Game.Tests;

/// <summary>The autopilot goes on by itself: it plays again after a death and starts levels from the menu.</summary>
public class AutopilotTests
{
    static bool DriveUntil(GameWorld g, Autopilot pilot, Func<bool> done, int maxFrames = 1_200)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            pilot.Drive(g.World, g.Input());
            g.Frames(1);
            if (done()) return true;
        }
        return false;
    }

    static bool Playing(GameWorld g, int level) =>
        g.Active?.BuildIndex == level && !g.World.Scenes.HasPendingOperations && g.World.FindFirst<SceneLoading>() == null;

    /// <summary>A level it keeps losing must not hold a long run: the third death in a row takes the panel's way to the menu.</summary>
    [Fact]
    public void After_a_death_it_plays_again_and_after_the_third_it_goes_to_the_menu()
    {
        using var g = new GameWorld(startLevel: 2);
        Assert.True(g.UntilSettledIn(2, 2_000));
        g.UntilLoaderGone();
        var pilot = new Autopilot();
        int deaths = 0;
        foreach (int next in new[] { 2, 2, SceneIndices.Menu })
        {
            PlayerHealthManager.instance!.TakeDamage(1_000);
            Assert.True(PlayerController.instance!.isDead);
            Assert.True(DriveUntil(g, pilot, () => PlayerController.instance is { isDead: false } && Playing(g, next)), $"death {deaths + 1} did not lead to {next}");
            Assert.Equal(++deaths, pilot.Deaths);
        }
    }

    /// <summary>Play would start the furthest level every time; the diary's buttons bring the others back in turn.</summary>
    [Fact]
    public void On_the_menu_it_starts_each_reached_level_in_turn()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt(PrefKeys.levelReached, 3);
        using var g = new GameWorld(prefs);
        var pilot = new Autopilot();
        foreach (int level in new[] { 1, 2, 3, 1 })
        {
            Assert.True(g.UntilSettledIn(SceneIndices.Menu));
            Assert.True(DriveUntil(g, pilot, () => Playing(g, level)), $"level {level} never started; the scene is {g.Active}");
            SceneController.instance!.StartRoutine(SceneController.instance.FadeAndSwitchScenes(SceneIndices.Menu));
        }
        Assert.Equal(3, g.Preferences.GetInt(PrefKeys.levelReached, 0));
    }
}
