// Start-up: the game's first interactive menu frame against a bare window's first frame, each a fresh process started
// here, taken in turns so that the machine's load falls on both alike; the medians are compared.
namespace Outbreak.Bench;

public static class StartupGoal
{
    const int Runs = 5;
    const double Bound = 2.0;
    const string Name = "start-up: first menu frame / bare window's first frame";

    public static IEnumerable<GoalLine> Measure() => [GoalProcess.OnDisplay(Name, Bound, (display, data) =>
    {
        var game = new List<double>();
        var bare = new List<double>();
        string[] gameArgs = ["--data-dir", data, "--size", "1280x720", "--verbose"];
        // A first pair warms the disk cache; it is not counted.
        for (int i = 0; i <= Runs; i++)
        {
            var b = GoalProcess.Run(display, GoalProcess.BareWindow, ["1"], "First frame").LineAfterMs;
            var g = GoalProcess.Run(display, GoalProcess.Game, gameArgs, "First menu frame").LineAfterMs;
            if (i == 0) continue;
            bare.Add(b);
            game.Add(g);
        }
        double gameMs = GoalProcess.Median(game), bareMs = GoalProcess.Median(bare);
        return new GoalLine(Name, gameMs / bareMs, Bound, $"medians of {Runs} interleaved starts: game {gameMs:0} ms, bare window {bareMs:0} ms");
    })];
}
