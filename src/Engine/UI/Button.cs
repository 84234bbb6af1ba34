// A pressable control: a click (press and release on it), its shortcut key, pad button or action, or the confirm of the
// interface's focus on it, calls the bound actions while it is interactable.
namespace Outbreak.Engine;

public sealed class Button : Component, IPointerDown, IPointerUp, IPointerClick, IPointerEnter, IPointerExit
{
    readonly List<Action> _onClick = new();
    bool _interactable = true;
    bool _hovered, _held;

    /// <summary>The graphic that shows the button's state; the image on the same object when not set.</summary>
    public Graphic? targetGraphic;

    /// <summary>A key and a pad button that click it too, but only while a click at its centre would reach it: a panel
    /// shown over it, or a hidden canvas, keeps them from it.</summary>
    public Key shortcut;
    public GamepadButton? padShortcut;

    /// <summary>An action of the input's map that clicks it too, under the same condition as the shortcut key.</summary>
    public string? action;

    /// <summary>The focus of a pad or the arrow keys may rest on it.</summary>
    public bool focusable = true;

    /// <summary>Where the focus goes first when it comes to the screen this button is on.</summary>
    public bool defaultFocus;

    public Color normalTint = Color.White;
    public Color hoverTint = new(255, 236, 210);
    public Color pressedTint = new(200, 190, 180);
    public Color disabledTint = new(120, 120, 120, 200);

    public bool interactable
    {
        get => _interactable;
        set { _interactable = value; ShowState(); }
    }

    /// <summary>Actions run, in binding order, on every click.</summary>
    public IReadOnlyList<Action> onClick => _onClick;

    public void AddListener(Action action) => _onClick.Add(action);
    public void RemoveAllListeners() => _onClick.Clear();

    protected override void onCreate() => ShowState();
    protected override void onActivate() { _hovered = _held = false; ShowState(); }

    internal override void OnEngineActiveChanged(bool active)
    {
        if (active) World.UI.Register(this);
        else World.UI.Unregister(this);
    }

    protected override void tick()
    {
        if (shortcut == Key.None && padShortcut == null && action == null) return;
        var input = World.Input;
        bool asked = (shortcut != Key.None && input.GetKeyDown(shortcut)) || (padShortcut is { } pad && input.GamepadButtonDown(pad))
            || (action != null && input.Actions.Pressed(action));
        if (asked && IsReachable()) Click();
    }

    /// <summary>Interactable, and a click at its centre would reach it: no panel over it, its canvas shown and taking hits.</summary>
    public bool IsReachable()
    {
        if (!_interactable || !IsActiveAndEnabled || GetComponent<UIRect>() is not { } rect) return false;
        var (min, max) = rect.WorldRect;
        for (var hit = World.UI.HitTest((min + max) * 0.5f); hit != null; hit = hit.Transform.Parent?.SceneObject)
            if (hit == SceneObject) return true;
        return false;
    }

    public void OnPointerDown(PointerEvent e) { _held = true; ShowState(); }
    public void OnPointerUp(PointerEvent e) { _held = false; ShowState(); }
    public void OnPointerEnter(PointerEvent e) { _hovered = true; ShowState(); }
    public void OnPointerExit(PointerEvent e) { _hovered = false; ShowState(); }

    public void OnPointerClick(PointerEvent e)
    {
        if (!_interactable || !IsActiveAndEnabled) return;
        Click();
    }

    /// <summary>Runs the bound actions, as a click does (keyboard and gamepad use this too).</summary>
    public void Click()
    {
        if (!_interactable) return;
        foreach (var action in _onClick.ToArray())
        {
            try { action(); }
            catch (Exception ex) { World.Log.Exception($"A click action of the button '{SceneObject.Name}' threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}"); }
        }
    }

    void ShowState()
    {
        if (!IsAttached) return;
        var g = targetGraphic ?? GetComponent<Image>();
        if (g == null) return;
        g.tint = !_interactable ? disabledTint : _held ? pressedTint : _hovered ? hoverTint : normalTint;
    }
}
