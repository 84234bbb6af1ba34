// Carries out what the game asks of the window (mode, size, vsync, frame cap) and writes back what it could do, and
// what the player did to the window itself: the fullscreen key, or a window resized by hand.
using Outbreak.Engine;
using Raylib_cs;

namespace Outbreak.Desktop;

sealed class DisplayApplier
{
    int _applied = -1;
    int _width, _height;

    /// <summary>Takes the command line's size and fullscreen for this run over the stored ones, then applies them.</summary>
    public static DisplayApplier Start(World world, LaunchOptions options)
    {
        var display = world.Display;
        if (options.SizeGiven) (display.WindowWidth, display.WindowHeight) = (options.Width, options.Height);
        if (options.Fullscreen) display.Mode = WindowMode.Borderless;
        var applier = new DisplayApplier();
        applier.Apply(world);
        return applier;
    }

    /// <summary>The fullscreen key: between windowed and borderless, applied at the next frame.</summary>
    public static void ToggleMode(World world)
    {
        var display = world.Display;
        display.Mode = display.Mode == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed;
        display.Changed();
    }

    /// <summary>Once a frame, before the world's update.</summary>
    public void Apply(World world)
    {
        var display = world.Display;
        int monitor = Raylib.GetCurrentMonitor();
        (display.ScreenWidth, display.ScreenHeight) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (display.Version != _applied) Carry(display);
        else if (display.Mode == WindowMode.Windowed && (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) != (_width, _height))
        {
            // Resized by hand: that is the window size from now on.
            (display.WindowWidth, display.WindowHeight) = (_width, _height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            display.Changed();
            _applied = display.Version;
        }
    }

    void Carry(DisplayState display)
    {
        bool fullscreen = Raylib.IsWindowFullscreen(), borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        // Each mode is left before another is entered: the library's toggles assume the window is windowed.
        if (fullscreen && display.Mode != WindowMode.Fullscreen) Raylib.ToggleFullscreen();
        if (borderless && display.Mode != WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        switch (display.Mode)
        {
            case WindowMode.Windowed:
                int w = Math.Clamp(display.WindowWidth, 320, Math.Max(320, display.ScreenWidth));
                int h = Math.Clamp(display.WindowHeight, 200, Math.Max(200, display.ScreenHeight));
                if ((Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) != (w, h)) Raylib.SetWindowSize(w, h);
                break;
            case WindowMode.Borderless:
                if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
                break;
            case WindowMode.Fullscreen:
                if (!Raylib.IsWindowFullscreen())
                {
                    Raylib.SetWindowSize(display.ScreenWidth, display.ScreenHeight);
                    Raylib.ToggleFullscreen();
                }
                break;
        }
        if (display.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        // Under vsync the pace is the screen's: the cap keeps it there where the driver does not wait.
        Raylib.SetTargetFPS(display.VSync ? Math.Max(60, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())) : display.FrameCap);

        display.Mode = Raylib.IsWindowFullscreen() ? WindowMode.Fullscreen
            : Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? WindowMode.Borderless : WindowMode.Windowed;
        if (display.Mode == WindowMode.Windowed) (display.WindowWidth, display.WindowHeight) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        (_width, _height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _applied = display.Version;
    }
}
