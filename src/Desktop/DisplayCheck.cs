// Tells whether a graphical display can be reached before the window library is asked for one (it crashes otherwise).
using System.Runtime.InteropServices;

namespace Outbreak.Desktop;

static partial class DisplayCheck
{
    static IntPtr _held;

    /// <summary>Null when a display answers; otherwise why not, in words for the player. The connection that answered
    /// stays open until <see cref="Release"/>: an X server resets when its last client leaves and turns connections away
    /// meanwhile, so closing it before the window library connects would hand that library a refusal it crashes on.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no graphical display was found (DISPLAY is not set). Start the game from a desktop session, or run it under a virtual display such as xvfb-run.";
        try
        {
            // A server still resetting after another program left refuses for a moment: only a display that keeps
            // refusing for a few seconds counts as absent.
            var wait = TimeSpan.FromMilliseconds(50);
            for (var giveUp = DateTime.UtcNow + TimeSpan.FromSeconds(4); ; wait *= 2)
            {
                _held = XOpenDisplay(null);
                if (_held != IntPtr.Zero) return null;
                if (DateTime.UtcNow + wait > giveUp) return $"the display '{display}' does not answer.";
                Thread.Sleep(wait);
            }
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed.";
        }
    }

    /// <summary>The size of the display's default screen in pixels, while the checking connection is open; null
    /// where there is none (other systems, or no check made).</summary>
    public static (int Width, int Height)? ScreenSize()
    {
        if (_held == IntPtr.Zero) return null;
        int screen = XDefaultScreen(_held);
        return (XDisplayWidth(_held, screen), XDisplayHeight(_held, screen));
    }

    /// <summary>Closes the checking connection, once the window library has its own.</summary>
    public static void Release()
    {
        if (_held == IntPtr.Zero) return;
        XCloseDisplay(_held);
        _held = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);
}
