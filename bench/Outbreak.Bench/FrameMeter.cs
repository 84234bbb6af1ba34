// Measures frames of a world: time per frame and bytes allocated per frame on the frame-loop thread.
using System.Diagnostics;
using Outbreak.Engine;

namespace Outbreak.Bench;

/// <summary>The median frame is what a busy machine disturbs least: a frame that lost the processor to another
/// program moves the mean, not the median.</summary>
public readonly record struct FrameCost(double MillisecondsPerFrame, double BytesPerFrame, int Frames, double MedianMilliseconds = 0)
{
    public double FramesPerSecond => 1000.0 / MillisecondsPerFrame;
}

public static class FrameMeter
{
    public const float FrameTime = 1f / 60f;

    /// <summary><paramref name="script"/>, when given, changes <paramref name="input"/> before each frame, with the
    /// frame's number counted from the first warm-up frame.</summary>
    public static FrameCost Measure(World world, int warmup, int frames, InputSnapshot? input = null, Action<int>? script = null)
    {
        for (int i = 0; i < warmup; i++) Frame(world, input, script, i);
        var ticks = new long[frames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Timestamps rather than a stopwatch object, so the measure itself allocates nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            long frameStart = Stopwatch.GetTimestamp();
            Frame(world, input, script, warmup + i);
            ticks[i] = Stopwatch.GetTimestamp() - frameStart;
        }
        var elapsed = Stopwatch.GetElapsedTime(start);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return new FrameCost(elapsed.TotalMilliseconds / frames, allocated / (double)frames, frames, MedianMilliseconds(ticks));
    }

    /// <summary>The median of durations in <see cref="Stopwatch"/> ticks, in milliseconds; sorts them.</summary>
    public static double MedianMilliseconds(long[] ticks)
    {
        if (ticks.Length == 0) return 0;
        Array.Sort(ticks);
        return ticks[ticks.Length / 2] * 1000.0 / Stopwatch.Frequency;
    }

    static void Frame(World world, InputSnapshot? input, Action<int>? script, int frame)
    {
        script?.Invoke(frame);
        world.Step(FrameTime, input);
    }
}
