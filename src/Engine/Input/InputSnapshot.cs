// Everything the player did in one frame, as the host (or a test script) saw it. Screen positions are pixels
// from the bottom-left corner of the window, y up.
using System.Numerics;

namespace Outbreak.Engine;

public sealed class InputSnapshot
{
    public const int MaxContacts = 10;

    readonly bool[] _held = new bool[(int)Key.Count];
    readonly bool[] _pressed = new bool[(int)Key.Count];
    readonly bool[] _buttons = new bool[3];
    readonly int[] _contactIds = new int[MaxContacts];
    readonly Vector2[] _contactPositions = new Vector2[MaxContacts];

    /// <summary>Keys down during this frame.</summary>
    public bool IsHeld(Key key) => _held[(int)key];

    /// <summary>Keys that went down since the last frame (a tap within one frame counts too).</summary>
    public bool WasPressed(Key key) => _pressed[(int)key];

    public InputSnapshot Hold(Key key, bool held = true) { _held[(int)key] = held; return this; }
    public InputSnapshot Press(Key key) { _pressed[(int)key] = true; _held[(int)key] = true; return this; }

    /// <summary>Where the mouse is, pressed or not.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Mouse button 0 (left), 1 (right) or 2 (middle) held.</summary>
    public bool IsButtonHeld(int button) => (uint)button < 3 && _buttons[button];
    public InputSnapshot HoldButton(int button, bool held = true) { _buttons[button] = held; return this; }

    /// <summary>The left mouse button, which also acts as touch 0.</summary>
    public bool PointerDown { get => _buttons[0]; set => _buttons[0] = value; }

    public float Wheel { get; set; }

    /// <summary>Fingers on a touch screen this frame (the mouse is added by the input state as touch 0).</summary>
    public int ContactCount { get; private set; }
    public int ContactId(int i) => _contactIds[i];
    public Vector2 ContactPosition(int i) => _contactPositions[i];

    /// <summary>A finger (id 1 and up) touching at <paramref name="position"/> this frame.</summary>
    public InputSnapshot Contact(int fingerId, Vector2 position)
    {
        for (int i = 0; i < ContactCount; i++)
            if (_contactIds[i] == fingerId) { _contactPositions[i] = position; return this; }
        if (ContactCount == MaxContacts) return this;
        _contactIds[ContactCount] = fingerId;
        _contactPositions[ContactCount] = position;
        ContactCount++;
        return this;
    }

    public GamepadState Gamepad;

    /// <summary>Whether the window has the keyboard focus (a player who switched away has not).</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>Window size in pixels.</summary>
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    public void ClearPressed() => Array.Clear(_pressed);

    /// <summary>Forgets keys, buttons and fingers; keeps the pointer position, the screen size and the focus.</summary>
    public void Clear()
    {
        Array.Clear(_held);
        Array.Clear(_pressed);
        Array.Clear(_buttons);
        ContactCount = 0;
        Wheel = 0;
        Gamepad = default;
    }

    public void ClearContacts() => ContactCount = 0;

    public void CopyFrom(InputSnapshot other)
    {
        Array.Copy(other._held, _held, _held.Length);
        Array.Copy(other._pressed, _pressed, _pressed.Length);
        Array.Copy(other._buttons, _buttons, _buttons.Length);
        Array.Copy(other._contactIds, _contactIds, MaxContacts);
        Array.Copy(other._contactPositions, _contactPositions, MaxContacts);
        ContactCount = other.ContactCount;
        PointerPosition = other.PointerPosition;
        Wheel = other.Wheel;
        Gamepad = other.Gamepad;
        ScreenWidth = other.ScreenWidth;
        ScreenHeight = other.ScreenHeight;
        WindowFocused = other.WindowFocused;
    }
}
