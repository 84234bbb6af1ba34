// The focus that a pad or the arrow keys move over the buttons that can be reached: shown while the pad is in use or
// the keys navigate, moved by the direction actions and the left stick to the nearest button that way, and clicked by
// the confirm action. The mouse hides it.
using System.Numerics;

namespace Outbreak.Engine;

public sealed class UIFocus
{
    readonly World _world;
    readonly List<Button> _buttons = new();
    readonly List<Vector2> _centres = new();
    readonly List<Button> _reachable = new();
    readonly StickSteps _stick = new();
    bool _keysNavigate;

    internal UIFocus(World world) => _world = world;

    /// <summary>The button the focus is on, shown or not.</summary>
    public Button? Focused { get; private set; }

    /// <summary>The focus is on a button the player can see and use now.</summary>
    public bool Visible { get; private set; }

    internal void Register(Button b) { if (!_buttons.Contains(b)) _buttons.Add(b); }
    internal void Unregister(Button b) { _buttons.Remove(b); if (Focused == b) Focused = null; }

    /// <summary>Puts the focus on a button (it shows once the pad or the keys are in use).</summary>
    public void Set(Button? button) => Focused = button;

    internal void Process()
    {
        var input = _world.Input;
        var step = DirectionPressed(input);
        if (input.LastDevice == InputDevice.Mouse) _keysNavigate = false;
        else if (step != Vector2.Zero && input.LastDevice == InputDevice.Keyboard) _keysNavigate = true;
        Visible = false;
        if (input.LastDevice != InputDevice.Gamepad && !_keysNavigate) return;
        // A focus that comes to a screen first shows where it is; the next push moves it.
        bool arrived = Focused == null || !Usable(Focused);
        if (arrived) Focused = DefaultTarget();
        if (Focused == null) return;
        Visible = true;
        if (step != Vector2.Zero && !arrived) Move(step);
        if (input.Actions.Consume(UiActions.Confirm)) Focused.Click();
    }

    /// <summary>Moves the focus to the nearest button that lies in <paramref name="direction"/> (y up).</summary>
    public void Move(Vector2 direction)
    {
        if (Focused == null) return;
        CollectReachable();
        int from = _reachable.IndexOf(Focused);
        if (from < 0) return;
        int best = Nearest(_centres, from, direction);
        if (best >= 0) Focused = _reachable[best];
    }

    /// <summary>The index of the point nearest to <paramref name="from"/>'s in the direction, within a wide cone, or −1.</summary>
    public static int Nearest(IReadOnlyList<Vector2> centres, int from, Vector2 direction)
    {
        var here = centres[from];
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < centres.Count; i++)
        {
            if (i == from) continue;
            var offset = centres[i] - here;
            float along = Vector2.Dot(offset, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            if (across > along * 2.5f) continue;
            float score = along + across * 2f;
            if (score < bestScore) (best, bestScore) = (i, score);
        }
        return best;
    }

    static bool Usable(Button b) => b.focusable && !b.IsDestroyed && b.IsReachable();

    Vector2 DirectionPressed(InputState input)
    {
        var a = input.Actions;
        if (a.Pressed(UiActions.Left)) return -Vector2.UnitX;
        if (a.Pressed(UiActions.Right)) return Vector2.UnitX;
        if (a.Pressed(UiActions.Up)) return Vector2.UnitY;
        if (a.Pressed(UiActions.Down)) return -Vector2.UnitY;
        return _stick.Step(input.LeftStick, _world.Time.UnscaledDeltaTime);
    }

    /// <summary>A reachable button marked to take the focus first, or else the first in reading order.</summary>
    Button? DefaultTarget()
    {
        CollectReachable();
        Button? best = null;
        for (int i = 0; i < _reachable.Count; i++)
        {
            var b = _reachable[i];
            if (best == null || (b.defaultFocus && !best.defaultFocus)) { best = b; continue; }
            if (b.defaultFocus != best.defaultFocus) continue;
            var (c, bc) = (_centres[i], _centres[_reachable.IndexOf(best)]);
            if (c.Y > bc.Y + 1f || (MathF.Abs(c.Y - bc.Y) <= 1f && c.X < bc.X)) best = b;
        }
        return best;
    }

    void CollectReachable()
    {
        _reachable.Clear();
        _centres.Clear();
        foreach (var b in _buttons)
        {
            if (!Usable(b)) continue;
            var (min, max) = b.GetComponent<UIRect>()!.WorldRect;
            _reachable.Add(b);
            _centres.Add((min + max) * 0.5f);
        }
    }
}
