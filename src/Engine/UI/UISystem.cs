// Lays the canvases out for the screen and turns touches into pointer events on the topmost canvas that takes them.
using System.Numerics;

namespace Outbreak.Engine;

public sealed class UISystem
{
    /// <summary>Pixels a pressed pointer must travel before a drag begins.</summary>
    public const float DragThreshold = 8f;

    sealed class PointerState
    {
        public int Id;
        public Vector2 Position, PressPosition;
        public SceneObject? Pressed, ClickTarget, DragTarget;
        public bool Dragging;
        public readonly PointerEvent Event = new();
    }

    readonly World _world;
    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _sorted = new();
    readonly List<OnScreenJoystick> _joysticks = new();
    readonly Dictionary<int, PointerState> _pointers = new();
    readonly Stack<PointerState> _spare = new();
    readonly List<SceneObject> _hoverChain = new(), _newChain = new();
    readonly PointerEvent _hoverEvent = new();
    readonly List<int> _finished = new();

    static readonly Comparison<Canvas> ByOrder = (a, b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.CreationOrder.CompareTo(b.CreationOrder);

    internal UISystem(World world)
    {
        _world = world;
        Focus = new UIFocus(world);
    }

    /// <summary>The focus of the pad and the arrow keys.</summary>
    public UIFocus Focus { get; }

    internal void Register(Button b) => Focus.Register(b);
    internal void Unregister(Button b) => Focus.Unregister(b);

    float _textScale = 1f;

    /// <summary>Multiplies the size of every text on the screen-space canvases, on top of the canvases' scale; a text
    /// grows only as far as its rectangle has room (see <see cref="TextFit"/>). Kept within 1 to 2.</summary>
    public float TextScale
    {
        get => _textScale;
        set => _textScale = float.IsFinite(value) ? Math.Clamp(value, 1f, 2f) : 1f;
    }

    /// <summary>Multiplies the reference scaling of every screen-space canvas (the player's interface scale).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Shown screen-space canvases from the bottom to the top, as of the last layout.</summary>
    public IReadOnlyList<Canvas> CanvasesInDrawOrder => _sorted;

    /// <summary>All active canvases, world-space ones included.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Register(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void Unregister(Canvas c) => _canvases.Remove(c);
    internal void Register(OnScreenJoystick j) { if (!_joysticks.Contains(j)) _joysticks.Add(j); }
    internal void Unregister(OnScreenJoystick j) => _joysticks.Remove(j);

    /// <summary>Where a pressed pointer is this frame.</summary>
    public bool TryGetPointerPosition(int pointerId, out Vector2 position)
    {
        if (_pointers.TryGetValue(pointerId, out var p)) { position = p.Position; return true; }
        position = default;
        return false;
    }

    // ---- Layout

    /// <summary>Fits every canvas to the screen and places every rectangle (a canvas laid out on request only when
    /// asked); runs before the pointer events and again after <c>lateTick</c>, so that what is drawn matches the
    /// frame's changes.</summary>
    public void Layout()
    {
        int w = _world.Input.ScreenWidth, h = _world.Input.ScreenHeight;
        _sorted.Clear();
        foreach (var c in _canvases)
        {
            if (!c.layoutOnRequest || c.LayoutRequested)
            {
                c.LayoutRequested = false;
                c.FitToScreen(w, h, c.followsInterfaceScale ? Scale : 1f);
                var t = c.Transform;
                for (int i = 0; i < t.ChildCount; i++) Place(t.GetChild(i).SceneObject);
            }
            if (c.renderMode == CanvasMode.ScreenSpace && c.IsShown) _sorted.Add(c);
        }
        _sorted.Sort(ByOrder);
    }

    static void Place(SceneObject obj)
    {
        if (!obj.ActiveSelf) return;
        obj.GetComponent<UIRect>()?.Refresh();
        var group = obj.GetComponent<LayoutGroup>();
        if (group is { IsActiveAndEnabled: true }) group.Arrange();
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Place(t.GetChild(i).SceneObject);
    }

    // ---- Hits

    /// <summary>The topmost object under a screen point that catches pointer hits, on the canvases that take them.</summary>
    public SceneObject? HitTest(Vector2 screen)
    {
        for (int i = _sorted.Count - 1; i >= 0; i--)
        {
            var canvas = _sorted[i];
            if (!canvas.graphicRaycaster || !canvas.IsShown) continue;
            var hit = HitInside(canvas.SceneObject, screen);
            if (hit != null) return hit;
        }
        return null;
    }

    static SceneObject? HitInside(SceneObject obj, Vector2 screen)
    {
        if (!obj.ActiveInHierarchy || !UIGroup.IsShown(obj)) return null;
        var t = obj.Transform;
        // Children are drawn over their parent, later children over earlier ones.
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitInside(t.GetChild(i).SceneObject, screen);
            if (hit != null) return hit;
        }
        foreach (var c in obj.Components)
            if (c is Graphic { raycastTarget: true } g && g.IsActiveAndEnabled && g.Rect is { } r && r.ContainsScreenPoint(screen))
                return obj;
        return null;
    }

