// Command-line options of the desktop build.
using System.Globalization;
using Outbreak.Engine;
using Outbreak.Game;

namespace Outbreak.Desktop;

/// <summary>
/// Parse reads the arguments from left to right into a new instance, and the hosts then read its
/// properties. The setters are private, so after Parse only FitInto alters the options, and only
/// the window size; the Grants list itself stays open to callers. FitInto has to run before
/// DisplayApplier.Start, which copies Width and Height into the display state when SizeGiven is
/// set. A bad argument surfaces as an ArgumentException, so a caller gets either a complete set of
/// options or none.
/// </summary>
public sealed class LaunchOptions
{
    public string? DataDirectory { get; private set; }
    /// <summary>
    /// Stays 0 when no level was asked for, which leaves the game in the menu.
    /// </summary>
    public int Level { get; private set; }
    /// <summary>
    /// 0 means no limit: the headless loop then runs until a signal or the script's quit. Parse
    /// refuses an explicit 0, so the two cases cannot be confused.
    /// </summary>
    public int Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// Null means no seed was given, which keeps 0 and negative numbers usable as seeds.
    /// </summary>
    public int? Seed { get; private set; }
    public bool Verbose { get; private set; }
    public bool Fullscreen { get; private set; }
    /// <summary>
    /// Width and Height matter without a window too: HeadlessHost gives them to the input snapshot,
    /// and a script's pointer is flipped against that height. At the default 720, a scripted y of
    /// 100 becomes 620.
    /// </summary>
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;

    /// <summary>--size was given: it wins over the stored window size for this run.</summary>
    public bool SizeGiven { get; private set; }
    public bool ShowHelp { get; private set; }
    public string? ExportSoundsDirectory { get; private set; }
    public bool ShowFrameRate { get; private set; }
    public bool Overview { get; private set; }
    public string? InputScriptPath { get; private set; }
    public bool FixedStep { get; private set; }
    public bool DebugDraw { get; private set; }
    public bool Autoplay { get; private set; }
    /// <summary>
    /// Holds the identifiers in command-line order, duplicates included; empty when none were
    /// given.
    /// </summary>
    public List<int> Grants { get; } = new();

    /// <summary>Accessibility choices for this run only, from the hidden --accessibility flag.</summary>
    public Action<AccessibilitySettings>? Accessibility { get; private set; }

    /// <summary>The graphics quality asked for; null lets the game choose from the machine's renderer.</summary>
    public GraphicsQuality? Quality { get; private set; }

    /// <summary>For the benchmarks: once the scene is ready, measure its drawing naively and as the game draws it,
    /// write the figures to this file and quit.</summary>
    public string? MeasureDrawPath { get; private set; }

    /// <summary>Hidden, for the benchmarks: plays the horde arena and writes the bytes of a steady frame to this file.</summary>
    public string? MeasureAllocationsPath { get; private set; }

    /// <summary>
    /// Written by hand, apart from Parse: an option, default or range changed there has to be
    /// changed here as well. The level range, for one, is checked against SceneIndices, not against
    /// this text.
    /// </summary>
    public const string Usage = """
        Usage: Outbreak [options]
          --data-dir DIR       keep saved data in DIR (default: $OUTBREAK_DATA_DIR, else ~/.local/share/outbreak)
          --level N            after the launch, go from the menu to level N (1 to 5; without it the game stays
                               in the menu)
          --frames N           quit cleanly after N frames
          --screenshot FILE    write the last frame to FILE (PNG) before quitting
          --headless           no window, fixed frame time (use with --frames)
          --size WxH           window size (default 1280x720)
          --fullscreen         start in borderless fullscreen (F11 toggles it; the settings offer more)
          --quality Q          graphics quality: low, medium or high (default: low on a software renderer, else
                               high; the settings can change it)
          --seed N             seed the game's random numbers
          --verbose            print the game's debug log and start-up timings
          --show-fps           start with the frame-rate overlay shown (F3 toggles it)
          --autoplay           the game plays itself through a virtual gamepad: walks to each level end, shooting;
                               plays again after a death and starts the levels in turn from the menu
          --export-sounds DIR  write every synthesised sound as a WAV file into DIR, then quit
          --help               show this text

        Development options:
          --grant ID           put the item with identifier ID into the inventory at start, unless it holds one
                               already (repeatable; 1 M4, 2 AK47, 3 shotgun, 101 flannel, ... 703 night vision)
          --overview           look down on the whole active scene
          --debug-draw         draw the components' debug lines (rays, paths)
          --input-script FILE  play scripted input (keys, pointer, screenshots) at given frames; with --headless,
                               keys and pointer only
          --fixed-step         advance the game 1/60 s per frame whatever the real frame time (repeatable runs)
        """;

