// Drawing: a level-5 frame as the game draws it against the same still scene drawn naively (every mesh, nothing
// culled), frame by frame in turns in one window, at the quality this machine starts with.
using Outbreak.Engine;

namespace Outbreak.Bench;

public static class DrawingGoal
{
    public static IEnumerable<GoalLine> Measure()
    {
        using var display = GoalDisplay.Acquire(out var problem);
        if (display == null) return [new GoalLine("drawing: level 5 frame against naive drawing", double.NaN, 0.5, problem!)];
        var f = DrawMeasureRun.Measure(display, 5, "1280x720", "low");
        var detail = $"{f.Ms:0.0} ms against {f.NaiveMs:0.0} ms a frame at 1280x720, quality {GraphicsQuality.Low}; " +
            $"mesh draws {f.NaiveDraws.All} -> {f.Draws.All} (lit {f.NaiveDraws.Lit} -> {f.Draws.Lit}, shadow {f.NaiveDraws.Shadow} -> {f.Draws.Shadow})";
        return [new GoalLine("drawing: level 5 frame against naive drawing", f.Ratio, 0.5, detail)];
    }
}
