// The windowed host: opens the window, feeds input, steps the world with the real frame time and draws it.
using System.Runtime.InteropServices;
using Outbreak.Desktop.Rendering;
using Outbreak.Game;
using Raylib_cs;

namespace Outbreak.Desktop;

static class DesktopHost
{
    public const string Title = "Outbreak";

    public static int Run(LaunchOptions options, GameSetup setup)
    {
        var problem = DisplayCheck.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine($"Outbreak cannot open its window: {problem}");
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, Title);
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
        var world = OutbreakGame.CreateWorld(setup);
        var renderer = new SceneRenderer();
        var input = new RaylibInput();
        try
        {
            int frames = 0;
            while (!quit && !Raylib.WindowShouldClose())
            {
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
                var snapshot = input.Capture();
                world.Update(Raylib.GetFrameTime(), snapshot);

                frames++;
                bool last = options.Frames > 0 && frames >= options.Frames;
                int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
                Raylib.BeginDrawing();
                renderer.Draw(world, width, height);
                if (last && options.ScreenshotPath != null && !Screenshot.Write(options.ScreenshotPath)) exitCode = 3;
                Raylib.EndDrawing();
                world.EndFrame();
                if (last) break;
            }
        }
        finally
        {
            if (!world.Shutdown()) exitCode = exitCode == 0 ? 4 : exitCode;
            world.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return exitCode;
    }
}
