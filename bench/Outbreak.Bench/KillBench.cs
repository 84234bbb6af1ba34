// The kill run at length: the windowed game, saving at every click of the menu's sound switches, killed with SIGKILL at
// random moments; every next start must read a whole file with every earlier key. Needs an X display (xvfb-run).
using Outbreak.Desktop.Tests;

namespace Outbreak.Bench;

public static class KillBench
{
    const int Kills = 300;

    public static void Run()
    {
        Console.WriteLine($"== kills: {Kills} SIGKILLs of the windowed game while it saves, each followed by a start on what it left");
        if (GameProcess.NoDisplayReason() is string reason)
        {
            Console.WriteLine($"   skipped: {reason}");
            return;
        }
        var dir = Directory.CreateTempSubdirectory("outbreak-kills-").FullName;
        try
        {
            var report = SaveKills.Run(dir, Kills, Environment.TickCount, workers: 8);
            Console.WriteLine($"   {report.Summary}");
            foreach (var problem in report.Problems.Take(5)) Console.WriteLine($"   problem: {problem}");
            Console.WriteLine($"kills tried {report.Tried}, survived {report.Survived}");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