    /// <summary>Shrinks the window to the screen where it is larger; the line that says so, or null when it fits.
    /// The largest window that fits is closer to what was asked than no game at all, and the X server turns a window
    /// far beyond its limits away with a raw error.</summary>
    public string? FitInto(int screenWidth, int screenHeight)
    {
        if (Width <= screenWidth && Height <= screenHeight) return null;
        // Taken before the sizes are overwritten, because the message names both. Each side is
        // capped on its own, so proportions may change: 1600x1200 on a 1920x1080 screen becomes
        // 1600x1080.
        var asked = $"{Width}x{Height}";
        (Width, Height) = (Math.Min(Width, screenWidth), Math.Min(Height, screenHeight));
        return $"The window size {asked} is larger than the screen ({screenWidth}x{screenHeight}); using {Width}x{Height}.";
    }

    /// <summary>Parses <paramref name="args"/>; throws <see cref="ArgumentException"/> with a readable message.</summary>
    public static LaunchOptions Parse(string[] args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Advances the loop's own index, so the value is not read again as an option. The
            // value is taken whatever it looks like, which lets "--seed -5" work.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value.");
            // Both bounds are inclusive. Leaving max out means no upper limit and also selects the
            // shorter message.
            int NextInt(int min, int max = int.MaxValue)
            {
                var s = Next();
                // A number too large for an int fails to parse and so gets the same message as a
                // word or a value out of range.
                if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
                    throw new ArgumentException(max == int.MaxValue
                        ? $"{a} needs a whole number of at least {min}, not '{s}'."
                        : $"{a} needs a whole number from {min} to {max}, not '{s}'.");
                return v;
            }
            // Option names are case-sensitive. A repeated option overwrites its earlier value, so
            // "--frames 10 --frames 20" gives 20; only --grant accumulates.
            switch (a)
            {
                case "--data-dir": o.DataDirectory = Next(); break;
                case "--level": o.Level = NextInt(SceneIndices.FirstLevel, SceneIndices.LastLevel); break;
                case "--frames": o.Frames = NextInt(1); break;
                // Made absolute at once, so a later change of the working directory cannot move
                // the output.
                case "--screenshot": o.ScreenshotPath = Path.GetFullPath(Next()); break;
                case "--headless": o.Headless = true; break;
                case "--seed": o.Seed = NextInt(int.MinValue); break;
                case "--verbose": o.Verbose = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--size":
                    var parts = Next().Split('x');
                    // Only a lowercase x separates the sides: "800x600" splits in two, "800X600"
                    // stays whole and is refused. There is no upper limit here; the screen's size
                    // is FitInto's concern.
                    if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w < 320 || h < 200)
                        throw new ArgumentException("--size needs WIDTHxHEIGHT, at least 320x200.");
                    o.Width = w; o.Height = h;
                    o.SizeGiven = true;
                    break;
                case "--help" or "-h": o.ShowHelp = true; break;
                case "--export-sounds": o.ExportSoundsDirectory = Path.GetFullPath(Next()); break;
                case "--show-fps": o.ShowFrameRate = true; break;
                case "--overview": o.Overview = true; break;
                case "--input-script": o.InputScriptPath = Path.GetFullPath(Next()); break;
                case "--fixed-step": o.FixedStep = true; break;
                case "--debug-draw": o.DebugDraw = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--grant": o.Grants.Add(NextInt(0)); break;
                // The result is an action, not a set of values: HeadlessHost runs it on the
                // current settings once the world has been created.
                case "--accessibility": o.Accessibility = AccessibilityFlag.Parse(Next()); break;
                case "--quality":
                    var q = Next();
                    // Case is ignored for the value, so "High" works, while the error quotes it as
                    // typed.
                    o.Quality = q.ToLowerInvariant() switch
                    {
                        "low" => GraphicsQuality.Low,
                        "medium" => GraphicsQuality.Medium,
                        "high" => GraphicsQuality.High,
                        _ => throw new ArgumentException($"--quality needs low, medium or high, not '{q}'."),
                    };
                    break;
                case "--measure-draw": o.MeasureDrawPath = Path.GetFullPath(Next()); break;
                // Turns on the fixed step by itself, and no option turns it off again.
                case "--measure-alloc": o.MeasureAllocationsPath = Path.GetFullPath(Next()); o.FixedStep = true; break;
                // Stray words end here too, since there are no positional arguments.
                default: throw new ArgumentException($"Unknown option '{a}'.");
            }
        }
        // Checked after the loop so that the order of the two options does not matter.
        if (o.Headless && o.ScreenshotPath != null) throw new ArgumentException("--screenshot needs a window; it cannot be combined with --headless.");
        return o;
    }
}
