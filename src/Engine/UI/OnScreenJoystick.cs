// A stick drawn on the screen: press it and drag; it reports its value every frame and says when it is let go.
using System.Numerics;

namespace Outbreak.Engine;

/// <summary>Sits on an object with a <see cref="UIRect"/> and an image that catches the press (the ring); the
/// optional <see cref="handle"/> follows the finger. The value is the offset from the centre divided by
/// <see cref="range"/>, at most 1 long; (0, 0) while it is not held or not interactable.</summary>
public sealed class OnScreenJoystick : Component, IPointerDown, IPointerUp
{
    readonly List<Action<Vector2>> _onValue = new();
    readonly List<Action> _onRelease = new();
    // The pointer holding the stick: none, a finger or mouse (0 and up), or code standing in for one.
    const int NoPointer = -1, CodePointer = -2;

    bool _interactable = true;
    int _pointer = NoPointer;

    public UIRect? handle;

    /// <summary>Distance from the centre, in canvas units, that counts as full deflection.</summary>
    public float range = 100f;

    public Vector2 Value { get; private set; }
    public bool IsHeld => _pointer != NoPointer;

    /// <summary>Off: the stick ignores touches and reports (0, 0); a press under way is let go.</summary>
    public bool interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value && _pointer != NoPointer) LetGo();
        }
    }

    /// <summary>Called once per frame with the value, while the stick is enabled.</summary>
    public void AddValueListener(Action<Vector2> action) => _onValue.Add(action);

    /// <summary>Called when the finger leaves the stick.</summary>
    public void AddReleaseListener(Action action) => _onRelease.Add(action);

    public void OnPointerDown(PointerEvent e)
    {
        if (!_interactable || _pointer != NoPointer) return;
        _pointer = e.pointerId;
        Follow(e.position);
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (e.pointerId != _pointer) return;
        Follow(e.position);
        LetGo();
    }

    /// <summary>Holds the stick at <paramref name="value"/> as a finger would, for another input device such as a
    /// gamepad's stick: the value is reported every frame and the handle shows it, until <see cref="Release"/>.
    /// A stick held by a finger, or not interactable, ignores it.</summary>
    public void Drive(Vector2 value)
    {
        if (!_interactable || (_pointer != NoPointer && _pointer != CodePointer)) return;
        _pointer = CodePointer;
        if (value.LengthSquared() > 1f) value = Vector2.Normalize(value);
        Value = value;
        if (handle != null) handle.anchoredPosition = value * range;
    }

    /// <summary>Lets go of a stick held by <see cref="Drive"/>, with the release event a lifted finger raises.</summary>
    public void Release()
    {
        if (_pointer == CodePointer) LetGo();
    }

    /// <summary>Frame stage of the interface: follows the finger and reports the value.</summary>
    internal void Report(UISystem ui)
    {
        if (_pointer >= 0 && ui.TryGetPointerPosition(_pointer, out var pos)) Follow(pos);
        var v = _interactable ? Value : Vector2.Zero;
        for (int i = 0; i < _onValue.Count; i++) Call(_onValue[i], v);
    }

    void Follow(Vector2 screen)
    {
        var rect = GetComponent<UIRect>();
        if (rect == null) return;
        var (min, max) = rect.WorldRect;
        var centre = (min + max) * 0.5f;
        float pixelsPerUnit = Transform.LossyScale.X;
        var v = (screen - centre) / MathF.Max(1e-3f, range * pixelsPerUnit);
        if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        Value = v;
        if (handle != null) handle.anchoredPosition = v * range;
    }

    void LetGo()
    {
        _pointer = NoPointer;
        Value = Vector2.Zero;
        if (handle != null) handle.anchoredPosition = Vector2.Zero;
        for (int i = 0; i < _onRelease.Count; i++) Call(_onRelease[i]);
    }

    void Call(Action<Vector2> a, Vector2 v)
    {
        try { a(v); }
        catch (Exception ex) { World.Log.Exception($"A value listener of the joystick '{SceneObject.Name}' threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}"); }
    }

    void Call(Action a)
    {
        try { a(); }
        catch (Exception ex) { World.Log.Exception($"A release listener of the joystick '{SceneObject.Name}' threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}"); }
    }

    internal override void OnEngineActiveChanged(bool active)
    {
        if (active) World.UI.Register(this);
        else
        {
            World.UI.Unregister(this);
            if (_pointer != NoPointer) LetGo();
        }
    }
}
