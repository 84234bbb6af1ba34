/*
 * Runs a whole GameWorld against a settings file in a temporary directory and checks both the live
 * values and the JSON left on disk. Start opens the file through JsonStore, hands the store to the
 * world and steps two frames, after which GameSettings.Current and World.Display hold what was
 * read. A test then changes those objects, calls RaiseChanged, and either steps frames until the
 * delayed write is due or shuts the world down. Results are read back through a second world, a
 * fresh JsonStore or the raw text.
 */
using System.Text.Json.Nodes;
using Outbreak.Engine;
using Outbreak.Game;
using Xunit;

namespace Outbreak.Game.Tests;

public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own directory and
    /// starts with no settings file.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("outbreak-settings-").FullName;
    string FilePath => Path.Combine(_dir, SettingsFile.FileName);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The caller must dispose the returned world.
    /// </summary>
    GameWorld Start()
    {
        var g = new GameWorld(settings: JsonStore.Open(FilePath, "Settings"));
        g.Frames(2);
        return g;
    }

    [Fact]
    public void Every_setting_written_by_one_run_is_read_by_the_next_and_the_file_is_written_a_moment_after_a_change()
    {
        using (var g = Start())
        {
            // The values differ from what a start without them gives (master volume 1, gore on,
            // vsync on, windowed), so a setting that was not stored would show in the second run.
            var s = GameSettings.Current;
            (s.Sound.Master, s.Sound.Music, s.Sound.Effects) = (0.5f, 0.25f, 0.75f);
            (s.Interface.Scale, s.Interface.ShowFps) = (1.25f, true);
            s.Display.Quality = GraphicsQuality.Low;
            s.Controls.DeadZone = 0.35f;
            s.Controls.Keys["fire"] = "Space";
            s.Controls.PadButtons["fire"] = "RightShoulder";
            (s.Accessibility.Captions, s.Accessibility.EffectsIntensity, s.Accessibility.Gore, s.Accessibility.TextSize) = (true, 0.4f, false, 1.3f);
            var d = g.World.Display;
            (d.Mode, d.WindowWidth, d.WindowHeight, d.VSync, d.FrameCap) = (WindowMode.Borderless, 1600, 900, false, 144);
            // One call after all the assignments announces the whole batch. A frame later the file
            // must still be absent.
            s.RaiseChanged();
            g.Frames(1);
            Assert.False(File.Exists(FilePath));
            // Turns the delay from seconds into frames at 60 a second; the two extra frames cover
            // the fraction lost in the cast.
            g.Frames((int)(SettingsKeeper.SaveDelay * 60) + 2);
            Assert.True(File.Exists(FilePath));
            Assert.Equal(1.25f, g.World.UI.Scale);
            Assert.Equal(GraphicsQuality.Low, d.Quality);
        }

        // The first world is disposed by now, so this run opens a finished file.
        using (var g = Start())
        {
            var s = GameSettings.Current;
            Assert.Equal((0.5f, 0.25f, 0.75f), (s.Sound.Master, s.Sound.Music, s.Sound.Effects));
            Assert.Equal((1.25f, true), (s.Interface.Scale, s.Interface.ShowFps));
            Assert.Equal(GraphicsQuality.Low, s.Display.Quality);
            Assert.Equal(0.35f, s.Controls.DeadZone);
            Assert.Equal("Space", s.Controls.Keys["fire"]);
            Assert.Equal("RightShoulder", s.Controls.PadButtons["fire"]);
            Assert.Equal((true, 0.4f, false, 1.3f), (s.Accessibility.Captions, s.Accessibility.EffectsIntensity, s.Accessibility.Gore, s.Accessibility.TextSize));
            var d = g.World.Display;
            Assert.Equal((WindowMode.Borderless, 1600, 900, false, 144), (d.Mode, d.WindowWidth, d.WindowHeight, d.VSync, d.FrameCap));
            Assert.Equal(1.25f, g.World.UI.Scale);
            Assert.True(g.World.FindFirst<FPSDisplay>()!.Enabled);
            // No warnings means that what the game writes passes its own range checks when read.
            Assert.Empty(g.Log.Messages(LogLevel.Warning));
        }
    }

    [Fact]
    public void Values_out_of_range_or_of_the_wrong_kind_are_brought_into_range_with_one_line_each_and_unknown_keys_are_kept()
    {
        File.WriteAllText(FilePath, """
            {
              "format": 1,
              "sound": { "master": 3, "music": "loud", "effects": -1, "balance": 0.5 },
              "display": { "mode": "sideways", "width": 100, "height": 720.5, "vsync": "yes", "frameCap": 5, "quality": "HIGH" },
              "interface": { "scale": 0.1 },
              "controls": { "deadZone": 2, "keys": { "fire": "F", "walkForward": 7 }, "padButtons": [] },
              "accessibility": "bright",
              "later": { "kept": [1, 2] }
            }
            """);
        using var g = Start();
        var s = GameSettings.Current;
        var d = g.World.Display;
        // Master 3 is clamped to 1 and effects -1 to 0; "loud" is no number and leaves the music
        // at 1.
        Assert.Equal((1f, 1f, 0f), (s.Sound.Master, s.Sound.Music, s.Sound.Effects));
        Assert.Equal((WindowMode.Windowed, SettingsFile.MinWindowWidth, 720, true, SettingsFile.MinFrameCap), (d.Mode, d.WindowWidth, d.WindowHeight, d.VSync, d.FrameCap));
        // Quality names are matched without regard to case, so "HIGH" is accepted.
        Assert.Equal(GraphicsQuality.High, s.Display.Quality);
        Assert.Equal(SettingsFile.MinInterfaceScale, s.Interface.Scale);
        Assert.Equal(SettingsFile.MaxDeadZone, s.Controls.DeadZone);
        // A bad entry costs only itself: the number under walkForward is dropped and the binding
        // for fire stays.
        Assert.Equal(new Dictionary<string, string> { ["fire"] = "F" }, s.Controls.Keys);
        Assert.True(s.Accessibility.Gore);

        var lines = g.Log.Messages(LogLevel.Warning);
        // The quotes round accessibility pick out the line about the section itself, as its whole
        // value is a string.
        foreach (var name in new[] { "sound.master", "sound.music", "sound.effects", "display.mode", "display.width", "display.height", "display.vsync",
                     "display.frameCap", "interface.scale", "controls.deadZone", "controls.keys", "controls.padButtons", "\"accessibility\"" })
            Assert.Single(lines, l => l.Contains(name));
        // Unknown keys share a single line, whatever section they are in.
        Assert.Single(lines, l => l.Contains("\"sound.balance\"") && l.Contains("\"later\"") && l.Contains("kept"));

        // The next write brings the values into range and keeps what it does not know.
        s.Sound.Music = 0.5f;
        s.RaiseChanged();
        // 40 frames are two thirds of a second, which must stay longer than
        // SettingsKeeper.SaveDelay.
        g.Frames(40);
        var root = JsonNode.Parse(File.ReadAllText(FilePath))!.AsObject();
        Assert.Equal(1f, root["sound"]!["master"]!.GetValue<float>());
        Assert.Equal(0.5f, root["sound"]!["balance"]!.GetValue<float>());
        // ToJsonString writes without spaces, so the file's own indentation does not matter here.
        Assert.Equal("""{"kept":[1,2]}""", root["later"]!.ToJsonString());
        Assert.Equal("high", root["display"]!["quality"]!.GetValue<string>());
        Assert.True(root["accessibility"]!["gore"]!.GetValue<bool>());
    }

    [Theory]
    [InlineData("not JSON", "{ sound: ")]
    [InlineData("a list", "[1, 2]")]
    [InlineData("a key twice", """{"sound": {"master": 0.5, "master": 0.2}}""")]
    [InlineData("an unpaired surrogate", """{"controls": {"keys": {"fire": "\uD800"}}}""")]
    public void An_unreadable_file_is_kept_aside_unchanged_and_the_game_starts_from_defaults(string what, string content)
    {
        File.WriteAllText(FilePath, content);
        var log = new DebugLog();
        // Capture has to start before Open, because the message is logged while the file is
        // opened.
        log.StartCapture();
        var store = JsonStore.Open(FilePath, "Settings", log);
        Assert.True(store.SetAsidePath != null, what);
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
        Assert.Contains(store.SetAsidePath!, Assert.Single(log.Captured).Message);
        Assert.Empty(store.Root);

        using var g = new GameWorld(settings: store);
        g.Frames(2);
        Assert.Equal(1f, GameSettings.Current.Sound.Master);
        GameSettings.Current.RaiseChanged();
        g.Frames(40);
        // The game has saved by now, and the copy set aside must not have been touched by it.
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
        // Saving carries on under the usual name, with a new file in place of the unreadable one.
        Assert.NotNull(JsonStore.Open(FilePath, "Settings").Root["sound"]);
    }

    [Fact]
    public void The_settings_are_written_at_quit_without_waiting()
    {
        using var g = Start();
        GameSettings.Current.Sound.Master = 0.3f;
        GameSettings.Current.RaiseChanged();
        // No frame is stepped after the change, so the delay cannot have run out and only the
        // shutdown can have written the file.
        g.World.Shutdown();
        Assert.Equal(0.3f, JsonStore.Open(FilePath, "Settings").Root["sound"]!["master"]!.GetValue<float>());
    }
}
