// Bytes allocated per steady frame with 400 zombies chasing and hitting the player, headless and in the built game's
// window; the allocation sampler names whatever is left. Projectiles and blood are new objects by design and are
// not fired here.
using System.Diagnostics;
using Outbreak.Desktop.Tests;

namespace Outbreak.Bench;

/// <summary>
/// Measures the bytes a settled frame allocates with a large horde, once in this process and once
/// in the game run as a child process. Both paths end in Line, which turns the bytes and the
/// sampled names into a GoalLine with bound 0. Measure is lazy: the windowed run starts only when
/// the caller asks for the second line, after the headless arena has been disposed.
/// </summary>
public static class AllocationGoal
{
    const int Zombies = 400, Warmup = 6_000, Frames = 3_000;

    public static IEnumerable<GoalLine> Measure()
    {
        yield return Headless();
        yield return Windowed();
    }

    /// <summary>The built game with its hidden check, under a virtual screen when there is no display.</summary>
    static GoalLine Windowed()
    {
        var folder = Directory.CreateTempSubdirectory("outbreak-alloc-");
        try
        {
            string result = Path.Combine(folder.FullName, "bytes.txt");
            string[] game = [GameProcess.AssemblyPath, "--data-dir", Path.Combine(folder.FullName, "data"), "--size", "1280x720", "--measure-alloc", result];
            bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
            var start = new ProcessStartInfo(display ? "dotnet" : "xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true };
            // xvfb-run takes a free server number with -a and the screen settings as the single
            // argument after -s, then runs the rest as its command.
            if (!display) foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) start.ArgumentList.Add(a);
            foreach (var a in game) start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            // The output is read and dropped, because a full pipe would block the child.
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (!process.WaitForExit(TimeSpan.FromMinutes(6)))
            {
                // Under xvfb-run the game is a descendant of the started process, so the whole
                // tree is killed. NaN makes the goal line fail.
                process.Kill(entireProcessTree: true);
                return new GoalLine(Name("in the window"), double.NaN, 0, "the game did not finish in time");
            }
            if (!File.Exists(result)) return new GoalLine(Name("in the window"), double.NaN, 0, $"the game wrote no figure (exit code {process.ExitCode})");
            // The first line holds the bytes per frame, the others the sampled names.
            var lines = File.ReadAllLines(result);
            double bytes = double.Parse(lines[0], System.Globalization.CultureInfo.InvariantCulture);
            return Line("in the window", bytes, lines.Skip(1).ToList());
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    static GoalLine Headless()
    {
        using var arena = HordeWorld.Start(Zombies);
        arena.Run(Warmup);
        using var sampler = new AllocationSampler();
        GC.Collect();
        sampler.Start();
        // Read after the sampler has started and again before it stops, so neither call is
        // counted. The counter covers this thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        arena.Run(Frames);
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        sampler.Stop();
        return Line("headless", bytes, sampler.Top(3));
    }

    static string Name(string where) => $"bytes per steady frame, {Zombies} zombies, {where}";

    static GoalLine Line(string where, double bytes, List<string> named)
    {
        string left = named.Count > 0 ? "; sampled: " + string.Join(", ", named.Select(n => n.Trim())) : "";
        // With bound 0 a single allocation fails the goal: 24 bytes over 3,000 frames is 0.008,
        // printed as 0.00 but still above 0.
        return new GoalLine(Name(where), bytes, 0, $"bytes, not a ratio{left}") { Unit = "" };
    }
}
