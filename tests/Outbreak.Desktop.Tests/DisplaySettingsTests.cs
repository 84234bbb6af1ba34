// The window's mode and size chosen on the settings screen of the real game are the window of the next start.
using System.Text.Json.Nodes;
using Xunit;

namespace Outbreak.Desktop.Tests;

[Collection(HeavyRuns.Name)]
public sealed class DisplaySettingsTests : IDisposable
{
    readonly DataFolder _data = new();

    public void Dispose() => _data.Dispose();

    string Script(string name, string lines)
    {
        var path = System.IO.Path.Combine(_data.Path, name);
        File.WriteAllText(path, lines);
        return path;
    }

    (int Width, int Height) StartAndShoot(string name)
    {
        var shot = System.IO.Path.Combine(_data.Path, name);
        var run = GameProcess.Run(["--data-dir", _data.Path, "--fixed-step", "--frames", "60", "--screenshot", shot]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var image = ImageCheck.Read(shot);
        return (image.Width, image.Height);
    }

    [Fact]
    public void A_window_size_and_a_window_mode_chosen_in_the_settings_survive_a_restart()
    {
        if (GameProcess.NoDisplayReason() is string reason) Assert.Skip(reason);
        // The menu's Settings button at 1280x720, then the Display page: the next window size up.
        var bigger = Script("size.txt", "130 pointer 217 603\n131 down\n133 up\n150 press Tab\n152 press Down\n154 press Right\n170 quit\n");
        var run = GameProcess.Run(["--data-dir", _data.Path, "--fixed-step", "--input-script", bigger]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var display = JsonNode.Parse(File.ReadAllText(System.IO.Path.Combine(_data.Path, "settings.json")))!["display"]!;
        Assert.Equal((1366, 768), (display["width"]!.GetValue<int>(), display["height"]!.GetValue<int>()));
        Assert.Equal((1366, 768), StartAndShoot("sized.png"));

        // The same button in the larger window; the window mode, one step on, fills the screen.
        var borderless = Script("mode.txt", "130 pointer 232 643\n131 down\n133 up\n150 press Tab\n154 press Right\n170 quit\n");
        run = GameProcess.Run(["--data-dir", _data.Path, "--fixed-step", "--input-script", borderless]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var (width, height) = StartAndShoot("borderless.png");
        Assert.True(width > 1366 && height > 768, $"the window is {width}x{height}");
    }
}
