// The inventory and the equipment kept across runs of the real game: a weapon equipped in the armory survives quitting
// and restarting, and SIGTERM saves as a quit does.
using System.Text.Json;
using Xunit;

namespace Outbreak.Desktop.Tests;

/// <summary>
/// xUnit builds a new instance for each test, so each one starts with an empty data folder, which
/// also holds its input script and goes with it in Dispose.
/// </summary>
[Collection(HeavyRuns.Name)]
public sealed class InventoryPersistenceTests : IDisposable
{
    /// <summary>
    /// Item numbers as the game takes them after --grant and writes them to its preferences. The
    /// pistol is never granted here, yet AssertEquipped expects it, so a new inventory has to
    /// contain it already.
    /// </summary>
    const int Pistol = 0, Ak47 = 2, Shotgun = 3;

    readonly string _dir = Directory.CreateTempSubdirectory("outbreak-inventory-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    static void NeedDisplay()
    {
        if (GameProcess.NoDisplayReason() is string reason) Assert.Skip(reason);
    }

    [Fact]
    public void A_weapon_equipped_in_the_armory_is_kept_after_quitting_and_restarting()
    {
        NeedDisplay();
        // Nothing but the script's quit at frame 290 ends this run; if it is not reached,
        // GameProcess.Run throws after its default 120 seconds.
        var run = GameProcess.Run(["--data-dir", _dir, "--fixed-step", "--verbose", "--grant", $"{Ak47}", "--input-script", ArmoryScript(quit: true)]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        AssertEquipped(Ak47, "after the armory run");

        // Without --grant the weapon can only come from the file, so the check that follows covers
        // loading it and whatever this run saves.
        var again = GameProcess.Run(["--headless", "--data-dir", _dir, "--frames", "120"], GameProcess.WithoutDisplay);
        Assert.True(again.ExitCode == 0, $"exit {again.ExitCode}\n{again.Errors}");
        AssertEquipped(Ak47, "after the restart");
    }

    [Fact]
    public void Sigterm_in_the_armory_saves_the_rearranged_inventory()
    {
        NeedDisplay();
        // Set inside the callback and asserted first after the run, because a killed game also has
        // a failing exit code, which would hide the real cause.
        bool equipped = false;
        var run = GameProcess.Run(["--data-dir", _dir, "--fixed-step", "--verbose", "--grant", $"{Shotgun}", "--input-script", ArmoryScript(quit: false)],
            whileRunning: game =>
            {
                // The equipment key is written at the drop; the inventory text only when the armory closes or the game exits.
                equipped = WaitUntil(() => TryRead()?.Int("WEAPON") == Shotgun || game.Process.HasExited, TimeSpan.FromMinutes(2)) && !game.Process.HasExited;
                // The signal goes out only once the weapon is on disk as equipped. Otherwise the
                // game is killed, since its script has no quit and Run would wait for its whole
                // timeout.
                if (equipped) game.Terminate();
                else game.Process.Kill();
            });
        Assert.True(equipped, $"the shotgun was never equipped\n{run.Output}\n{run.Errors}");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode} after SIGTERM\n{run.Output}\n{run.Errors}");
        AssertEquipped(Shotgun, "after SIGTERM");
    }

    [Fact]
    public void Sigterm_ends_a_headless_run_cleanly_with_the_granted_item_saved()
    {
        bool granted = false;
        var run = GameProcess.Run(["--headless", "--verbose", "--data-dir", _dir, "--grant", $"{Shotgun}"], GameProcess.WithoutDisplay,
            whileRunning: game =>
            {
                // The run has no frame limit, so it lasts until it is signalled; waiting for this
                // line makes sure the grant came before the signal.
                granted = game.WaitFor($"Granted item {Shotgun}.", TimeSpan.FromMinutes(2));
                if (granted) game.Terminate();
                else game.Process.Kill();
            });
        Assert.True(granted, $"the item was never granted\n{run.Output}\n{run.Errors}");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode} after SIGTERM\n{run.Output}\n{run.Errors}");
        // The same report that a run with --frames prints at its end, matched without the count
        // because the frame at which the signal arrives varies.
        Assert.Contains("frames headless", run.Output);
        Assert.Contains(Shotgun, SavedPreferences.Read(_dir)!.AllItems);
    }

    /// <summary>Opens the menu's armory and drags the item in the first grid slot of the weapons onto the equipped slot.
    /// Window pixels at 1280×720, as screenshots of the menu and the armory show them; the menu is up by frame 180.</summary>
    string ArmoryScript(bool quit)
    {
        var path = Path.Combine(_dir, "armory.script");
        // Each line is a frame number and an action. The button goes down at frame 242 and stays
        // down over four pointer moves until the drop at 258. With quit false the last line is
        // blank, which leaves the armory open for SIGTERM to interrupt.
        File.WriteAllText(path, $"""
            200 pointer 217 429  # the menu's Armory button
            202 down
            205 up
            240 pointer 380 287  # the first grid slot of the weapons
            242 down
            245 pointer 340 330
            248 pointer 280 380
            251 pointer 220 430
            254 pointer 167 467  # the equipped slot
            258 up
            {(quit ? "290 quit" : "")}
            """);
        return path;
    }

    void AssertEquipped(int weapon, string when)
    {
        var saved = SavedPreferences.Read(_dir);
        Assert.True(saved != null, $"no preferences file {when}");
        var weapons = saved.ItemsOf(SavedPreferences.Weapons);
        // The count is tested before the index, so an empty list fails with the message below and
        // not with an exception.
        Assert.True(saved.Int("WEAPON") == weapon && weapons.Count > 0 && weapons[0] == weapon && weapons.Contains(Pistol),
            $"{when}: expected WEAPON {weapon}, item {weapon} at position 0 of the weapons and the pistol still there\n{saved}");
    }

    SavedPreferences? TryRead()
    {
        // The poll may read while the game is writing. A locked or half-written file gives null,
        // as a missing one does, and the caller simply tries again.
        try { return SavedPreferences.Read(_dir); }
        catch (Exception e) when (e is IOException or JsonException) { return null; }
    }

    /// <summary>
    /// Tests the condition before the deadline, so it is checked at least once even with a zero
    /// timeout. True means only that the condition held: the caller's condition also holds when the
    /// game has exited, so it checks HasExited again.
    /// </summary>
    static bool WaitUntil(Func<bool> condition, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (!condition())
        {
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(100);
        }
        return true;
    }
}
