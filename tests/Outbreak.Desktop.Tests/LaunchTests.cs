/*
 * Starts the game with options or displays that make it end by itself, then checks the exit code
 * and the printed text. Each test goes through GameProcess.Run, which returns only after the
 * process has ended and its output is read. The expected codes are 2 when no window can be opened,
 * 64 for a bad option and 0 for a finished headless run.
 */
using Xunit;

namespace Outbreak.Desktop.Tests;

/// <summary>Runs that open no window, so they go side by side with the window tests.</summary>
public sealed class LaunchTests : IDisposable
{
    readonly DataFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData("", "DISPLAY is not set")]
    [InlineData(":4242", "does not answer")]
    public void Without_a_display_the_game_says_so_and_exits_with_an_error(string display, string expected)
    {
        var run = GameProcess.Run(["--data-dir", _data.Path, "--frames", "5"], new Dictionary<string, string?> { ["DISPLAY"] = display });
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("cannot open its window", run.Errors);
        Assert.Contains(expected, run.Errors);
        // This is how the lines of a .NET stack trace begin, so an exception dumped beside the
        // right message still fails the test.
        Assert.DoesNotContain("   at ", run.Errors);
    }

    [Fact]
    public void Headless_runs_the_frames_without_a_window()
    {
        var run = GameProcess.Run(["--headless", "--data-dir", _data.Path, "--frames", "60", "--level", "2"], new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Contains("Ran 60 frames headless", run.Output);
    }

    [Fact]
    public void A_bad_option_is_explained()
    {
        var run = GameProcess.Run(["--level", "zero"]);
        Assert.Equal(64, run.ExitCode);
        Assert.Contains("--level needs a whole number", run.Errors);
        Assert.Contains("Usage:", run.Errors);
    }
}