    /// <summary>The nearest object from <paramref name="start"/> up the hierarchy with an active handler of the kind.</summary>
    public static T? FindHandler<T>(SceneObject? start, out SceneObject? owner) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
            foreach (var c in t.SceneObject.Components)
                if (c is T handler && c.IsActiveAndEnabled)
                {
                    owner = t.SceneObject;
                    return handler;
                }
        owner = null;
        return null;
    }

    // ---- Events

    internal void ProcessPointers()
    {
        var input = _world.Input;
        UpdateHover(input);
        _finished.Clear();
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            switch (touch.phase)
            {
                case TouchPhase.Began: Press(touch); break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary: Move(touch); break;
                case TouchPhase.Ended: Release(touch); break;
            }
        }
        for (int i = 0; i < _joysticks.Count; i++)
        {
            var j = _joysticks[i];
            try { j.Report(this); }
            catch (Exception e) { _world.Lifecycle.HookFailed(j, "the joystick report", e); }
        }
        Focus.Process();
    }

    PointerEvent Fill(PointerState p, Vector2 position, Vector2 delta, SceneObject? hit)
    {
        var e = p.Event;
        e.pointerId = p.Id;
        e.position = position;
        e.delta = delta;
        e.pressPosition = p.PressPosition;
        e.hitObject = hit;
        e.pressed = p.Pressed;
        e.dragged = p.Dragging ? p.DragTarget : null;
        return e;
    }

    void Press(Touch touch)
    {
        if (_pointers.ContainsKey(touch.fingerId)) Release(touch);
        var p = _spare.Count > 0 ? _spare.Pop() : new PointerState();
        p.Id = touch.fingerId;
        p.Position = p.PressPosition = touch.position;
        p.Dragging = false;
        var hit = HitTest(touch.position);
        var down = FindHandler<IPointerDown>(hit, out p.Pressed);
        FindHandler<IPointerClick>(hit, out p.ClickTarget);
        if (FindHandler<IDragBegin>(hit, out var dragOwner) == null) FindHandler<IDragMove>(hit, out dragOwner);
        p.DragTarget = dragOwner;
        _pointers[p.Id] = p;
        if (down != null) Safe(down, Fill(p, touch.position, Vector2.Zero, hit), static (h, e) => h.OnPointerDown(e), p.Pressed!);
    }

    void Move(Touch touch)
    {
        if (!_pointers.TryGetValue(touch.fingerId, out var p)) return;
        p.Position = touch.position;
        if (p.DragTarget == null || p.DragTarget.IsDestroyed) return;
        if (!p.Dragging)
        {
            if (Vector2.Distance(touch.position, p.PressPosition) < DragThreshold) return;
            p.Dragging = true;
            var begin = FirstOn<IDragBegin>(p.DragTarget);
            if (begin != null) Safe(begin, Fill(p, touch.position, touch.deltaPosition, HitTest(touch.position)), static (h, e) => h.OnDragBegin(e), p.DragTarget);
        }
        if (touch.phase != TouchPhase.Moved && touch.deltaPosition == Vector2.Zero) return;
        var move = FirstOn<IDragMove>(p.DragTarget);
        if (move != null) Safe(move, Fill(p, touch.position, touch.deltaPosition, HitTest(touch.position)), static (h, e) => h.OnDragMove(e), p.DragTarget);
    }

    void Release(Touch touch)
    {
        if (!_pointers.Remove(touch.fingerId, out var p)) return;
        p.Position = touch.position;
        var hit = HitTest(touch.position);
        var e = Fill(p, touch.position, Vector2.Zero, hit);
        if (p.Pressed is { IsDestroyed: false } pressed && FirstOn<IPointerUp>(pressed) is { } up)
            Safe(up, e, static (h, e) => h.OnPointerUp(e), pressed);
        if (!p.Dragging && p.ClickTarget is { IsDestroyed: false } target)
        {
            FindHandler<IPointerClick>(hit, out var clickNow);
            if (clickNow == target && FirstOn<IPointerClick>(target) is { } click) Safe(click, e, static (h, e) => h.OnPointerClick(e), target);
        }
        if (p.Dragging && p.DragTarget is { IsDestroyed: false } dragged)
        {
            var drop = FindHandler<IDropTarget>(hit, out var dropOwner);
            if (drop != null) Safe(drop, e, static (h, e) => h.OnDrop(e), dropOwner!);
            if (FirstOn<IDragEnd>(dragged) is { } end) Safe(end, e, static (h, e) => h.OnDragEnd(e), dragged);
        }
        p.Pressed = p.ClickTarget = p.DragTarget = null;
        _spare.Push(p);
    }

    static T? FirstOn<T>(SceneObject obj) where T : class
    {
        foreach (var c in obj.Components)
            if (c is T h && c.IsActiveAndEnabled) return h;
        return null;
    }

    void UpdateHover(InputState input)
    {
        var hit = HitTest(input.PointerPosition);
        _newChain.Clear();
        for (var t = hit?.Transform; t != null; t = t.Parent) _newChain.Add(t.SceneObject);
        _hoverEvent.pointerId = InputState.MouseFingerId;
        _hoverEvent.position = input.PointerPosition;
        _hoverEvent.hitObject = hit;
        foreach (var old in _hoverChain)
            if (!_newChain.Contains(old) && !old.IsDestroyed)
                foreach (var c in old.Components)
                    if (c is IPointerExit exit && c.IsActiveAndEnabled) Safe(exit, _hoverEvent, static (h, e) => h.OnPointerExit(e), old);
        foreach (var now in _newChain)
            if (!_hoverChain.Contains(now))
                foreach (var c in now.Components)
                    if (c is IPointerEnter enter && c.IsActiveAndEnabled) Safe(enter, _hoverEvent, static (h, e) => h.OnPointerEnter(e), now);
        _hoverChain.Clear();
        _hoverChain.AddRange(_newChain);
    }

    // The handler and its event go in as arguments and the calls are static lambdas: nothing is captured, so a
    // pointer that moves or drags every frame allocates nothing.
    void Safe<T>(T handler, PointerEvent e, Action<T, PointerEvent> call, SceneObject owner)
    {
        try { call(handler, e); }
        catch (Exception failure) { _world.Log.Exception($"A pointer event on '{owner.Name}' threw {failure.GetType().Name}: {failure.Message}\n{failure.StackTrace}"); }
    }
}
