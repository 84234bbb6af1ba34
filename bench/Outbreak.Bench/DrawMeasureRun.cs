// Runs the built game once with its drawing measurement and reads back the figures it wrote.
using System.Globalization;
using Outbreak.Desktop.Tests;

namespace Outbreak.Bench;

/// <summary>Milliseconds per frame and mesh draws per frame (lit, shadow, all), drawn naively and as the game draws.</summary>
public sealed record DrawFigures(double NaiveMs, double Ms, double Ratio, (int Lit, int Shadow, int All) NaiveDraws, (int Lit, int Shadow, int All) Draws)
{
    public double FramesPerSecond => 1000.0 / Ms;
}

public static class DrawMeasureRun
{
    /// <summary><paramref name="level"/> 0 measures the menu.</summary>
    public static DrawFigures Measure(GoalDisplay display, int level, string size, string quality)
    {
        var data = Directory.CreateTempSubdirectory("outbreak-draw-").FullName;
        try
        {
            var file = Path.Combine(data, "figures.txt");
            var args = new List<string> { "--data-dir", data, "--fixed-step", "--size", size, "--quality", quality, "--seed", "1", "--measure-draw", file };
            if (level > 0) args.AddRange(["--level", level.ToString(CultureInfo.InvariantCulture)]);
            var run = GameProcess.Run(args, new Dictionary<string, string?> { ["DISPLAY"] = display.Name }, TimeSpan.FromMinutes(3));
            if (run.ExitCode != 0 || !File.Exists(file))
                throw new InvalidOperationException($"the game ended with {run.ExitCode} and no figures: {run.Errors.Trim()}");
            var lines = File.ReadAllLines(file).Select(l => l.Split(' ')).ToDictionary(p => p[0]);
            double Number(string s) => double.Parse(s, CultureInfo.InvariantCulture);
            (int, int, int) Draws(string[] p) => (int.Parse(p[2]), int.Parse(p[3]), int.Parse(p[4]));
            return new DrawFigures(Number(lines["naive"][1]), Number(lines["culled"][1]), Number(lines["ratio"][1]),
                Draws(lines["naive"]), Draws(lines["culled"]));
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
