/*
 * Runs the kill series of SaveKills against one data folder and fails on any problem it reports,
 * with the summary written to the test output either way.
 */
using Xunit;

namespace Outbreak.Desktop.Tests;

[Collection(HeavyRuns.Name)]
public sealed class SaveKillTests : IDisposable
{
    /// <summary>
    /// Every eighth kill is timed from the start, so 24 make 3 of those and 21 after a new save.
    /// </summary>
    const int Kills = 24;

    readonly DataFolder _data = new();
    readonly ITestOutputHelper _output;

    public SaveKillTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _data.Dispose();

    [Fact]
    public void A_kill_while_the_game_saves_over_and_over_leaves_a_whole_file_with_every_earlier_key()
    {
        if (GameProcess.NoDisplayReason() is string reason) Assert.Skip(reason);
        // The seed differs from run to run; the summary names it so that a failing plan can be
        // drawn again.
        var report = SaveKills.Run(_data.Path, Kills, Environment.TickCount, workers: 8);
        _output.WriteLine(report.Summary);
        Assert.True(report.Problems.Count == 0, string.Join("\n\n", report.Problems) + "\n\n" + report.Summary);
        Assert.Equal(Kills, report.Tried);
        // Kills that all landed on the old file would have missed the saves.
        Assert.True(report.AfterNewSaves > Kills / 2, report.Summary);
    }
}
