// Shows the on-screen sticks only while a finger plays: a mouse, the keys or a pad hide them, as their own controls
// (the cursor aims, the keys and the pad move) need no rings over the street.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class TouchSticks : Component
{
    public UIGroup[] sticks = [];

    bool _touch;

    protected override void onFirstFrame() => Apply();

    protected override void tick()
    {
        var input = World.Input;
        bool finger = false;
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].fingerId != InputState.MouseFingerId) { finger = true; break; }
        bool next = finger || (!DeviceUse.KeysOrMouse(input) && !DeviceUse.Pad(input) && _touch);
        if (next == _touch) return;
        _touch = next;
        Apply();
    }

    void Apply()
    {
        foreach (var s in sticks) if (s != null) s.shown = _touch;
    }
}
