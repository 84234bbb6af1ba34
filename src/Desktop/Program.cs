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

if (options.ExportSoundsDirectory != null)
{
    var all = Outbreak.Game.Content.SoundBank.Create();
    all.MakeAll().Wait();
    return SoundExport.Run(all, options.ExportSoundsDirectory);
}

using var saved = SavedData.Open(options.DataDirectory, log);
if (saved == null) return SavedData.Unavailable;

GameSetup Setup() => new()
{
    ShowFrameRate = options.ShowFrameRate,
    Preferences = saved.Store,
    Settings = saved.Settings,
    StartLevel = options.Level,
    Seed = options.Seed,
    Log = log,
    DebugDrawing = options.DebugDraw,
    Grants = options.Grants,
    // The clips are made on first need; the desktop makes them ahead, behind the start.
    Sounds = Outbreak.Game.Content.SoundBank.Create(),
};
// The windowed host makes it on the world's thread: the saved data is read and the sound list made there while the window opens.
return options.Headless ? HeadlessHost.Run(options, Setup()) : DesktopHost.Run(options, Setup);
