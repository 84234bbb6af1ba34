// Options the game must refuse or adapt, each with one plain line instead of a crash or a silent no-op.
using Xunit;

namespace Outbreak.Desktop.Tests;

/// <summary>
/// Each test starts the game as a process of its own and judges it from outside, by exit code,
/// printed text and the files it leaves. xUnit builds a new instance for every case, so each one
/// gets its own data folder, deleted by Dispose. A refusal must show three things together: exit
/// code 64, the exact message, and no sign that any frames ran.
/// </summary>
public sealed class CommandLineTests : IDisposable
{
    readonly DataFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// 0 and 6 sit just outside the accepted range of 1 to 5.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("6")]
    [InlineData("7")]
    [InlineData("99")]
    public void A_level_that_is_not_one_of_the_five_is_refused(string level)
    {
        var run = GameProcess.Run(["--headless", "--data-dir", _data.Path, "--frames", "5", "--level", level], GameProcess.WithoutDisplay);
        Assert.Equal(64, run.ExitCode);
        Assert.Contains($"--level needs a whole number from 1 to 5, not '{level}'.", run.Errors);
        // A finished headless run reports "Ran N frames", so its absence shows the level was
        // refused before play began.
        Assert.DoesNotContain("Ran ", run.Output);
    }

    [Fact]
    public void Help_says_which_levels_there_are()
    {
        var run = GameProcess.Run(["--help"]);
        Assert.Equal(0, run.ExitCode);
        Assert.Matches(@"--level N .*1 to 5", run.Output);
    }

    [Fact]
    public void A_headless_run_plays_its_input_script_and_quits_where_it_says()
    {
        // The menu's music switch at 1280×720 (see the window tests), clicked once the menu is up.
        var script = Path.Combine(_data.Path, "music.script");
        // The leading number is the frame a command runs on: the pointer is in place two frames
        // before the press, and the release comes three frames after it.
        File.WriteAllText(script, """
            300 pointer 1205 75
            302 down
            305 up
            360 quit
            """);
        var run = GameProcess.Run(["--headless", "--data-dir", _data.Path, "--frames", "2000", "--input-script", script], GameProcess.WithoutDisplay);
        Assert.True(run.ExitCode == 0, run.Errors);
        // 360 is the script's quit frame; had the script been ignored, the run would have gone on
        // to the 2000 given by --frames.
        Assert.Contains("Ran 360 frames headless", run.Output);
        // The saved preference proves that the click landed on the switch and that quitting kept
        // the change.
        Assert.Matches("\"isMusicMuted\":\\s*1", File.ReadAllText(Path.Combine(_data.Path, SavedPreferences.FileName)));
    }

    [Fact]
    public void Autoplay_starts_from_the_menu_by_itself_and_plays_on()
    {
        var run = GameProcess.Run(["--headless", "--autoplay", "--data-dir", _data.Path, "--frames", "6000"], GameProcess.WithoutDisplay);
        Assert.True(run.ExitCode == 0, run.Errors);
        // A missing key reads as 0 and fails like a level never finished; 2 means the second level
        // was unlocked.
        Assert.True(SavedPreferences.Read(_data.Path)!.Ints.GetValueOrDefault("levelReached") >= 2, "the first level was never finished");
    }

    /// <summary>
    /// The first command is known but cannot work headless, the second is unknown; both must be
    /// reported with their line number.
    /// </summary>
    [Theory]
    [InlineData("10 shot a.png", "line 1: a screenshot needs a window, and this run has none.")]
    [InlineData("10 wiggle", "line 1: 'wiggle' is not a command")]
    public void A_headless_input_script_it_cannot_play_is_refused_with_its_line(string text, string expected)
    {
        var script = Path.Combine(_data.Path, "bad.script");
        File.WriteAllText(script, text);
        var run = GameProcess.Run(["--headless", "--data-dir", _data.Path, "--frames", "60", "--input-script", script], GameProcess.WithoutDisplay);
        Assert.Equal(64, run.ExitCode);
        Assert.Contains(expected, run.Errors);
        Assert.DoesNotContain("Ran ", run.Output);
    }

    [Fact]
    public void A_window_larger_than_the_screen_is_shrunk_to_fit_with_one_line()
    {
        if (GameProcess.NoDisplayReason() is string reason) Assert.Skip(reason);
        var shot = Path.Combine(_data.Path, "big.png");
        var run = GameProcess.Run(["--data-dir", _data.Path, "--frames", "30", "--size", "40000x30000", "--screenshot", shot]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        Assert.DoesNotContain("X Error", run.Errors);
        // The backreferences \1 and \2 demand that the size used equals the screen size named in
        // the same message, whatever screen the test runs on.
        var line = System.Text.RegularExpressions.Regex.Match(run.Errors, @"The window size 40000x30000 is larger than the screen \((\d+)x(\d+)\); using \1x\2\.");
        Assert.True(line.Success, run.Errors);
        var image = ImageCheck.Read(shot);
        // The message alone could be wrong, so the screenshot's own dimensions must match it.
        Assert.Equal((int.Parse(line.Groups[1].Value), int.Parse(line.Groups[2].Value)), (image.Width, image.Height));
    }
}
