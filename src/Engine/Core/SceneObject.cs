// An entity of a scene: a transform, a name, a tag, a layer, an active flag and attached components.
namespace Outbreak.Engine;

public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    readonly List<Component> _components = new();
    string _tag = Untagged;
    bool _activeSelf = true;
    bool _activeInHierarchy = true;
    int _layer;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>Creates an object as the last child of <paramref name="parent"/> (local position zero).</summary>
    public SceneObject(string name, SceneObject parent) : this(name)
    {
        Transform.SetParent(parent.Transform, keepWorldPosition: false);
    }

    public string Name { get; set; }
    public Transform Transform { get; }

    /// <summary>The scene the object belongs to; null while it is not part of one.</summary>
    public Scene? Scene { get; internal set; }

    public World? World => Scene?.World;

    /// <summary>Part of a loaded scene and not destroyed: its components have been created and may run.</summary>
    public bool IsLive => Scene is { IsLive: true } && !IsDestroyed;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Marked for destruction at the end of this frame.</summary>
    internal bool DestroyPending;

    /// <summary>Static objects never move; the host may merge and cache them.</summary>
    public bool IsStatic { get; set; }

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            var old = _tag;
            _tag = value;
            if (IsLive) World!.Objects.Retag(this, old);
        }
    }

    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers run from 0 to 31.");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and through every ancestor.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public ComponentList Components => new(_components);

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshHierarchyActivity();
    }

    // ---- Components

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a new component after <paramref name="setup"/> has set its fields, so that even on a live
    /// object its <c>onCreate</c> sees them.</summary>
    public T AddComponent<T>(Action<T> setup) where T : Component, new()
    {
        var c = new T();
        setup(c);
        return AddComponent(c);
    }

    /// <summary>Attaches <paramref name="component"/>. On a live object it is created at once
    /// (<c>onCreate</c>, then <c>onActivate</c> when active).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' has been destroyed.");
        component.Attach(this);
        _components.Add(component);
        if (IsLive) World!.Lifecycle.CreateLate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) results.Add(t);
    }

    /// <summary>First component of the type on this object or its descendants, depth first.
    /// Inactive objects are skipped unless <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            t.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>First component of the type on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>A new child object, appended last, at local position zero.</summary>
    public SceneObject CreateChild(string name) => new(name, this);

    // ---- Hierarchy bookkeeping

    /// <summary>Refuses a move that would take a live object out of the loaded scenes.</summary>
    internal void ValidateNewParent(Transform? newParent)
    {
        if (IsLive && newParent != null && newParent.SceneObject.Scene is not { IsLive: true })
            throw new InvalidOperationException($"'{Name}' is in a loaded scene and cannot move under '{newParent.SceneObject.Name}', which is not.");
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' has been destroyed.");
    }

    internal void OnParentChanged(Transform? oldParent)
    {
        var parent = Transform.Parent;
        var oldScene = Scene;
        // A new root stays in its own scene; a new child joins its parent's scene.
        var newScene = parent != null ? parent.SceneObject.Scene : oldScene;

        if (oldParent == null) oldScene?.RemoveRoot(this);
        if (parent == null) newScene?.AddRootInternal(this);

        if (newScene != oldScene)
        {
            bool wasLive = oldScene is { IsLive: true };
            SetSceneRecursive(newScene);
            if (newScene is { IsLive: true } && !wasLive)
            {
                RecomputeActivitySilently();
                newScene.World.Lifecycle.BringToLife(this);
                return;
            }
        }
        RefreshHierarchyActivity();
    }

    void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.SetSceneRecursive(scene);
    }

    internal void RefreshHierarchyActivity()
    {
        bool parentActive = Transform.Parent?.SceneObject._activeInHierarchy ?? true;
        bool now = _activeSelf && parentActive;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (IsLive)
        {
            var lifecycle = World!.Lifecycle;
            for (int i = 0; i < _components.Count; i++) lifecycle.RefreshActivation(_components[i]);
        }
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.RefreshHierarchyActivity();
    }

    /// <summary>Recomputes the cached activity from the ancestors without notifying anyone (before creation).</summary>
    internal void RecomputeActivitySilently()
    {
        bool parentActive = Transform.Parent?.SceneObject._activeInHierarchy ?? true;
        _activeInHierarchy = _activeSelf && parentActive;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.RecomputeActivitySilently();
    }

    internal List<Component> ComponentList => _components;

    public override string ToString() => Name;
}
