// Shows the on-screen sticks only while a finger plays: a mouse, the keys or a pad hide them, as their own controls
// (the cursor aims, the keys and the pad move) need no rings over the street.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class TouchSticks : Component
{
    const float StickMoved = 0.2f;

    public UIGroup[] sticks = [];

    bool _touch;

    public bool Shown => _touch;

    protected override void onFirstFrame() => Apply();

    protected override void tick()
    {
        var input = World.Input;
        bool finger = false;
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].fingerId != InputState.MouseFingerId) { finger = true; break; }
        var pad = input.Gamepad;
        bool other = input.PointerDown || input.GetAxisRaw("Horizontal") != 0f || input.GetAxisRaw("Vertical") != 0f
            || (pad.Connected && (pad.Buttons != 0 || pad.LeftStick.Length() > StickMoved || pad.RightStick.Length() > StickMoved));
        bool next = finger || (!other && _touch);
        if (next == _touch) return;
        _touch = next;
        Apply();
    }

    void Apply()
    {
        foreach (var s in sticks) if (s != null) s.shown = _touch;
    }
}
