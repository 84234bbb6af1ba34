// The autopilot plays half an hour of game time headless, as fast as it can, level after level, dying and playing
// again: memory and frame cost at the start and at the end show whether anything builds up over a long session.
using System.Diagnostics;
using Outbreak.Engine;
using Outbreak.Game;

namespace Outbreak.Bench;

/// <summary>
/// Plays one world for 30 game minutes and reports frame cost, heap and object counts after the
/// first and the last, so that growth shows as a difference between the two lines. Each frame the
/// autopilot fills the shared input, the world steps with it, and starts and finishes are tallied
/// per level. One world, one input and one tick buffer serve the whole run, so the loop itself adds
/// little to the heap it measures.
/// </summary>
public static class SoakBench
{
    const int Minutes = 30;
    const int FramesPerMinute = 60 * 60;

    public static void Run()
    {
        Console.WriteLine($"== soak: the autopilot plays {Minutes} minutes of game time, headless");
        using var world = OutbreakGame.CreateWorld(new GameSetup { Preferences = PreferenceStore.InMemory(), Seed = 1 });
        var pilot = new Autopilot();
        var input = new InputSnapshot();
        // Indexed by build index, hence the extra slot; the range checks in the loop keep menu and
        // other scenes out.
        var finishes = new int[SceneIndices.LastLevel + 1];
        var starts = new int[SceneIndices.LastLevel + 1];
        Scene? scene = null;
        int peakObjects = 0;
        var clock = Stopwatch.StartNew();
        var ticks = new long[FramesPerMinute];
        for (int minute = 1; minute <= Minutes; minute++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int f = 0; f < FramesPerMinute; f++)
            {
                long frameStart = Stopwatch.GetTimestamp();
                // Read before Drive, which may raise it; the comparison below then counts a finish
                // once, in the frame it happens.
                int finished = pilot.LevelsFinished;
                pilot.Drive(world, input);
                world.Step(FrameMeter.FrameTime, input);
                // The same snapshot goes into the next frame, where a press left standing would
                // count again.
                input.ClearPressed();
                ticks[f] = Stopwatch.GetTimestamp() - frameStart;
                // Scene objects are compared, not indices, so a level played again counts as a new
                // start when it comes as a new Scene.
                if (world.Scenes.ActiveScene is { BuildIndex: >= SceneIndices.FirstLevel and <= SceneIndices.LastLevel } now && now != scene) starts[now.BuildIndex]++;
                scene = world.Scenes.ActiveScene;
                if (pilot.LevelsFinished > finished && pilot.LastFinished is >= SceneIndices.FirstLevel and <= SceneIndices.LastLevel) finishes[pilot.LastFinished]++;
            }
            // Spread over 3,600 frames, a single 500 ms load adds about 0.14 ms to this mean and
            // hardly moves the median.
            double msPerFrame = Stopwatch.GetElapsedTime(start).TotalMilliseconds / FramesPerMinute;
            double median = FrameMeter.MedianMilliseconds(ticks);
            // Sampled once at the end of each minute, so the peak is the highest of 30 samples.
            peakObjects = Math.Max(peakObjects, SceneCensus.SceneObjects(world));
            if (minute == 1 || minute == Minutes) Report(minute == 1 ? "start (minute 1)" : $"end (minute {Minutes})", world, msPerFrame, median);
        }
        Console.WriteLine($"levels finished {pilot.LevelsFinished} ({string.Join(", ", Enumerable.Range(1, SceneIndices.LastLevel).Select(l => $"level {l}: {finishes[l]} of {starts[l]} played"))}), " +
            $"deaths {pilot.Deaths}, shots {pilot.Shots}, collect presses {pilot.Collects}; at most {peakObjects} scene objects; " +
            $"{world.Log.ErrorCount} error and {world.Log.ExceptionCount} exception lines; {clock.Elapsed.TotalSeconds:0} s of real time");
        foreach (var e in world.Log.Recent().Where(e => e.Level >= LogLevel.Error).Take(5)) Console.WriteLine($"    {e}");
    }

    /// <summary>The mean carries the minute's scene loads; the median is the frame of play.</summary>
    static void Report(string when, World world, double msPerFrame, double medianMs)
    {
        using var process = Process.GetCurrentProcess();
        // Collecting first leaves only live objects in the figure, so garbage not yet collected
        // does not look like growth.
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        process.Refresh();
        Console.WriteLine($"{when}: mean frame {msPerFrame * 1000:0} µs (median {medianMs * 1000:0} µs), managed heap {heap / 1048576.0:0.0} MB, working set {process.WorkingSet64 / 1048576.0:0} MB, " +
            $"{SceneCensus.SceneObjects(world)} scene objects, {world.ComponentCount} components, scene {world.Scenes.ActiveScene?.Name}");
    }
}
