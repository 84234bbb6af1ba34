// Frames per second of the game's drawing in levels 1 and 5 at two window sizes and every quality, with mesh draws per
// frame; each figure is one still scene in the real window (see the drawing goal). Needs an X display or Xvfb.
namespace Outbreak.Bench;

public static class RenderBench
{
    public static void Run()
    {
        Console.WriteLine("== render: frames per second of a still level scene as the game draws it, and as drawn naively");
        using var display = GoalDisplay.Acquire(out var problem);
        if (display == null)
        {
            Console.WriteLine($"   skipped: {problem}");
            return;
        }
        Console.WriteLine($"{"level",-6}{"size",-11}{"quality",-9}{"fps",7}{"naive fps",11}{"ratio",7}   mesh draws a frame (lit + shadow, all; naive all)");
        foreach (int level in new[] { 1, 5 })
        foreach (var size in new[] { "1280x720", "1920x1080" })
        foreach (var quality in new[] { "low", "medium", "high" })
        {
            var f = DrawMeasureRun.Measure(display, level, size, quality);
            Console.WriteLine($"{level,-6}{size,-11}{quality,-9}{f.FramesPerSecond,7:0.0}{1000 / f.NaiveMs,11:0.0}{f.Ratio,7:0.00}   " +
                $"{f.Draws.Lit} + {f.Draws.Shadow}, {f.Draws.All}; naive {f.NaiveDraws.All}");
        }
    }
}
