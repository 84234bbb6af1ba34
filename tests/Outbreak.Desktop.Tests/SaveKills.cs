// Kills the windowed game (SIGKILL) at random moments while it saves again and again, an input script clicking the
// menu's two sound switches every few frames: every next start must find a whole file, old or new, with every key that
// was there before. Shared by the desktop tests (a few dozen kills) and the "kills" benchmark (a few hundred).
namespace Outbreak.Desktop.Tests;

public sealed record SaveKillReport(int Tried, int Survived, int AfterNewSaves, IReadOnlyList<string> Problems, string Summary);

public static class SaveKills
{
    // A small window draws fast enough for many games at once under a software renderer. Window pixels at 480×270 of
    // the menu's sound and music switches, canvas (1637, 113) and (1807, 113) scaled by 1/4; the menu is up by frame 10.
    const string Size = "480x270", SoundSwitch = "409 28", MusicSwitch = "452 28";
    const int FirstClickFrame = 20, ClickPeriod = 12, Clicks = 5000;
    const double LongestDelayMs = 1500, FromStartSpreadMs = 4000;

    sealed record Kill(int Index, bool AfterNewSave, double DelayMs);

    sealed record Killed(Kill Kill, string Dir, bool New, string? Problem);

    public static SaveKillReport Run(string workDir, int kills, int seed, int? workers = null)
    {
        var random = new Random(seed);
        var first = Path.Combine(workDir, "first");
        var problem = FirstLaunch(first);
        if (problem != null) return new SaveKillReport(0, 0, 0, [problem], "");
        var seedFile = File.ReadAllBytes(Path.Combine(first, SavedPreferences.FileName));
        var before = SavedPreferences.Read(first)!;
        var script = Path.Combine(workDir, "switches.script");
        File.WriteAllLines(script, Enumerable.Range(0, Clicks).SelectMany(i => Click(FirstClickFrame + i * ClickPeriod)));

        // A few kills before the first click, the rest spread on a log scale after the first new save.
        var plan = Enumerable.Range(0, kills).Select(i => i % 8 == 0
                ? new Kill(i, false, random.NextDouble() * FromStartSpreadMs)
                : new Kill(i, true, Math.Exp(random.NextDouble() * Math.Log(LongestDelayMs))))
            .ToList();
        var killed = ParallelRuns.Run(plan, k => KillOnce(k, workDir, seedFile, script, before), workers);

        // The next start depends only on the file a kill left, so each different file is started once.
        var restarts = killed.Where(k => k.Problem == null).GroupBy(k => FileText(k.Dir)).Select(g => g.First()).ToList();
        var restartProblems = ParallelRuns.Run(restarts, k => Restart(k.Dir, before), workers)
            .Zip(restarts, (p, k) => (p, k)).Where(x => x.p != null).ToDictionary(x => x.k, x => x.p!);
        var problems = killed.Select(k => k.Problem ?? restartProblems.GetValueOrDefault(k)).Where(p => p != null).Select(p => p!).ToList();
        int newSaves = killed.Count(k => k.New);
        var summary = $"seed {seed}: {killed.Length} kills, {newSaves} after new saves, {killed.Length - newSaves} on the old file, " +
            $"{restarts.Count} different files started again";
        return new SaveKillReport(killed.Length, killed.Length - problems.Count, killed.Count(k => k.Kill.AfterNewSave && k.New), problems, summary);
    }

    static IEnumerable<string> Click(int frame) =>
    [
        $"{frame} pointer {SoundSwitch}", $"{frame} down", $"{frame + 3} up",
        $"{frame + 6} pointer {MusicSwitch}", $"{frame + 6} down", $"{frame + 9} up",
    ];

