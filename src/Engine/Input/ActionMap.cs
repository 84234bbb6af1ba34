// The actions the game reads instead of raw keys and buttons, each bound to keys and a pad button that the player may
// change; the raw axes "Horizontal" and "Vertical" can be made of four of them.
namespace Outbreak.Engine;

public sealed class ActionMap
{
    readonly InputState _input;
    readonly Dictionary<string, InputAction> _actions = new(StringComparer.Ordinal);
    readonly Dictionary<string, (string Negative, string Positive)> _axes = new(StringComparer.Ordinal);
    // Keys that some action binds with Shift: the plain binding of such a key leaves Shift+key to the other action.
    readonly HashSet<Key> _shifted = new();
    long _suspendedThrough = -1;

    internal ActionMap(InputState input) => _input = input;

    public IEnumerable<InputAction> All => _actions.Values;

    /// <summary>Counts every change of a binding, so that what shows a binding knows when to look again.</summary>
    public int Version { get; private set; }

    public InputAction? Find(string name) => _actions.GetValueOrDefault(name);

    /// <summary>Adds the action, or binds it anew.</summary>
    public InputAction Bind(string name, IEnumerable<KeyChord> keys, GamepadButton? padButton)
    {
        if (!_actions.TryGetValue(name, out var action)) _actions[name] = action = new InputAction(name);
        action.KeyArray = keys.ToArray();
        action.PadButton = padButton;
        _shifted.Clear();
        foreach (var a in _actions.Values)
            foreach (var k in a.KeyArray)
                if (k.Shift) _shifted.Add(k.Key);
        Version++;
        return action;
    }

    /// <summary>A raw axis read from two actions: −1, 0 or +1.</summary>
    public void DefineAxis(string axis, string negative, string positive) => _axes[axis] = (negative, positive);

    internal bool TryAxis(string axis, out float value)
    {
        value = 0f;
        if (!_axes.TryGetValue(axis, out var pair)) return false;
        if (Held(pair.Positive)) value += 1f;
        if (Held(pair.Negative)) value -= 1f;
        return true;
    }

    /// <summary>No action is held or pressed from now to the end of the next frame, while a binding is being
    /// captured. It lapses by itself, so a capture whose panel goes away cannot leave the game deaf; whoever
    /// captures renews it every frame.</summary>
    public void SuspendForAFrame() => _suspendedThrough = _input.Frame + 1;

    public bool Suspended => _input.Frame <= _suspendedThrough;

    public bool Held(string name)
    {
        if (Suspended || !_actions.TryGetValue(name, out var a)) return false;
        foreach (var k in a.KeyArray)
            if (_input.GetKey(k.Key) && ShiftFits(k)) return true;
        return a.PadButton is { } b && _input.Gamepad.Connected && _input.Gamepad.IsDown(b);
    }

    /// <summary>The action was pressed this frame, by a key or the pad, and no reader has taken the press.</summary>
    public bool Pressed(string name) =>
        !Suspended && _actions.TryGetValue(name, out var a) && a.ConsumedFrame != _input.Frame && PressedNow(a);

    /// <summary>The key of the action that was pressed this frame, if the keyboard pressed it.</summary>
    public bool PressedByKey(string name) =>
        !Suspended && _actions.TryGetValue(name, out var a) && a.ConsumedFrame != _input.Frame && KeyPressed(a);

    /// <summary>Takes this frame's press of the action: later readers see none.</summary>
    public bool Consume(string name)
    {
        if (!Pressed(name)) return false;
        _actions[name].ConsumedFrame = _input.Frame;
        return true;
    }

    bool PressedNow(InputAction a) => KeyPressed(a) || (a.PadButton is { } b && _input.Gamepad.Connected && _input.GamepadButtonDown(b));

    bool KeyPressed(InputAction a)
    {
        foreach (var k in a.KeyArray)
            if (_input.GetKeyDown(k.Key) && ShiftFits(k)) return true;
        return false;
    }

    bool ShiftFits(KeyChord k)
    {
        bool shift = _input.GetKey(Key.LeftShift) || _input.GetKey(Key.RightShift);
        return k.Shift ? shift : !shift || !_shifted.Contains(k.Key);
    }
}
