// Runs the built game as a child process and collects what it printed.
using System.Diagnostics;
using System.Reflection;

namespace Outbreak.Desktop.Tests;

public sealed record GameRun(int ExitCode, string Output, string Errors);

public static class GameProcess
{
    public static string AssemblyPath =>
        Path.GetFullPath(typeof(GameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "GameAssembly").Value!);

    /// <summary>Null when a display is there; otherwise the reason the window tests skip.</summary>
    public static string? NoDisplayReason() =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "no X display (DISPLAY is not set); run the tests under xvfb-run, as .ci/run does"
            : null;

    public static GameRun Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, TimeSpan? timeout = null, Action<Process>? whileRunning = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(AssemblyPath);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment)
                if (v == null) start.Environment.Remove(k); else start.Environment[k] = v;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        whileRunning?.Invoke(p);
        if (!p.WaitForExit(timeout ?? TimeSpan.FromSeconds(120)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not finish in time.\n{output.Result}\n{errors.Result}");
        }
        return new GameRun(p.ExitCode, output.Result, errors.Result);
    }
}
