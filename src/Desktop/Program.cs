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
var setup = new GameSetup
{
    DataDirectory = options.DataDirectory,
    StartLevel = options.Level,
    Seed = options.Seed,
    Log = log,
#if DEBUG
    // Development builds show the components' debug lines.
    DebugDrawing = true,
#endif
};
return options.Headless ? HeadlessHost.Run(options, setup) : DesktopHost.Run(options, setup);
