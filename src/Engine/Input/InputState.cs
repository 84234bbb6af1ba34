// The input of the current frame as the game reads it: keys, raw axes, touches with phases, the pointer and a gamepad.
using System.Numerics;

namespace Outbreak.Engine;

/// <summary>What the player used last: prompts and the interface's focus follow it.</summary>
public enum InputDevice { Mouse, Keyboard, Gamepad }

public sealed class InputState
{
    public InputState() => Actions = new ActionMap(this);

    /// <summary>The game's actions and their bindings.</summary>
    public ActionMap Actions { get; }

    /// <summary>Counts the frames, from 1 at the first.</summary>
    public long Frame { get; private set; }

    float _deadZone = 0.2f;

    /// <summary>Stick deflection below which a stick reads as centred, 0 to 0.9.</summary>
    public float DeadZone { get => _deadZone; set => _deadZone = float.IsFinite(value) ? Math.Clamp(value, 0f, 0.9f) : 0.2f; }

    /// <summary>The pad's sticks past the dead zone, rescaled so that the edge of the dead zone reads 0 and a full
    /// push 1; zero without a pad.</summary>
    public Vector2 LeftStick => PastDeadZone(_current.Gamepad.LeftStick);
    public Vector2 RightStick => PastDeadZone(_current.Gamepad.RightStick);

    public InputDevice LastDevice { get; private set; } = InputDevice.Mouse;

    /// <summary>One axis of a stick past the dead zone, rescaled as the sticks are.</summary>
    public float PastDeadZone(float axis) =>
        MathF.Abs(axis) > _deadZone ? MathF.Sign(axis) * (Math.Min(MathF.Abs(axis), 1f) - _deadZone) / (1f - _deadZone) : 0f;

    Vector2 PastDeadZone(Vector2 stick)
    {
        float length = stick.Length();
        if (!_current.Gamepad.Connected || !(length > _deadZone)) return Vector2.Zero;
        return stick / length * (Math.Min(length, 1f) - _deadZone) / (1f - _deadZone);
    }

    void FollowDevice()
    {
        if (_current.PointerDown || Vector2.DistanceSquared(_current.PointerPosition, _previous.PointerPosition) > 4f) LastDevice = InputDevice.Mouse;
        for (int k = 1; k < (int)Key.Count; k++)
            if (_current.WasPressed((Key)k)) { LastDevice = InputDevice.Keyboard; break; }
        if (_current.Gamepad.Connected && (_current.Gamepad.Buttons != 0 || LeftStick != Vector2.Zero || RightStick != Vector2.Zero))
            LastDevice = InputDevice.Gamepad;
    }

    /// <summary>The finger id the mouse's primary button is reported under.</summary>
    public const int MouseFingerId = 0;

    readonly InputSnapshot _current = new();
    readonly InputSnapshot _previous = new();
    readonly List<Touch> _touches = new();
    readonly Dictionary<int, Vector2> _lastContacts = new();
    readonly Dictionary<int, Vector2> _nowContacts = new();
    readonly List<int> _ended = new();

    internal void Apply(InputSnapshot? snapshot)
    {
        _previous.CopyFrom(_current);
        // Without a new snapshot the keys stay as they were and nothing counts as newly pressed.
        if (snapshot != null) _current.CopyFrom(snapshot);
        else _current.ClearPressed();
        for (int k = 1; k < (int)Key.Count; k++)
            if (_current.IsHeld((Key)k) && !_previous.IsHeld((Key)k)) _current.Press((Key)k);
        BuildTouches();
        Frame++;
        FollowDevice();
    }

    void BuildTouches()
    {
        _touches.Clear();
        _nowContacts.Clear();
        if (_current.PointerDown) _nowContacts[MouseFingerId] = _current.PointerPosition;
        for (int i = 0; i < _current.ContactCount; i++) _nowContacts[_current.ContactId(i)] = _current.ContactPosition(i);

        foreach (var (id, pos) in _nowContacts)
        {
            if (_lastContacts.TryGetValue(id, out var last))
            {
                var delta = pos - last;
                _touches.Add(new Touch(id, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else _touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
        }
        _ended.Clear();
        foreach (var (id, last) in _lastContacts)
            if (!_nowContacts.ContainsKey(id))
            {
                _touches.Add(new Touch(id, last, Vector2.Zero, TouchPhase.Ended));
                _ended.Add(id);
            }
        _lastContacts.Clear();
        foreach (var (id, pos) in _nowContacts) _lastContacts[id] = pos;
    }

    public bool GetKey(Key key) => _current.IsHeld(key);

    /// <summary>The key went down this frame.</summary>
    public bool GetKeyDown(Key key) => _current.WasPressed(key);

    /// <summary>−1, 0 or +1: from the actions the map makes the axis of, or else "Horizontal" from A/D and
    /// Left/Right, "Vertical" from S/W and Down/Up.</summary>
    public float GetAxisRaw(string axis) => Actions.TryAxis(axis, out float mapped) ? mapped : axis switch
    {
        "Horizontal" => Axis(Key.A, Key.Left, Key.D, Key.Right),
        "Vertical" => Axis(Key.S, Key.Down, Key.W, Key.Up),
        _ => 0f,
    };

    float Axis(Key neg1, Key neg2, Key pos1, Key pos2)
    {
        float v = 0f;
        if (GetKey(pos1) || GetKey(pos2)) v += 1f;
        if (GetKey(neg1) || GetKey(neg2)) v -= 1f;
        return v;
    }

    /// <summary>Touches of this frame, ordered by finger: the mouse's primary button is finger 0; fingers that
    /// left the screen are reported once more with the phase Ended.</summary>
    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];

    /// <summary>Mouse position in pixels from the bottom-left corner, y up.</summary>
    public Vector2 PointerPosition => _current.PointerPosition;
    public bool PointerDown => _current.PointerDown;
    public bool GetPointerButton(int button) => _current.IsButtonHeld(button);
    public bool GetPointerButtonDown(int button) => _current.IsButtonHeld(button) && !_previous.IsButtonHeld(button);
    public bool GetPointerButtonUp(int button) => !_current.IsButtonHeld(button) && _previous.IsButtonHeld(button);
    public float Wheel => _current.Wheel;

    public GamepadState Gamepad => _current.Gamepad;
    public bool GamepadButtonDown(GamepadButton b) => _current.Gamepad.IsDown(b) && !_previous.Gamepad.IsDown(b);

    public bool WindowFocused => _current.WindowFocused;

    /// <summary>The window lost the focus since the last frame.</summary>
    public bool FocusLost => !_current.WindowFocused && _previous.WindowFocused;

    public int ScreenWidth => _current.ScreenWidth;
    public int ScreenHeight => _current.ScreenHeight;

    /// <summary>What the game asks of the pointer; the host applies it every frame.</summary>
    public bool PointerVisible { get; set; } = true;

    /// <summary>Locked: held in the window's centre and hidden, reporting only movement.</summary>
    public bool PointerLocked { get; set; }
}
