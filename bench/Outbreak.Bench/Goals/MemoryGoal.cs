// Memory: the game's peak resident memory (VmHWM) over a start straight into level 5 and a while of it, against a bare
// window that stays up for a second; interleaved runs, medians compared.
namespace Outbreak.Bench;

public static class MemoryGoal
{
    const int Runs = 3;
    const double Bound = 2.5;
    const string Name = "memory: peak resident in level 5 / bare window";

    // Level 5 is up from about frame 100 with a fixed step (the loader's 1.5 s); the rest is play in it.
    const int GameFrames = 200;

    public static IEnumerable<GoalLine> Measure() => [GoalProcess.OnDisplay(Name, Bound, (display, data) =>
    {
        var game = new List<double>();
        var bare = new List<double>();
        string[] gameArgs = ["--data-dir", data, "--size", "1280x720", "--fixed-step", "--level", "5", "--frames", GameFrames.ToString()];
        for (int i = 0; i < Runs; i++)
        {
            bare.Add(GoalProcess.Run(display, GoalProcess.BareWindow, ["60"]).PeakResidentKb);
            game.Add(GoalProcess.Run(display, GoalProcess.Game, gameArgs).PeakResidentKb);
        }
        double gameMb = GoalProcess.Median(game) / 1024, bareMb = GoalProcess.Median(bare) / 1024;
        return new GoalLine(Name, gameMb / bareMb, Bound, $"medians of {Runs} interleaved runs: game {gameMb:0} MB, bare window {bareMb:0} MB");
    })];
}