    /// <summary>A first launch, then keys of a later game, so that every kill has keys to lose.</summary>
    static string? FirstLaunch(string dir)
    {
        var run = GameProcess.Run(["--headless", "--frames", "120", "--data-dir", dir], GameProcess.WithoutDisplay);
        if (run.ExitCode != 0) return $"the first launch exited with {run.ExitCode}\n{run.Errors}";
        var path = Path.Combine(dir, SavedPreferences.FileName);
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"ints\": {", "\"ints\": {\n    \"L1_M4\": 1,\n    \"levelReached\": 3,"));
        return null;
    }

    static Killed KillOnce(Kill kill, string workDir, byte[] seedFile, string script, SavedPreferences before)
    {
        var dir = Path.Combine(workDir, $"run{kill.Index}");
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, SavedPreferences.FileName);
        File.WriteAllBytes(path, seedFile);
        string? problem = null;
        var run = GameProcess.Run(["--data-dir", dir, "--size", Size, "--input-script", script], FewRenderThreads, TimeSpan.FromMinutes(3), game =>
        {
            if (kill.AfterNewSave && !WaitForChange(game, path, seedFile)) problem = "no click was ever saved";
            else Thread.Sleep(TimeSpan.FromMilliseconds(kill.DelayMs));
            if (game.Process.HasExited) problem ??= "the game ended before it was killed";
            game.Process.Kill();
        });
        if (problem != null) return new Killed(kill, dir, false, $"run {kill.Index}: {problem}\n{run.Output}{run.Errors}");
        bool isNew = !File.ReadAllBytes(path).AsSpan().SequenceEqual(seedFile);
        return new Killed(kill, dir, isNew, Judge(dir, before) is { } wrong ? $"run {kill.Index}, killed {Describe(kill)}: {wrong}" : null);
    }

    // The software renderer's threads, one set per game, would otherwise outnumber the processors many times over.
    static Dictionary<string, string?> FewRenderThreads => new() { ["LP_NUM_THREADS"] = "2" };

    static bool WaitForChange(RunningGame game, string path, byte[] old)
    {
        var until = DateTime.UtcNow.AddMinutes(2);
        while (File.ReadAllBytes(path).AsSpan().SequenceEqual(old))
        {
            if (game.Process.HasExited || DateTime.UtcNow > until) return false;
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Null when the folder holds one whole file with every key of <paramref name="before"/> and nothing set aside.</summary>
    static string? Judge(string dir, SavedPreferences before)
    {
        SavedPreferences? saved;
        try { saved = SavedPreferences.Read(dir); }
        catch (Exception e) { return $"the file is not whole: {e.Message}\n{FileText(dir)}"; }
        if (saved == null) return "the preferences file is gone";
        var lost = before.Ints.Where(p => saved.Int(p.Key) != p.Value).Select(p => p.Key).ToList();
        if (lost.Count > 0) return $"the keys {string.Join(", ", lost)} are lost or changed\n{saved}";
        if (!before.AllItems.Order().SequenceEqual(saved.AllItems.Order())) return $"the inventory changed\n{saved}";
        if (saved.Floats.Values.Any(v => v is not (0f or 1f))) return $"a switch holds something else than 0 or 1\n{saved}";
        var aside = Directory.EnumerateFiles(dir, "*unreadable*").ToList();
        return aside.Count == 0 ? null : $"a file was set aside: {string.Join(", ", aside)}";
    }

    static string? Restart(string dir, SavedPreferences before)
    {
        var left = FileText(dir);
        var run = GameProcess.Run(["--headless", "--frames", "60", "--data-dir", dir], GameProcess.WithoutDisplay);
        if (run.ExitCode != 0 || run.Errors.Length > 0) return $"the start after a kill exited with {run.ExitCode}:\n{run.Errors}\nafter the kill left\n{left}";
        return Judge(dir, before) is { } wrong ? $"after the start that followed the kill: {wrong}\nthe kill left\n{left}" : null;
    }

    static string FileText(string dir)
    {
        var path = Path.Combine(dir, SavedPreferences.FileName);
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }

    static string Describe(Kill k) => k.AfterNewSave ? $"{k.DelayMs:0.0} ms after the first new save" : $"{k.DelayMs:0} ms after the start";
}
