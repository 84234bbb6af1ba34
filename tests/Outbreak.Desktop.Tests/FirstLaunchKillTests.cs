// Kills the game (SIGKILL) at random moments of its first run: every kill must leave either a first launch still to
// come or the default items kept, and the next run must hold the defaults.
using System.Text.Json;
using Xunit;

namespace Outbreak.Desktop.Tests;

[Collection(HeavyRuns.Name)]
public sealed class FirstLaunchKillTests : IDisposable
{
    const int StartUpKills = 6;
    const int KillsAfterTheFirstWrite = 24;
    // Delays after the file first appears (the end of the world's first frame, the inventory still empty), spread
    // evenly on a log scale: the defaults come some frames later, and how long a frame takes depends on the build and
    // on the machine's load.
    const double ShortestDelayMs = 1, LongestDelayMs = 5000;
    const double StartUpSpreadMs = 3000;

    static readonly int[] DefaultItems = [0, 100, 200, 300, 400, 500, 600, 700];

    readonly string _dir = Directory.CreateTempSubdirectory("outbreak-kill-").FullName;
    readonly ITestOutputHelper _output;

    public FirstLaunchKillTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    enum Outcome { NoFile, NotYetLaunched, DefaultsKept }

    sealed record Kill(int Index, bool AfterFirstWrite, double DelayMs);

    sealed record Killed(Kill Kill, string DataDir, Outcome Outcome, string? Problem);

    [Fact]
    public void A_kill_at_any_moment_of_the_first_run_leaves_the_first_launch_to_come_or_the_defaults_kept()
    {
        int seed = Environment.TickCount;
        var kills = Plan(new Random(seed));
        var killed = ParallelRuns.Run(kills, KillOnce);
        var summary = $"seed {seed}\n{Summary(killed)}";
        _output.WriteLine(summary);

        var broken = killed.Where(k => k.Problem != null).Select(k => $"run {k.Kill.Index} ({Describe(k.Kill)}): {k.Problem}").ToList();
        Assert.True(broken.Count == 0, string.Join("\n\n", broken) + "\n\n" + summary);
        // Without both outcomes after the world started, the kills missed the moment that matters.
        Assert.True(killed.Any(k => k.Kill.AfterFirstWrite && k.Outcome != Outcome.DefaultsKept), "no kill landed between the first write and the defaults\n" + summary);
        Assert.True(killed.Any(k => k.Outcome == Outcome.DefaultsKept), "no kill landed after the defaults were saved\n" + summary);

        // The next run depends only on the file the kill left, so each different file is run once.
        var states = killed.GroupBy(k => FileText(k.DataDir)).Select(g => g.First().DataDir).ToList();
        var restartProblems = ParallelRuns.Run(states, Restart).Where(p => p != null).ToList();
        Assert.True(restartProblems.Count == 0, string.Join("\n\n", restartProblems));
        _output.WriteLine($"{states.Count} different files after the kills, each run again.");
    }

    static List<Kill> Plan(Random random)
    {
        var kills = new List<Kill>();
        for (int i = 0; i < StartUpKills; i++) kills.Add(new Kill(0, false, random.NextDouble() * StartUpSpreadMs));
        double low = Math.Log(ShortestDelayMs), high = Math.Log(LongestDelayMs);
        for (int i = 0; i < KillsAfterTheFirstWrite; i++)
            kills.Add(new Kill(0, true, Math.Exp(low + (i + random.NextDouble()) / KillsAfterTheFirstWrite * (high - low))));
        // Mixed, so that short and long delays run side by side.
        return kills.OrderBy(_ => random.Next()).Select((k, i) => k with { Index = i }).ToList();
    }

    Killed KillOnce(Kill kill)
    {
        var dir = Path.Combine(_dir, $"run{kill.Index}");
        string? problem = null;
        var run = GameProcess.Run(["--headless", "--verbose", "--data-dir", dir], GameProcess.WithoutDisplay, TimeSpan.FromMinutes(3), game =>
        {
            if (kill.AfterFirstWrite && !game.WaitForFile(Path.Combine(dir, SavedPreferences.FileName), TimeSpan.FromMinutes(2))) problem = "the preferences were never written";
            else Thread.Sleep(TimeSpan.FromMilliseconds(kill.DelayMs));
            if (game.Process.HasExited) problem ??= "the game ended before it was killed";
            game.Process.Kill();
        });
        if (problem != null) return new Killed(kill, dir, Outcome.NoFile, $"{problem}\n{run.Output}{run.Errors}");
        return Judge(kill, dir);
    }

    static Killed Judge(Kill kill, string dir)
    {
        SavedPreferences? saved;
        try { saved = SavedPreferences.Read(dir); }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return new Killed(kill, dir, Outcome.NoFile, $"the file is not whole: {e.Message}");
        }
        // Nothing is ever deleted: a file seen before the kill must still be there.
        if (saved == null) return new Killed(kill, dir, Outcome.NoFile, kill.AfterFirstWrite ? "the preferences file is gone" : null);
        if (saved.Int("GameLaunchedFirstTime") == null) return new Killed(kill, dir, Outcome.NotYetLaunched, null);
        var missing = DefaultItems.Except(saved.AllItems).ToList();
        return new Killed(kill, dir, Outcome.DefaultsKept,
            missing.Count == 0 ? null : $"the first launch is marked done but the defaults {string.Join(", ", missing)} are missing\n{saved}");
    }

    static string? Restart(string dir)
    {
        var before = FileText(dir);
        var run = GameProcess.Run(["--headless", "--data-dir", dir, "--frames", "120"], GameProcess.WithoutDisplay);
        if (run.ExitCode != 0) return $"the run after the kill exited with {run.ExitCode}\n{run.Output}{run.Errors}";
        var saved = SavedPreferences.Read(dir);
        var items = saved?.AllItems.ToList() ?? [];
        var wrong = DefaultItems.Where(d => items.Count(i => i == d) != 1).ToList();
        if (saved?.Int("GameLaunchedFirstTime") == 1 && wrong.Count == 0 && !Directory.EnumerateFiles(dir, "*unreadable*").Any()) return null;
        return $"after a kill left\n{(before.Length == 0 ? "no file" : before)}\nthe next run ended with the defaults {string.Join(", ", wrong)} not there exactly once, " +
            $"or without the first launch marked, or with a file set aside:\n{saved}\n{string.Join("\n", Directory.EnumerateFiles(dir))}";
    }

    static string FileText(string dir)
    {
        var path = Path.Combine(dir, SavedPreferences.FileName);
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }

    static string Describe(Kill k) => k.AfterFirstWrite ? $"{k.DelayMs:0.0} ms after the first write" : $"{k.DelayMs:0} ms after the start";

    static string Summary(IEnumerable<Killed> killed) => string.Join("\n", killed
        .GroupBy(k => (k.Kill.AfterFirstWrite, k.Outcome))
        .OrderBy(g => g.Key)
        .Select(g => $"{(g.Key.AfterFirstWrite ? "after the first write" : "from the start"),-21} {g.Key.Outcome,-15} {g.Count(),2} kills at " +
            $"{g.Min(k => k.Kill.DelayMs):0.0}–{g.Max(k => k.Kill.DelayMs):0.0} ms"));
}
