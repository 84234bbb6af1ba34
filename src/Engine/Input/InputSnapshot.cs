// Everything the player did in one frame, as the host (or a test script) saw it.
using System.Numerics;

namespace Outbreak.Engine;

public sealed class InputSnapshot
{
    readonly bool[] _held = new bool[(int)Key.Count];
    readonly bool[] _pressed = new bool[(int)Key.Count];

    /// <summary>Keys down during this frame.</summary>
    public bool IsHeld(Key key) => _held[(int)key];

    /// <summary>Keys that went down since the last frame.</summary>
    public bool WasPressed(Key key) => _pressed[(int)key];

    public InputSnapshot Hold(Key key, bool held = true) { _held[(int)key] = held; return this; }
    public InputSnapshot Press(Key key) { _pressed[(int)key] = true; _held[(int)key] = true; return this; }

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Primary pointer button (left mouse button or a touch) held.</summary>
    public bool PointerDown { get; set; }

    /// <summary>Window size in pixels.</summary>
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    public void ClearPressed() => Array.Clear(_pressed);

    public void Clear()
    {
        Array.Clear(_held);
        Array.Clear(_pressed);
        PointerDown = false;
    }

    public void CopyFrom(InputSnapshot other)
    {
        Array.Copy(other._held, _held, _held.Length);
        Array.Copy(other._pressed, _pressed, _pressed.Length);
        PointerPosition = other.PointerPosition;
        PointerDown = other.PointerDown;
        ScreenWidth = other.ScreenWidth;
        ScreenHeight = other.ScreenHeight;
    }
}
