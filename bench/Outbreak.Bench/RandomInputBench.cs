// A million frames of random input across every screen and scene switch, in worlds side by side: no error line, and the
// world's object count stays bounded.
using System.Diagnostics;
using Outbreak.Engine;
using Outbreak.Game;

namespace Outbreak.Bench;

/// <summary>
/// Drives eight worlds in parallel with random input and prints a line for each: scene switches,
/// peak object counts and logged errors. Each pass builds its own preferences and world from fixed
/// seeds and writes only its own slot of the lines array, so no lock is needed and the output keeps
/// the order of the worlds.
/// </summary>
public static class RandomInputBench
{
    const int Worlds = 8;
    const int FramesPerWorld = 125_000;

    public static void Run()
    {
        Console.WriteLine($"== randominput: {Worlds * FramesPerWorld:N0} frames of random keys, pointer, pad and button clicks, {Worlds} worlds side by side");
        var clock = Stopwatch.StartNew();
        var lines = new string[Worlds];
        Parallel.For(0, Worlds, new ParallelOptions { MaxDegreeOfParallelism = Worlds }, i =>
        {
            var prefs = PreferenceStore.InMemory();
            // Progress starts at the last level, so random play does not have to earn it.
            prefs.SetInt(PrefKeys.levelReached, SceneIndices.LastLevel);
            using var world = OutbreakGame.CreateWorld(new GameSetup { Preferences = prefs, Seed = i });
            var r = RandomInput.Run(world, FramesPerWorld, seed: 1000 + i);
            // With no error logged this is a default entry whose Message is null, which the text
            // below tests before printing it.
            var first = world.Log.Recent().FirstOrDefault(e => e.Level >= LogLevel.Error);
            lines[i] = $"world {i}: {r.SceneSwitches} scene switches over {r.ScenesSeen} scenes, {r.ButtonClicks} button clicks, " +
                $"at most {r.PeakSceneObjects} scene objects and {r.PeakComponents} components, " +
                $"{world.Log.ErrorCount} error and {world.Log.ExceptionCount} exception lines{(first.Message != null ? $" (first: {first})" : "")}";
        });
        foreach (var line in lines) Console.WriteLine(line);
        Console.WriteLine($"{Worlds * FramesPerWorld:N0} frames in {clock.Elapsed.TotalSeconds:0} s");
    }
}
