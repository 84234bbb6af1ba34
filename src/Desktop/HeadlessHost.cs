// Runs the game without a window, at a fixed frame time: benchmarks and soak runs.
using System.Diagnostics;
using System.Runtime.InteropServices;
using Outbreak.Engine;
using Outbreak.Game;

namespace Outbreak.Desktop;

static class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    public static int Run(LaunchOptions options, GameSetup setup, Task<Outbreak.Game.Content.SoundBank> sounds)
    {
        using var world = OutbreakGame.CreateWorld(setup with { Sounds = sounds.Result });
        bool stop = false;
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop = true; };
        // SIGTERM (kill, timeout, a service manager) ends the run as Ctrl+C does: the last frame, then the exit save.
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx => { ctx.Cancel = true; stop = true; });
        var clock = Stopwatch.StartNew();
        int frames = 0;
        var autopilot = options.Autoplay ? new Autopilot() : null;
        var input = new InputSnapshot();
        while (!stop && (options.Frames == 0 || frames < options.Frames))
        {
            autopilot?.Drive(world, input);
            world.Step(FrameTime, input);
            frames++;
        }
        world.Shutdown();
        Console.Out.WriteLine($"Ran {frames} frames headless in {clock.Elapsed.TotalSeconds:0.00} s ({clock.Elapsed.TotalMilliseconds / Math.Max(1, frames):0.000} ms per frame).");
        return 0;
    }
}
