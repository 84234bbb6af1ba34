// Reads keyboard, mouse, touch screen and gamepad from the window into the engine's per-frame snapshot,
// and applies what the game asks of the pointer.
using System.Numerics;
using Outbreak.Engine;
using Raylib_cs;

namespace Outbreak.Desktop;

/// <summary>
/// Carries input from raylib to the engine and pointer requests back. Capture polls the window and
/// refills one InputSnapshot, turning raylib's key codes, downward y axis and trigger range into
/// the engine's. ApplyPointer goes the other way, comparing the game's wishes with the state last
/// applied and calling raylib only on a change. Both use raylib's window, so it must be open before
/// either is called.
/// </summary>
sealed class RaylibInput
{
    /// <summary>
    /// Must stay above MapIndex: static initialisers run in textual order, and MapIndex is built
    /// from this table. A raylib key listed twice would make ToDictionary throw and the class fail
    /// to load.
    /// </summary>
    static readonly (Key Key, KeyboardKey Raylib)[] Map = BuildMap();
    static readonly Dictionary<KeyboardKey, Key> MapIndex = Map.ToDictionary(m => m.Raylib, m => m.Key);
    readonly InputSnapshot _snapshot = new();
    /// <summary>
    /// What ApplyPointer last set, not what the game last asked: a hide asked for during a lock is
    /// not recorded here until the lock ends.
    /// </summary>
    bool _pointerHidden, _pointerLocked;

    static (Key, KeyboardKey)[] BuildMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Counts on both enums numbering their letters in a row, so that i = 25 lands on Z in
        // each; the digits and function keys below rely on the same.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        });
        return list.ToArray();
    }

    /// <summary>
    /// Buttons pair by their place on the pad, whatever is printed on them. Only the upper shoulder
    /// buttons are here; the lower triggers are read as axes in Capture.
    /// </summary>
    static readonly (Outbreak.Engine.GamepadButton Engine, Raylib_cs.GamepadButton Raylib)[] PadMap =
    {
        (Outbreak.Engine.GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown), (Outbreak.Engine.GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (Outbreak.Engine.GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft), (Outbreak.Engine.GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (Outbreak.Engine.GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1), (Outbreak.Engine.GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (Outbreak.Engine.GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft), (Outbreak.Engine.GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (Outbreak.Engine.GamepadButton.LeftStickPress, Raylib_cs.GamepadButton.LeftThumb), (Outbreak.Engine.GamepadButton.RightStickPress, Raylib_cs.GamepadButton.RightThumb),
        (Outbreak.Engine.GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp), (Outbreak.Engine.GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (Outbreak.Engine.GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft), (Outbreak.Engine.GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    };

    public InputSnapshot Capture()
    {
        // The same object is returned on every call, so a caller that keeps it sees the next
        // frame's input written over this one's.
        var s = _snapshot;
        s.Clear();
        // The key states are sampled once a frame, so a tap let go within the frame never shows as down; the queue of
        // presses still has it.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (MapIndex.TryGetValue((KeyboardKey)code, out var tapped)) s.Press(tapped);
        foreach (var (key, rl) in Map)
        {
            // A key going down this frame is a press, and on later frames a hold. Such a key was
            // usually in the queue above too, so Press can get the same key twice in a frame.
            if (Raylib.IsKeyPressed(rl)) s.Press(key);
            else if (Raylib.IsKeyDown(rl)) s.Hold(key);
        }
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        s.ScreenWidth = width;
        s.ScreenHeight = height;
        s.WindowFocused = Raylib.IsWindowFocused();
        // The engine's screen has its origin at the bottom left.
        var mouse = Raylib.GetMousePosition();
        // In a window 720 high, a mouse at y = 700, near the bottom, becomes 20.
        s.PointerPosition = new Vector2(mouse.X, height - mouse.Y);
        s.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        // The left button travels as PointerDown; the numbered ones here are 1 for right and 2 for
        // middle.
        s.HoldButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        s.HoldButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        s.Wheel = Raylib.GetMouseWheelMove();

        // A touch screen reports fingers on its own; the mouse then mirrors the first finger, so it is not counted twice.
        int touches = Raylib.GetTouchPointCount();
        if (touches > 0)
        {
            s.PointerDown = false;
            for (int i = 0; i < touches; i++)
            {
                var p = Raylib.GetTouchPosition(i);
                // Ids move up by one, so raylib's finger 0 arrives as contact 1. The y flip
                // matches the mouse's.
                s.Contact(Raylib.GetTouchPointId(i) + 1, new Vector2(p.X, height - p.Y));
            }
        }

        // Only the first gamepad is read. Without one, nothing is assigned and the snapshot keeps
        // what Clear left.
        if (Raylib.IsGamepadAvailable(0))
        {
            var pad = new Outbreak.Engine.GamepadState { Connected = true };
            // Raylib's stick y grows downwards; negated, a stick pushed fully up reads +1.
            pad.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            pad.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            // Raylib's triggers run from -1 at rest to 1 when fully pulled: -1 becomes 0, 0
            // becomes 0.5 and 1 stays 1.
            pad.LeftTrigger = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
            pad.RightTrigger = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f;
            foreach (var (engine, rl) in PadMap) pad.Set(engine, Raylib.IsGamepadButtonDown(0, rl));
            s.Gamepad = pad;
        }
        return s;
    }

    /// <summary>Shows, hides, locks or frees the pointer as the game asked during the frame.</summary>
    public void ApplyPointer(InputState state)
    {
        if (state.PointerLocked != _pointerLocked)
        {
            _pointerLocked = state.PointerLocked;
            if (_pointerLocked) Raylib.DisableCursor();
            else Raylib.EnableCursor();
        }
        // Worked out after the lock is updated. When a lock ends with the pointer still meant to
        // be invisible, this turns true and HideCursor follows EnableCursor, which would otherwise
        // leave the cursor showing.
        bool hide = !state.PointerVisible && !_pointerLocked;
        if (hide != _pointerHidden)
        {
            _pointerHidden = hide;
            if (hide) Raylib.HideCursor();
            else Raylib.ShowCursor();
        }
    }
}
