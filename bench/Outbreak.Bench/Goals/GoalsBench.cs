// Every speed and memory goal of the game, each measured as a ratio in this one run and printed on one line ending in
// PASS or FAIL.
namespace Outbreak.Bench;

public static class GoalsBench
{
    /// <summary>Each entry measures one or more goals; a measurement that throws prints a FAIL line of its own.</summary>
    static readonly (string Name, Func<IEnumerable<GoalLine>> Measure)[] Goals =
    [
        ("start-up", StartupGoal.Measure),
        ("memory", MemoryGoal.Measure),
        ("drawing", DrawingGoal.Measure),
        ("zombie scaling", ScalingGoal.Measure),
        ("steady-frame allocations", AllocationGoal.Measure),
    ];

    public static IEnumerable<string> Names => Goals.Select(g => g.Name);

    public static bool Known(IReadOnlyList<string> names, out string unknown)
    {
        unknown = names.FirstOrDefault(n => !Names.Contains(n)) ?? "";
        return unknown.Length == 0;
    }

    /// <summary>Measures the goals named, or every goal when none is named.</summary>
    public static void Run(IReadOnlyList<string> names)
    {
        Console.WriteLine("== goals: each line is a ratio measured in this run against its goal");
        int failed = 0;
        var chosen = Goals.Where(g => names.Count == 0 || names.Contains(g.Name)).ToArray();
        foreach (var (name, measure) in chosen)
        {
            List<GoalLine> lines;
            try { lines = measure().ToList(); }
            catch (Exception e) { lines = [new GoalLine(name, double.NaN, 0, $"could not be measured: {e.Message}")]; }
            foreach (var line in lines)
            {
                Console.WriteLine(line);
                if (!line.Passed) failed++;
            }
        }
        Console.WriteLine(chosen.Length == 0 ? "no goals to measure" : failed == 0 ? "all goals met" : $"{failed} goal(s) not met");
    }
}
