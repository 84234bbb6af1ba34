// Runs the built game as a child process and collects what it printed.
using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;

namespace Outbreak.Desktop.Tests;

public sealed record GameRun(int ExitCode, string Output, string Errors);

/// <summary>A running game: its output so far, and a way to wait for a line.</summary>
public sealed class RunningGame
{
    readonly StringBuilder _output = new();
    readonly object _gate = new();

    public Process Process { get; init; } = null!;

    internal void Add(string line)
    {
        lock (_gate)
        {
            _output.AppendLine(line);
            Monitor.PulseAll(_gate);
        }
    }

    public string Output { get { lock (_gate) return _output.ToString(); } }

    /// <summary>Waits until the game has printed a line containing <paramref name="text"/>.</summary>
    public bool WaitFor(string text, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (!_output.ToString().Contains(text))
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || Process.HasExited) return _output.ToString().Contains(text);
                Monitor.Wait(_gate, left < TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200));
            }
            return true;
        }
    }

    /// <summary>Waits until <paramref name="path"/> exists; false when the game ended or the time ran out first.</summary>
    public bool WaitForFile(string path, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (!File.Exists(path))
        {
            if (Process.HasExited || DateTime.UtcNow > until) return false;
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Asks the game to stop as a service manager or `kill` would (SIGTERM), unlike <see cref="Process.Kill()"/>.</summary>
    public void Terminate()
    {
        if (kill(Process.Id, 15) != 0) throw new InvalidOperationException($"SIGTERM could not be sent: errno {Marshal.GetLastPInvokeError()}.");
    }

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);
}

public static class GameProcess
{
    public static string AssemblyPath =>
        Path.GetFullPath(typeof(GameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "GameAssembly").Value!);

    /// <summary>Null when a display is there; otherwise the reason the window tests skip.</summary>
    public static string? NoDisplayReason() =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "no X display (DISPLAY is not set); run the tests under xvfb-run, as .ci/run does"
            : null;

    /// <summary>The environment of a headless run: no display, so that it cannot open a window by mistake.</summary>
    public static Dictionary<string, string?> WithoutDisplay => new() { ["DISPLAY"] = null };

    public static GameRun Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, TimeSpan? timeout = null,
        Action<RunningGame>? whileRunning = null, string? workingDirectory = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (workingDirectory != null) start.WorkingDirectory = workingDirectory;
        start.ArgumentList.Add(AssemblyPath);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment)
                if (v == null) start.Environment.Remove(k); else start.Environment[k] = v;
        using var p = Process.Start(start)!;
        var running = new RunningGame { Process = p };
        var errors = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data != null) running.Add(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        whileRunning?.Invoke(running);
        if (!p.WaitForExit(timeout ?? TimeSpan.FromSeconds(120)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not finish in time.\n{running.Output}\n{errors}");
        }
        p.WaitForExit();
        lock (errors) return new GameRun(p.ExitCode, running.Output, errors.ToString());
    }
}
