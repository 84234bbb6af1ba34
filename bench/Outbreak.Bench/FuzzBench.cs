// The fuzz run at length: mangled preference files, each opened by the store and started as the game, headless.
using System.Collections.Concurrent;
using System.Diagnostics;
using Outbreak.Game.Tests;

namespace Outbreak.Bench;

/// <summary>
/// Starts the game on thousands of mangled preference files in parallel and prints how many
/// started, kept their file or kept an unreadable inventory. Workers share only the counters and
/// the problem bag, so these need atomic updates and a concurrent collection.
/// </summary>
public static class FuzzBench
{
    const int Files = 20_000;

    public static void Run()
    {
        Console.WriteLine($"== fuzz: {Files} mangled preference files through the store's open and the game's start, headless");
        var dir = Directory.CreateTempSubdirectory("outbreak-fuzz-").FullName;
        var problems = new ConcurrentBag<string>();
        int started = 0, kept = 0, inventories = 0;
        var clock = Stopwatch.StartNew();
        try
        {
            Parallel.For(0, Files, n =>
            {
                // A folder per file number keeps parallel runs apart, and deleting it after each
                // run limits what is on disk. The number alone is passed to Mangled, so it
                // identifies the input of a reported problem.
                var run = Path.Combine(dir, n.ToString());
                var outcome = PreferenceFuzz.Start(PreferenceFuzz.Mangled(n), run);
                if (outcome.Problem == null) Interlocked.Increment(ref started);
                else problems.Add($"file {n}: {outcome.Problem}");
                if (outcome.FileKept) Interlocked.Increment(ref kept);
                if (outcome.InventoryKept) Interlocked.Increment(ref inventories);
                Directory.Delete(run, recursive: true);
            });
        }
        finally { Directory.Delete(dir, recursive: true); }
        // The bag has no order, so these are any five.
        foreach (var problem in problems.Take(5)) Console.WriteLine($"   problem: {problem}");
        Console.WriteLine($"   {clock.Elapsed.TotalSeconds:0.0} s; {inventories} unreadable inventory texts kept beside the file");
        Console.WriteLine($"files fuzzed {Files}, started {started}, kept {kept}");
    }
}
