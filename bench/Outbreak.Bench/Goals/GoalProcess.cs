// What the window goals share: an X display (the one in DISPLAY, or an Xvfb of our own), and the game or
// the bare window run as a child process, watched for a line and for its peak resident memory.
using System.Diagnostics;
using System.Reflection;

namespace Outbreak.Bench;

public sealed class GoalDisplay : IDisposable
{
    readonly Process? _server;

    GoalDisplay(string name, Process? server) { Name = name; _server = server; }

    public string Name { get; }

    /// <summary>The display to use, or null with the reason none can be had.</summary>
    public static GoalDisplay? Acquire(out string? reason)
    {
        reason = null;
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return new GoalDisplay(existing, null);
        // Xvfb picks a free display itself and names it once it takes connections: lock files left by servers that
        // were killed would otherwise make every number look taken.
        Process server;
        try
        {
            server = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1920x1080x24 -nolisten tcp")
                { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true })!;
        }
        catch (System.ComponentModel.Win32Exception) { reason = "no X display: DISPLAY is not set and Xvfb is not installed"; return null; }
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var named = server.StandardOutput.ReadLineAsync();
        if (named.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(named.Result, out int number))
            return new GoalDisplay($":{number}", server);
        if (!server.HasExited) server.Kill();
        server.Dispose();
        reason = "no X display: DISPLAY is not set and no Xvfb could be started";
        return null;
    }

    public void Dispose()
    {
        if (_server == null) return;
        if (!_server.HasExited) { _server.Kill(); _server.WaitForExit(); }
        _server.Dispose();
    }
}

/// <summary>One finished child run: when its awaited line came (ms after it was started) and its peak resident memory.</summary>
public sealed record GoalRun(double LineAfterMs, long PeakResidentKb, string Output);

public static class GoalProcess
{
    public static string Game => Built("GameAssembly");
    public static string BareWindow => Built("BareWindowAssembly");

    static string Built(string key) =>
        Path.GetFullPath(typeof(GoalProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == key).Value!);

    /// <summary>Runs <paramref name="assembly"/> on the display; with <paramref name="awaitedLine"/>, sends SIGTERM once
    /// the program printed a line containing it. The peak memory is the last VmHWM read before the program ended.</summary>
    public static GoalRun Run(GoalDisplay display, string assembly, IEnumerable<string> args, string? awaitedLine = null, int timeoutSeconds = 90)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(assembly);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display.Name;
        var output = new System.Text.StringBuilder();
        double lineAt = double.NaN;
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (output) output.AppendLine(e.Data);
            if (awaitedLine != null && double.IsNaN(lineAt) && e.Data.Contains(awaitedLine))
            {
                lineAt = clock.Elapsed.TotalMilliseconds;
                kill(p.Id, 15);
            }
        };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        long peak = 0;
        var until = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (!p.HasExited)
        {
            if (PeakResidentKb(p.Id) is long kb) peak = kb;
            if (DateTime.UtcNow > until) { p.Kill(); throw new TimeoutException($"{Path.GetFileName(assembly)} did not finish in {timeoutSeconds} s."); }
            Thread.Sleep(15);
        }
        p.WaitForExit();
        if (awaitedLine != null && double.IsNaN(lineAt))
            throw new InvalidOperationException($"{Path.GetFileName(assembly)} ended (exit code {p.ExitCode}) without printing \"{awaitedLine}\".");
        lock (output) return new GoalRun(lineAt, peak, output.ToString());
    }

    static long? PeakResidentKb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:")) return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    /// <summary>Measures on a display with a fresh data folder of its own; without a display, a line that says why.</summary>
    public static GoalLine OnDisplay(string name, double bound, Func<GoalDisplay, string, GoalLine> measure)
    {
        using var display = GoalDisplay.Acquire(out var reason);
        if (display == null) return new GoalLine(name, double.NaN, bound, reason!);
        var data = Directory.CreateTempSubdirectory("outbreak-goal-").FullName;
        try { return measure(display, data); }
        finally { Directory.Delete(data, recursive: true); }
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    static extern int kill(int pid, int signal);
}
