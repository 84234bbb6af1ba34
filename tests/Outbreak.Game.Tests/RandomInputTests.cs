using Outbreak.Engine;
using Outbreak.Game;
using Xunit;

namespace Outbreak.Game.Tests;

public class RandomInputTests
{
    const int Worlds = 4;
    const int FramesPerWorld = 25_000;

    /// <summary>Far above what the largest level with the menu's armory holds (about 2,600), far below a leak's growth
    /// over thousands of switches.</summary>
    const int ObjectBound = 5_000;

    /// <summary>A hundred thousand frames of random keys, pointer drags, pad and clicks on the buttons on the screen, in
    /// worlds side by side: the run goes through the menu and levels, and leaves no error line and no growing world.</summary>
    [Fact]
    public void Random_input_across_scene_switches_logs_no_error_and_the_world_stays_bounded()
    {
        var reports = new RandomInputReport[Worlds];
        var errors = new List<string>[Worlds];
        Parallel.For(0, Worlds, new ParallelOptions { MaxDegreeOfParallelism = Worlds }, i =>
        {
            var prefs = PreferenceStore.InMemory();
            prefs.SetInt(PrefKeys.levelReached, SceneIndices.LastLevel);
            using var g = new GameWorld(prefs);
            reports[i] = RandomInput.Run(g.World, FramesPerWorld, seed: 100 + i);
            errors[i] = g.Log.Messages(LogLevel.Error);
        });
        for (int i = 0; i < Worlds; i++)
        {
            var r = reports[i];
            Assert.True(errors[i].Count == 0, $"world {i}: {string.Join("\n", errors[i].Take(5))}");
            Assert.True(r.ScenesSeen >= 4 && r.SceneSwitches > 10, $"world {i} stayed put: {r}");
            Assert.True(r.PeakSceneObjects < ObjectBound, $"world {i}: {r}");
        }
    }
}
