// Runs the game without a window, at a fixed frame time: benchmarks, soak runs and scripted runs.
using System.Diagnostics;
using System.Runtime.InteropServices;
using Outbreak.Engine;
using Outbreak.Game;

namespace Outbreak.Desktop;

static class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    public static int Run(LaunchOptions options, GameSetup setup)
    {
        InputScript? script = null;
        if (options.InputScriptPath != null && (script = InputScript.Open(options.InputScriptPath, canShoot: false)) == null) return 64;
        using var world = OutbreakGame.CreateWorld(setup);
        options.Accessibility?.Invoke(GameSettings.Current.Accessibility);
        bool stop = false;
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop = true; };
        // SIGTERM (kill, timeout, a service manager) ends the run as Ctrl+C does: the last frame, then the exit save.
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx => { ctx.Cancel = true; stop = true; });
        var clock = Stopwatch.StartNew();
        int frames = 0;
        var autopilot = options.Autoplay ? new Autopilot() : null;
        // The pointer of a script is in pixels of a window of the size asked for.
        var input = new InputSnapshot { ScreenWidth = options.Width, ScreenHeight = options.Height };
        while (!stop && (options.Frames == 0 || frames < options.Frames))
        {
            // What the script or the autopilot holds it holds again each frame, as a window's input is read afresh.
            input.Clear();
            script?.Apply(frames + 1, input);
            autopilot?.Drive(world, input);
            world.Step(FrameTime, input);
            frames++;
            if (script is { Quit: true }) break;
        }
        world.Shutdown();
        Console.Out.WriteLine($"Ran {frames} frames headless in {clock.Elapsed.TotalSeconds:0.00} s ({clock.Elapsed.TotalMilliseconds / Math.Max(1, frames):0.000} ms per frame).");
        return 0;
    }
}
