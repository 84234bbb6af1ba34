// Where the real game keeps its saved data, and a second copy of it on the same folder.
using Xunit;

namespace Outbreak.Desktop.Tests;

public sealed class SavedDataTests : IDisposable
{
    /// <summary>
    /// Both tests expect this exit code, whether the folder cannot be used or another copy already
    /// holds it.
    /// </summary>
    const int Unavailable = 5;

    readonly DataFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void Without_a_usable_home_the_game_refuses_in_one_line_and_writes_nothing_where_it_was_started()
    {
        // The game is started in an empty folder of its own, so that a single stray file written
        // there fails the Empty check below.
        var started = Directory.CreateDirectory(Path.Combine(_data.Path, "started-here")).FullName;
        // A bare relative name, the current folder, and an absolute path that does not exist; the
        // attempt must not create the last one either.
        foreach (var home in new[] { "nowhere", ".", Path.Combine(_data.Path, "missing") })
        {
            var environment = GameProcess.WithoutDisplay;
            (environment["HOME"], environment["OUTBREAK_DATA_DIR"], environment["XDG_DATA_HOME"]) = (home, null, null);
            var run = GameProcess.Run(["--headless", "--frames", "5"], environment, workingDirectory: started);
            Assert.True(run.ExitCode == Unavailable, $"HOME={home}: exit {run.ExitCode}\n{run.Output}{run.Errors}");
            var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("--data-dir", line);
            Assert.Empty(Directory.EnumerateFileSystemEntries(started));
            Assert.False(Directory.Exists(Path.Combine(_data.Path, "missing")));
        }
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_quits_in_one_line_and_the_first_keeps_saving()
    {
        var prefs = Path.Combine(_data.Path, SavedPreferences.FileName);
        // Assigned inside the callback while the first copy is still running, hence nullable here
        // and read with ! afterwards.
        GameRun? second = null;
        // No frame count is given, so the first copy runs on until the callback terminates it.
        var first = GameProcess.Run(["--headless", "--data-dir", _data.Path], GameProcess.WithoutDisplay, TimeSpan.FromMinutes(2), game =>
        {
            // The second copy may start only once the first has saved; started earlier, it could
            // take the folder itself.
            Assert.True(game.WaitForFile(prefs, TimeSpan.FromMinutes(1)), "the first copy never saved");
            second = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", _data.Path], GameProcess.WithoutDisplay);
            game.Terminate();
        });
        Assert.True(second!.ExitCode == Unavailable, $"the second copy exited with {second.ExitCode}\n{second.Output}{second.Errors}");
        Assert.Contains("already running", Assert.Single(second.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal(0, first.ExitCode);
        Assert.Equal(1, SavedPreferences.Read(_data.Path)!.Int("GameLaunchedFirstTime"));

        // A copy killed outright holds the folder no longer.
        GameProcess.Run(["--headless", "--data-dir", _data.Path], GameProcess.WithoutDisplay, TimeSpan.FromMinutes(1), game =>
        {
            // The preferences file already exists from the first run, so its appearance cannot be
            // waited for; the pause lets the copy start before it is killed.
            Thread.Sleep(1500);
            game.Process.Kill();
        });
        var after = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", _data.Path], GameProcess.WithoutDisplay);
        Assert.True(after.ExitCode == 0, $"exit {after.ExitCode} after the kill\n{after.Errors}");
    }
}
