// What the game asks of the window and the renderer. The host applies a change at the start of the next frame and
// writes back what it could do, so the game never talks to the window directly.
namespace Outbreak.Engine;

public sealed class DisplayState
{
    /// <summary>Chosen by the host from the renderer it found, until the player picks one.</summary>
    public GraphicsQuality Quality { get; set; } = GraphicsQuality.High;

    /// <summary>What the host would choose for the machine's renderer; the quality when the player leaves it to the game.</summary>
    public GraphicsQuality AutoQuality { get; set; } = GraphicsQuality.High;

    public WindowMode Mode { get; set; } = WindowMode.Windowed;

    /// <summary>Size of the window in windowed mode, in pixels.</summary>
    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;

    /// <summary>Size of the screen the window is on, written by the host; 0 where it is not known (headless).</summary>
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    public bool VSync { get; set; } = true;

    /// <summary>Highest frame rate when vsync is off; 0 for none.</summary>
    public int FrameCap { get; set; }

    /// <summary>Counts every change, so a host can tell that something was asked without comparing each field.</summary>
    public int Version { get; private set; }

    public void Changed() => Version++;
}
