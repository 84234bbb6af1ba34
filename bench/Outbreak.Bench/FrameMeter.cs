// Measures frames of a world: time per frame and bytes allocated per frame on the frame-loop thread.
using System.Diagnostics;
using Outbreak.Engine;

namespace Outbreak.Bench;

public readonly record struct FrameCost(double MillisecondsPerFrame, double BytesPerFrame, int Frames)
{
    public double FramesPerSecond => 1000.0 / MillisecondsPerFrame;
}

public static class FrameMeter
{
    public const float FrameTime = 1f / 60f;

    public static FrameCost Measure(World world, int warmup, int frames, InputSnapshot? input = null)
    {
        for (int i = 0; i < warmup; i++) world.Step(FrameTime, input);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) world.Step(FrameTime, input);
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return new FrameCost(clock.Elapsed.TotalMilliseconds / frames, allocated / (double)frames, frames);
    }
}
