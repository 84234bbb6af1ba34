// Prints the game's log: problems always, every line with --verbose.
using Outbreak.Engine;

namespace Outbreak.Desktop;

static class ConsoleLog
{
    public static void Attach(DebugLog log, bool verbose)
    {
        log.Written += entry =>
        {
            if (entry.Level == LogLevel.Info)
            {
                if (verbose) Console.Out.WriteLine(entry.Message);
                return;
            }
            Console.Error.WriteLine($"[{entry.Level.ToString().ToLowerInvariant()}] {entry.Message}");
        };
    }
}
