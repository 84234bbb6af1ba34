// The windowed host: opens the window, feeds input, steps the world with the real frame time and draws it.
using System.Diagnostics;
using System.Runtime.InteropServices;
using Outbreak.Desktop.Audio;
using Outbreak.Desktop.Rendering;
using Outbreak.Engine;
using Outbreak.Game;
using Raylib_cs;

namespace Outbreak.Desktop;

static class DesktopHost
{
    public const string Title = "Outbreak";

    public static int Run(LaunchOptions options, GameSetup baseSetup, Task<Outbreak.Game.Content.SoundBank> sounds)
    {
        var problem = DisplayCheck.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine($"Outbreak cannot open its window: {problem}");
            return 2;
        }
        if (DisplayCheck.ScreenSize() is (int screenWidth, int screenHeight) && options.FitInto(screenWidth, screenHeight) is string shrunk)
            Console.Error.WriteLine(shrunk);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, Title);
        DisplayCheck.Release();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Outbreak cannot open its window: the graphics driver refused to create it.");
            return 2;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetTargetFPS(Math.Max(60, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())));
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();

        bool quit = false;
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx => { ctx.Cancel = true; quit = true; });
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; quit = true; };

        int exitCode = 0;
        InputScript? script = null;
        if (options.InputScriptPath != null && (script = InputScript.Open(options.InputScriptPath, canShoot: true)) == null)
        {
            Raylib.CloseWindow();
            return 64;
        }
        var setup = baseSetup with { Sounds = sounds.Result };
        var check = options.MeasureAllocationsPath is { } measureTo ? new AllocationCheck(measureTo) : null;
        if (check != null) setup = AllocationCheck.Prepare(setup);
        var world = OutbreakGame.CreateWorld(setup);
        check?.Register(world, setup);
        var mixer = new AudioMixer();
        var audioOutput = RaylibAudioOutput.Open(mixer, world.Log);
        if (audioOutput != null) world.Audio.Mixer = mixer;
        var renderer = new SceneRenderer();
        var fonts = new FontLibrary();
        var ui = new UIRenderer(fonts, renderer);
        var overlay = new RaylibOverlay(fonts);
        var input = new RaylibInput();
        var autopilot = options.Autoplay ? new Autopilot() : null;
        world.Log.Info($"Interface font: {fonts.Description}.");
        try
        {
            int frames = 0;
            bool menuShown = false;
            while (!quit && !Raylib.WindowShouldClose())
            {
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
                var snapshot = input.Capture();
                script?.Apply(frames + 1, snapshot);
                autopilot?.Drive(world, snapshot);
                check?.Steer(snapshot);
                world.Update(options.FixedStep ? HeadlessHost.FrameTime : Raylib.GetFrameTime(), snapshot);
                input.ApplyPointer(world.Input);
                if (options.Overview) OverviewCamera.Apply(world, Raylib.GetScreenWidth() / (float)Math.Max(1, Raylib.GetScreenHeight()));

                frames++;
                bool last = options.Frames > 0 && frames >= options.Frames;
                int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
                Raylib.BeginDrawing();
                renderer.DrawTargets(world);
                renderer.Draw(world, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                ui.Draw(world, width, height);
                overlay.ScreenWidth = width;
                overlay.ScreenHeight = height;
                world.DrawOverlay(overlay);
                if (last && options.ScreenshotPath != null && !Screenshot.Write(options.ScreenshotPath)) exitCode = 3;
                if (script != null)
                    foreach (var shot in script.Shots)
                        if (!Screenshot.Write(shot)) exitCode = 3;
                if (script is { Quit: true }) last = true;
                Raylib.EndDrawing();
                world.EndFrame();
                if (!menuShown && world.Scenes.ActiveScene?.BuildIndex == Outbreak.Game.SceneIndices.Menu && world.FindFirst<SceneLoading>() == null)
                {
                    menuShown = true;
                    double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                    world.Log.Info($"First menu frame {sinceStart:0} ms after the process started (frame {frames}).");
                }
                if (last || check?.AfterFrame(world) == true) break;
            }
        }
        finally
        {
            if (!world.Shutdown()) exitCode = exitCode == 0 ? 4 : exitCode;
            world.Audio.Mixer = null;
            audioOutput?.Dispose();
            world.Dispose();
            ui.Dispose();
            fonts.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return exitCode;
    }
}
