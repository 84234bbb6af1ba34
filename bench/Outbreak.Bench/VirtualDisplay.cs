// The X display the drawing benchmarks run the game on: the one present, else an Xvfb of their own for the run.
using System.Diagnostics;

namespace Outbreak.Bench;

public sealed class VirtualDisplay : IDisposable
{
    readonly Process? _server;

    VirtualDisplay(string name, Process? server) => (Name, _server) = (name, server);

    /// <summary>The value for DISPLAY.</summary>
    public string Name { get; }

    /// <summary>The present display, or a new Xvfb; null (with the reason) when neither can be had.</summary>
    public static VirtualDisplay? Open(out string? problem)
    {
        problem = null;
        var present = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(present)) return new VirtualDisplay(present, null);
        for (int n = 90; n < 110; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            Process? server;
            try
            {
                server = Process.Start(new ProcessStartInfo("Xvfb", $":{n} -screen 0 1920x1080x24 -nolisten tcp")
                    { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true });
            }
            catch (System.ComponentModel.Win32Exception) { problem = "no DISPLAY, and Xvfb is not installed"; return null; }
            if (server == null) break;
            for (int i = 0; i < 100 && !server.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) Thread.Sleep(50);
            if (!server.HasExited) return new VirtualDisplay($":{n}", server);
        }
        problem = "no DISPLAY, and no Xvfb could be started";
        return null;
    }

    public void Dispose()
    {
        if (_server is { HasExited: false }) _server.Kill();
        _server?.Dispose();
    }
}
