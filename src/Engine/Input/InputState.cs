// The input of the current frame as the game reads it: keys, raw axes and the pointer.
using System.Numerics;

namespace Outbreak.Engine;

public sealed class InputState
{
    readonly InputSnapshot _current = new();
    readonly InputSnapshot _previous = new();

    internal void Apply(InputSnapshot? snapshot)
    {
        _previous.CopyFrom(_current);
        // Without a new snapshot the keys stay as they were and nothing counts as newly pressed.
        if (snapshot != null) _current.CopyFrom(snapshot);
        else _current.ClearPressed();
        for (int k = 1; k < (int)Key.Count; k++)
            if (_current.IsHeld((Key)k) && !_previous.IsHeld((Key)k)) _current.Press((Key)k);
    }

    public bool GetKey(Key key) => _current.IsHeld(key);

    /// <summary>The key went down this frame.</summary>
    public bool GetKeyDown(Key key) => _current.WasPressed(key);

    /// <summary>−1, 0 or +1: "Horizontal" from A/D and Left/Right, "Vertical" from S/W and Down/Up.</summary>
    public float GetAxisRaw(string axis) => axis switch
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

    public Vector2 PointerPosition => _current.PointerPosition;
    public bool PointerDown => _current.PointerDown;
    public int ScreenWidth => _current.ScreenWidth;
    public int ScreenHeight => _current.ScreenHeight;
}
