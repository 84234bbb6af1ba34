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

    /// <summary>Runs the game in a window; <paramref name="makeSetup"/> is called once, on the thread that builds the world.</summary>
    public static int Run(LaunchOptions options, Func<GameSetup> makeSetup)
    {
        var problem = DisplayCheck.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine($"Outbreak cannot open its window: {problem}");
            return 2;
        }
        if (DisplayCheck.ScreenSize() is (int screenWidth, int screenHeight) && options.FitInto(screenWidth, screenHeight) is string shrunk)
            Console.Error.WriteLine(shrunk);

        InputScript? script = null;
        if (options.InputScriptPath != null && (script = InputScript.Open(options.InputScriptPath, canShoot: true)) == null) return 64;

        // The world is built and taken through the launch on another thread while the window opens: it needs no window,
        // and the window library needs this thread.
        var check = options.MeasureAllocationsPath is { } measureTo ? new AllocationCheck(measureTo) : null;
        var mixer = new AudioMixer();
        GameSetup setup = null!;
        var launch = Task.Run(() =>
        {
            setup = makeSetup();
            if (check != null) setup = AllocationCheck.Prepare(setup);
            return Launch(options, setup, mixer, check);
        });
        var fontsPrepared = FontLibrary.Prepare();

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No samples in the window itself: the renderer draws into a multisampled frame of its own when the quality
        // asks, so anti-aliasing follows the quality from one frame to the next.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, Title);
        DisplayCheck.Release();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Outbreak cannot open its window: the graphics driver refused to create it.");
            launch.GetAwaiter().GetResult().Dispose();
            return 2;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(640, 360);
        var measure = options.MeasureDrawPath != null ? new DrawMeasurement(options.MeasureDrawPath) : null;
        Raylib.SetTargetFPS(measure != null ? 0 : Math.Max(60, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())));

        bool quit = false;
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx => { ctx.Cancel = true; quit = true; });
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; quit = true; };

        int exitCode = 0;
        var renderer = new SceneRenderer();
        var fonts = new FontLibrary(fontsPrepared);
        var ui = new UIRenderer(fonts, renderer);
        var overlay = new RaylibOverlay(fonts);
        var input = new RaylibInput();
        // While the world is still being built, the interface's pictures go to the graphics card, so that its first
        // frame only draws them; never past the moment the world is ready.
        foreach (var sprite in Outbreak.Game.Content.UiSprites.Get().All.Concat(Outbreak.Game.Content.HudSprites.Get().All))
        {
            if (launch.IsCompleted) break;
            ui.Upload(sprite);
        }
        var world = launch.GetAwaiter().GetResult();
        world.EnterThread();
        var display = DisplayApplier.Start(world, options);
        var audioOutput = RaylibAudioOutput.Open(mixer, world.Log);
        if (audioOutput == null) world.Audio.Mixer = null;
        var autopilot = options.Autoplay ? new Autopilot() : null;
        world.Log.Info($"Interface font: {fonts.Description}.");
        var glRenderer = GlCalls.Renderer();
        world.Display.AutoQuality = GraphicsQualityDefault.ForRenderer(glRenderer);
        // The command line wins for this run; then the player's stored choice; else the renderer's.
        world.Display.Quality = options.Quality ?? GameSettings.Current.Display.Quality ?? world.Display.AutoQuality;
        world.Log.Info($"Renderer: {glRenderer ?? "unknown"}; graphics quality {world.Display.Quality}.");
        int measuredLevel = options.Level > 0 ? options.Level : Outbreak.Game.SceneIndices.Menu;
        try
        {
            int frames = 0;
            bool menuShown = false, launchMusicOver = false;
            while (!quit && !Raylib.WindowShouldClose())
            {
                display.Apply(world);
                var snapshot = input.Capture();
                script?.Apply(frames + 1, snapshot);
                autopilot?.Drive(world, snapshot);
                check?.Steer(snapshot);
                // A measurement keeps the world still, so both ways of drawing see the same scene.
                bool stepping = measure is not { Frozen: true };
                if (stepping) world.Update(options.FixedStep ? HeadlessHost.FrameTime : Raylib.GetFrameTime(), snapshot);
                if (world.Input.Actions.Pressed(GameActions.Fullscreen)) DisplayApplier.ToggleMode(world);
                input.ApplyPointer(world.Input);
                if (options.Overview) OverviewCamera.Apply(world, Raylib.GetScreenWidth() / (float)Math.Max(1, Raylib.GetScreenHeight()));

                frames++;
                bool last = options.Frames > 0 && frames >= options.Frames;
                int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
                int renderWidth = Raylib.GetRenderWidth(), renderHeight = Raylib.GetRenderHeight();
                renderer.Quality = world.Display.Quality;
                renderer.Naive = measure?.NaiveNow ?? false;
                measure?.FrameStarts();
                Raylib.BeginDrawing();
                if (measure is null or { Frozen: true })
                {
                    renderer.DrawTargets(world);
                    renderer.BeginFrame(renderWidth, renderHeight);
                    renderer.Draw(world, renderWidth, renderHeight);
                    ui.Draw(world, width, height);
                    overlay.ScreenWidth = width;
                    overlay.ScreenHeight = height;
                    world.DrawOverlay(overlay);
                    renderer.EndFrame();
                    if (renderer.TakeProblem() is string shortfall) world.Log.Warning(shortfall);
                }
                else Raylib.ClearBackground(Raylib_cs.Color.Black);
                if (last && options.ScreenshotPath != null && !Screenshot.Write(options.ScreenshotPath)) exitCode = 3;
                if (script != null)
                    foreach (var shot in script.Shots)
                        if (!Screenshot.Write(shot)) exitCode = 3;
                if (script is { Quit: true }) last = true;
                Raylib.EndDrawing();
                if (stepping) world.EndFrame();
                if (frames == 1)
                {
                    // The loader's pictures after the sounds: painted beside them, their working memory came on top of
                    // the sounds' at the start's peak.
                    MakeSounds(setup, options.Verbose, () => Volatile.Read(ref launchMusicOver))
                        .ContinueWith(_ => Outbreak.Game.Content.LoadingBackgrounds.PaintAhead());
                }
                if (!launchMusicOver && OutbreakGame.LaunchMusicOver(world)) Volatile.Write(ref launchMusicOver, true);
                if (measure != null)
                {
                    if (frames >= 240 && world.Scenes.ActiveScene?.BuildIndex == measuredLevel && world.FindFirst<SceneLoading>() == null) measure.SceneReady();
                    measure.FrameEnded(renderer);
                    if (measure.Done) break;
                }
                if (!menuShown && OutbreakGame.IsLaunched(world))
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

    // Made behind the first frame, not before it: they take every core for a second or two; the menu's song starts when made.
    // The launch's music is last, and once the launch is over nobody hears it: then it is not made at all.
    static Task MakeSounds(GameSetup setup, bool verbose, Func<bool> launchMusicOver)
    {
        if (setup.Sounds is not { } bank) return Task.CompletedTask;
        var clock = Stopwatch.StartNew();
        return bank.MakeAll(threads: 1, clip => clip != bank.LaunchMusic || !launchMusicOver()).ContinueWith(_ =>
        {
            if (verbose) Console.Out.WriteLine($"Synthesised {bank.All.Count(c => c.IsReady)} of {bank.All.Count} sounds in {clock.Elapsed.TotalMilliseconds:0} ms.");
            // Making them left the large-object heap full of holes; one compaction closes them, and only an aggressive one
            // also returns the freed pages, which the collector otherwise keeps for a heap that will not grow again.
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        });
    }

    // The mixer is there from the first frame, so the music the launch starts is heard once the device opens.
    static World Launch(LaunchOptions options, GameSetup setup, AudioMixer mixer, AllocationCheck? check)
    {
        var world = OutbreakGame.CreateWorld(setup);
        // The check's arena must be there before the launch goes to the start level.
        check?.Register(world, setup);
        // After the stored settings, so that the option wins for this run.
        options.Accessibility?.Invoke(GameSettings.Current.Accessibility);
        world.Audio.Mixer = mixer;
        var idle = new InputSnapshot { ScreenWidth = options.Width, ScreenHeight = options.Height };
        if (!OutbreakGame.RunLaunch(world, HeadlessHost.FrameTime, idle))
            world.Log.Warning("The menu was not ready at the launch; the loading screen shows until it is.");
        return world;
    }
}
