// The horde at 400, 800 and 1,600 in one arena: frame cost and its ratio to the 400, allocations and path searches.
namespace Outbreak.Bench;

/// <summary>
/// Measures the horde arena at three sizes, each in a fresh world that is warmed up before anything
/// is counted. The first size sets the baseline for the ratios. The sampler runs around the clock
/// and the byte count, and its top three types are printed under each result.
/// </summary>
public static class ZombieBench
{
    const int Warmup = 300, Frames = 1_200;

    public static void Run()
    {
        Console.WriteLine("== zombies: an arena split by a wall; the half on the player's side chases him, the other half patrols");
        double? baseline = null;
        foreach (int zombies in new[] { 400, 800, 1_600 })
        {
            using var arena = HordeWorld.Start(zombies);
            var world = arena.World;
            var nav = world.Navigation;
            arena.Run(Warmup);
            int chasing = arena.Chasing();
            // These counters run from the start of the world, so their values after the warm-up
            // are subtracted below.
            long searches = nav.PathSearches, field = nav.FieldPaths, direct = nav.DirectPaths;
            using var sampler = new AllocationSampler();

            GC.Collect();
            GC.WaitForPendingFinalizers();
            sampler.Start();
            // Counts this thread alone, and is read after the sampler has started so that its
            // start-up is left out.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            arena.Run(Frames);
            clock.Stop();
            double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
            sampler.Stop();
            double ms = clock.Elapsed.TotalMilliseconds / Frames;
            // Game time, not real time: the path rates do not depend on how fast the machine runs.
            double seconds = Frames * FrameMeter.FrameTime;
            baseline ??= ms;
            Console.WriteLine($"{zombies,5} zombies ({chasing} chasing): {ms:0.000} ms per frame, {ms * 1000 / zombies:0.0} µs per zombie, " +
                $"{ms / baseline.Value:0.00}× the 400, {bytes:0.##} bytes allocated per frame, {(nav.PathSearches - searches) / seconds:0} path searches and " +
                $"{(nav.FieldPaths - field) / seconds:0} paths from the shared field, {(nav.DirectPaths - direct) / seconds:0} straight paths per second of play");
            sampler.Print(3);
        }
    }
}
