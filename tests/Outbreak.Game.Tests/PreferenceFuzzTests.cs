/*
 * Puts 1200 numbered files from PreferenceFuzz through a start of the game in parallel, each in a
 * directory of its own. The loop bodies share only a concurrent bag of problems and two counters
 * raised with Interlocked; the asserts read them once Parallel.For has returned.
 */
using System.Collections.Concurrent;
using Xunit;

namespace Outbreak.Game.Tests;

public sealed class PreferenceFuzzTests : IDisposable
{
    const int Files = 1200;

    readonly string _dir = Directory.CreateTempSubdirectory("outbreak-fuzz-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_game_starts_on_thousands_of_mangled_files_and_keeps_every_one_it_cannot_read()
    {
        var problems = new ConcurrentBag<string>();
        int keptFiles = 0, keptInventories = 0;
        Parallel.For(0, Files, n =>
        {
            var file = PreferenceFuzz.Mangled(n);
            var dir = Path.Combine(_dir, n.ToString());
            var outcome = PreferenceFuzz.Start(file, dir);
            if (outcome.Problem != null) problems.Add($"file {n}: {outcome.Problem}");
            if (outcome.FileKept) Interlocked.Increment(ref keptFiles);
            if (outcome.InventoryKept) Interlocked.Increment(ref keptInventories);
            Directory.Delete(dir, recursive: true);
        });
        Assert.True(problems.IsEmpty, string.Join("\n\n", problems.Take(10)));
        // Both ways of damage must be met often, or the mutations miss what they are for.
        Assert.InRange(keptFiles, Files / 5, Files - Files / 5);
        // With 1200 files this allows 24 to 600 kept inventories, both ends included, and the line
        // above 240 to 960 kept files.
        Assert.InRange(keptInventories, Files / 50, Files / 2);
    }
}
