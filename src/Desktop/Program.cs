// Entry point: reads the options and runs the game in a window, or headless.
using Outbreak.Desktop;
using Outbreak.Engine;
using Outbreak.Game;

LaunchOptions options;
try
{
    options = LaunchOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 64;
}
if (options.ShowHelp)
{
    Console.Out.WriteLine(LaunchOptions.Usage);
    return 0;
}
// While the options, the saved data and the display are looked at, a pool thread gets the physics library started.
PhysicsPreload.Begin();

var log = new DebugLog();
ConsoleLog.Attach(log, options.Verbose);

// The clips are made on first need; the desktop makes them ahead, behind the start (see below).
var sounds = Outbreak.Game.Content.SoundBank.Create();
if (options.ExportSoundsDirectory != null)
{
    sounds.MakeAll().Wait();
    return SoundExport.Run(sounds, options.ExportSoundsDirectory);
}

using var saved = SavedData.Open(options.DataDirectory, log);
if (saved == null) return SavedData.Unavailable;

var setup = new GameSetup
{
    ShowFrameRate = options.ShowFrameRate,
    Preferences = saved.Store,
    Settings = saved.Settings,
    StartLevel = options.Level,
    Seed = options.Seed,
    Log = log,
    DebugDrawing = options.DebugDraw,
    Grants = options.Grants,
    Sounds = sounds,
};
return options.Headless ? HeadlessHost.Run(options, setup) : DesktopHost.Run(options, setup);
