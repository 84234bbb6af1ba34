// Kills the real game (SIGKILL) at moments after it has collected a pick-up: the next run must hold the item in its
// inventory and must not show the pick-up again.
using System.Text.RegularExpressions;
using Xunit;

namespace Outbreak.Desktop.Tests;

[Collection(HeavyRuns.Name)]
public sealed class PickUpKillTests : IDisposable
{
    /// <summary>
    /// Waits between seeing the collect line and the kill; each delay gets its own game and its own
    /// folder.
    /// </summary>
    static readonly double[] DelaysMs = [0, 30, 400];

    readonly string _dir = Directory.CreateTempSubdirectory("outbreak-pickup-kill-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_kill_right_after_a_collect_keeps_the_item_and_the_pick_up_stays_gone()
    {
        // The games run side by side, and each returns null or a description of its problem, so
        // one failing delay does not hide the others.
        var problems = DelaysMs.AsParallel().Select((delay, i) => KillAfterCollect(Path.Combine(_dir, $"run{i}"), delay)).Where(p => p != null).ToList();
        Assert.True(problems.Count == 0, string.Join("\n\n", problems));
    }

    static string? KillAfterCollect(string dir, double delayMs)
    {
        string? name = null;
        // These values stay as they are when nothing is collected in time, which the check on the
        // name reports after the run.
        int item = -1;
        var run = GameProcess.Run(["--headless", "--verbose", "--autoplay", "--level", "1", "--data-dir", dir], GameProcess.WithoutDisplay, TimeSpan.FromMinutes(3), game =>
        {
            if (game.WaitFor("Collected ", TimeSpan.FromMinutes(2)))
            {
                Thread.Sleep(TimeSpan.FromMilliseconds(delayMs));
                // Match takes the first collect line, so pick-ups made during the delay do not
                // change which item is judged. A line ending in "item 3 ('L1_M4')." gives item 3
                // and name L1_M4.
                var collected = Regex.Match(game.Output, @"Collected .*, item (\d+) \('([^']+)'\)\.");
                (item, name) = (int.Parse(collected.Groups[1].Value), collected.Groups[2].Value);
            }
            game.Process.Kill();
        });
        if (string.IsNullOrEmpty(name)) return $"the autopilot collected nothing\n{run.Output}{run.Errors}";

        var saved = SavedPreferences.Read(dir);
        // The pick-up's name is a key that must hold 1. A missing file makes the first comparison
        // true, so AllItems is not reached on null.
        if (saved?.Int(name) != 1 || !saved.AllItems.Contains(item))
            return $"killed {delayMs} ms after collecting '{name}' (item {item}), the file lacks the mark or the item:\n{saved}";

        // There is no --autoplay this time, so the autopilot cannot collect the item again and
        // cover up a loss.
        var again = GameProcess.Run(["--headless", "--verbose", "--level", "1", "--frames", "400", "--data-dir", dir], GameProcess.WithoutDisplay);
        if (again.ExitCode != 0) return $"the run after the kill exited with {again.ExitCode}\n{again.Errors}";
        if (!again.Output.Contains($"'{name}' was taken in an earlier run.")) return $"'{name}' lay in level 1 again after the kill\n{again.Output}";
        var after = SavedPreferences.Read(dir);
        // Exactly one is required, so a lost item and a doubled one both fail.
        return after != null && after.AllItems.Count(i => i == item) == 1 ? null : $"after the restart item {item} is not in the inventory once:\n{after}";
    }
}
