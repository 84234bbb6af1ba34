// The horde's cost as it grows: 400, 800 and 1,600 zombies in one arena, stepped in turns so that a busy machine
// slows each of them alike, compared as time per frame.
using System.Diagnostics;

namespace Outbreak.Bench;

public static class ScalingGoal
{
    const int Warmup = 240, Rounds = 12, FramesPerTurn = 30;

    public static IEnumerable<GoalLine> Measure()
    {
        int[] sizes = [400, 800, 1_600];
        var arenas = new List<HordeWorld>();
        try
        {
            foreach (int size in sizes)
            {
                var arena = HordeWorld.Start(size);
                arenas.Add(arena);
                arena.Run(Warmup);
            }
            var ticks = Turns(arenas);
            double ms(int i) => FrameMeter.MedianMilliseconds(ticks[i]);
            string detail(int i) => $"{sizes[i]} zombies {ms(i):0.00} ms, 400 zombies {ms(0):0.00} ms per frame";
            return
            [
                new GoalLine("800 zombies against 400", ms(1) / ms(0), 2.2, detail(1)),
                new GoalLine("1,600 zombies against 400", ms(2) / ms(0), 4.4, detail(2)),
            ];
        }
        finally
        {
            foreach (var arena in arenas) arena.Dispose();
        }
    }

    /// <summary>Each arena's turns of frames, timed as whole turns and taken per frame.</summary>
    static long[][] Turns(List<HordeWorld> arenas)
    {
        var ticks = arenas.Select(_ => new long[Rounds]).ToArray();
        for (int round = 0; round < Rounds; round++)
            for (int i = 0; i < arenas.Count; i++)
            {
                long start = Stopwatch.GetTimestamp();
                arenas[i].Run(FramesPerTurn);
                ticks[i][round] = (Stopwatch.GetTimestamp() - start) / FramesPerTurn;
            }
        return ticks;
    }
}
