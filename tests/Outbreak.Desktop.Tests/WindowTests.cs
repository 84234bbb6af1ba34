using System.Diagnostics;
using Xunit;

namespace Outbreak.Desktop.Tests;

/// <summary>Runs that open a window. They take turns, and run apart from every other test: the display has one
/// keyboard focus and one pointer, and a window of another test would be found by the same name.</summary>
[Collection(HeavyRuns.Name)]
public sealed class WindowTests : IDisposable
{
    readonly DataFolder _data = new();

    public void Dispose() => _data.Dispose();

    static void NeedDisplay()
    {
        if (GameProcess.NoDisplayReason() is string reason) Assert.Skip(reason);
    }

    [Fact]
    public void A_level_is_drawn_lit_and_the_screenshot_is_not_blank()
    {
        NeedDisplay();
        var shot = Path.Combine(_data.Path, "level1.png");
        var run = GameProcess.Run(["--data-dir", _data.Path, "--level", "1", "--frames", "120", "--screenshot", shot]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var image = ImageCheck.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(image.DistinctColours > 200, $"only {image.DistinctColours} colours");
        Assert.True(image.LumaDeviation > 8, $"luma deviation {image.LumaDeviation:0.0}");
    }

    [Fact]
    public void Escape_does_not_close_the_window()
    {
        NeedDisplay();
        if (!File.Exists("/usr/bin/xdotool")) Assert.Skip("xdotool is not installed; .ci/run installs it");
        var shot = Path.Combine(_data.Path, "after-escape.png");
        var run = GameProcess.Run(["--data-dir", _data.Path, "--frames", "240", "--screenshot", shot], whileRunning: _ =>
        {
            // Give the window time to appear, then press Escape at it a few times.
            for (int i = 0; i < 30 && !WindowExists(); i++) Thread.Sleep(200);
            for (int i = 0; i < 3; i++)
            {
                // No window manager runs under Xvfb: focus the window directly, then type at it.
                Xdotool("search --name ^Outbreak$ windowfocus");
                Xdotool("key Escape");
                Thread.Sleep(150);
            }
        });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        // The screenshot is taken at the last frame, so the run lasted all 240 frames.
        Assert.True(File.Exists(shot));
    }

    [Fact]
    public void Clicking_the_music_switch_with_the_mouse_turns_it_off_and_the_choice_survives_a_restart()
    {
        NeedDisplay();
        if (!File.Exists("/usr/bin/xdotool")) Assert.Skip("xdotool is not installed; .ci/run installs it");
        var clicked = Path.Combine(_data.Path, "clicked.png");
        // The menu is up from the first frame now: the frames left must outlast the clicks on a busy machine.
        var run = GameProcess.Run(["--data-dir", _data.Path, "--verbose", "--frames", "600", "--screenshot", clicked], whileRunning: game =>
        {
            Assert.True(game.WaitFor("First menu frame", TimeSpan.FromSeconds(60)), "the menu never showed");
            // The music switch's centre at 1280×720: canvas (1807, 113) from the top-right anchor, scaled by 2/3.
            // The window may sit anywhere on the virtual screen: move relative to it.
            Xdotool("search --name ^Outbreak$ windowfocus mousemove --window %1 1205 75");
            Xdotool("mousedown 1");
            Thread.Sleep(150);
            Xdotool("mouseup 1");
        });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        Assert.True(RedPixelsAroundTheMusicSwitch(clicked) > 80, "the switch does not show its off picture");
        var saved = File.ReadAllText(Path.Combine(_data.Path, "preferences.json"));
        Assert.Matches("\"isMusicMuted\":\\s*1", saved);

        var restarted = Path.Combine(_data.Path, "restarted.png");
        var again = GameProcess.Run(["--data-dir", _data.Path, "--verbose", "--frames", "150", "--screenshot", restarted], whileRunning: game =>
            Assert.True(game.WaitFor("First menu frame", TimeSpan.FromSeconds(60))));
        Assert.Equal(0, again.ExitCode);
        Assert.True(RedPixelsAroundTheMusicSwitch(restarted) > 80, "the off state was not restored");
    }

    /// <summary>The off picture carries a red slash; the on picture has no red at all.</summary>
    static int RedPixelsAroundTheMusicSwitch(string png) =>
        ImageCheck.CountPixels(png, 1160, 30, 90, 90, c => c.R > 150 && c.G < 90 && c.B < 90);

    static bool WindowExists() => Xdotool("search --name ^Outbreak$") == 0;

    static int Xdotool(string args)
    {
        var p = Process.Start(new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        p.WaitForExit(5000);
        return p.ExitCode;
    }
}
