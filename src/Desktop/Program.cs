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

var log = new DebugLog();
ConsoleLog.Attach(log, options.Verbose);

// The sounds are synthesised while the window opens.
var sounds = Task.Run(() =>
{
    var clock = System.Diagnostics.Stopwatch.StartNew();
    var bank = Outbreak.Game.Content.SoundBank.Create();
    if (options.Verbose) Console.Out.WriteLine($"Synthesised {bank.All.Count} sounds in {clock.Elapsed.TotalMilliseconds:0} ms.");
    return bank;
});
if (options.ExportSoundsDirectory != null) return SoundExport.Run(sounds.Result, options.ExportSoundsDirectory);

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
};
return options.Headless ? HeadlessHost.Run(options, setup, sounds) : DesktopHost.Run(options, setup, sounds);
