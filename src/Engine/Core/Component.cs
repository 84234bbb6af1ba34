// Base of every behaviour attached to a scene object. The world calls the hooks below at fixed points of the frame.
using System.Collections;
using System.Numerics;

namespace Outbreak.Engine;

public abstract class Component
{
    bool _enabled = true;
    SceneObject? _sceneObject;

    internal bool Created;
    internal bool Started;
    internal bool Destroyed;
    internal bool EffectiveActive;
    internal HookSet Hooks;
    internal int CreationOrder;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    /// <summary>Attached to an object (false while a setup action runs before attachment).</summary>
    public bool IsAttached => _sceneObject != null;

    /// <summary>The world of the scene this component lives in.</summary>
    public World World => SceneObject.Scene?.World ?? throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Name}' is not in a scene.");

    /// <summary>True once the component's object has been destroyed (at the end of the frame of the request).</summary>
    public bool IsDestroyed => Destroyed;

    /// <summary>Off stops <c>tick</c> and <c>lateTick</c>; switching it on again runs <c>onActivate</c>.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Created && !Destroyed) World.Lifecycle.RefreshActivation(this);
        }
    }

    /// <summary>Enabled, on an object active in its hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !Destroyed && _sceneObject is { ActiveInHierarchy: true };

    internal void Attach(SceneObject owner)
    {
        if (_sceneObject != null) throw new InvalidOperationException($"{GetType().Name} is already attached to '{_sceneObject.Name}'.");
        _sceneObject = owner;
        Hooks = HookSets.Of(GetType());
    }

    // ---- Hooks. Each is called by the world on the frame-loop thread; an exception thrown by one is
    // ---- logged with the object's name and the frame goes on.

    /// <summary>Once, when the component is created with its scene or template, before any <c>onFirstFrame</c>
    /// of that scene. Runs in creation order: root objects in scene order, depth first, components in the
    /// order they were added. Runs whether or not the object is active.</summary>
    protected virtual void onCreate() { }

    /// <summary>Each time the component or its object becomes active (enabled on an active object),
    /// including the first time, right after the creation pass.</summary>
    protected virtual void onActivate() { }

    /// <summary>Once, just before the component's first <c>tick</c>, at the start of the first frame in
    /// which it is enabled on an active object.</summary>
    protected virtual void onFirstFrame() { }

    /// <summary>Once per frame while enabled on an active object.</summary>
    protected virtual void tick() { }

    /// <summary>Once per frame after every <c>tick</c> and the animation update of that frame.</summary>
    protected virtual void lateTick() { }

    /// <summary>Another collider entered this component's trigger volume.</summary>
    protected virtual void onVolumeEnter(Collider other) { }

    /// <summary>Another collider left this component's trigger volume.</summary>
    protected virtual void onVolumeExit(Collider other) { }

    /// <summary>A solid collision with this component's collider began.</summary>
    protected virtual void onContact(Contact contact) { }

    /// <summary>Immediate-mode overlay drawing, after the 3D scene and the canvases.</summary>
    protected virtual void onOverlayDraw(IOverlay overlay) { }

    /// <summary>The inverse-kinematics pass of the animation controller on this object.</summary>
    protected virtual void onIkPass(int layer) { }

    /// <summary>Debug drawing; called only in development builds.</summary>
    protected virtual void onDebugDraw(DebugDraw draw) { }

    internal void RunCreate() => onCreate();
    internal void RunActivate() => onActivate();
    internal void RunFirstFrame() => onFirstFrame();
    internal void RunTick() => tick();
    internal void RunLateTick() => lateTick();
    internal void RunVolumeEnter(Collider other) => onVolumeEnter(other);
    internal void RunVolumeExit(Collider other) => onVolumeExit(other);
    internal void RunContact(Contact contact) => onContact(contact);
    internal void RunOverlayDraw(IOverlay overlay) => onOverlayDraw(overlay);
    internal void RunIkPass(int layer) => onIkPass(layer);
    internal void RunDebugDraw(DebugDraw draw) => onDebugDraw(draw);

    /// <summary>Engine components override this to follow their effective activity (colliders, sources).</summary>
    internal virtual void OnEngineActiveChanged(bool active) { }

    /// <summary>Engine components release what they hold in the world here.</summary>
    internal virtual void OnEngineDestroyed() { }

    // ---- Conveniences for the game's components.

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a timed routine hosted by this component and runs its first step at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine routine) => World.Routines.Stop(routine);

    /// <summary>Calls this component's own parameterless method <paramref name="methodName"/> after
    /// <paramref name="seconds"/> of game time.</summary>
    public void CallLater(string methodName, float seconds) => World.DelayedCalls.Schedule(this, methodName, seconds);

    protected float DeltaTime => World.Time.DeltaTime;

    protected void Log(string message) => World.Log.Info(message);
    protected void LogWarning(string message) => World.Log.Warning(message);
    protected void LogError(string message) => World.Log.Error(message);

    protected SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(template, position, rotation, parent);

    protected SceneObject Instantiate(Template template, Transform? parent = null) => World.Instantiate(template, parent);

    protected void Destroy(SceneObject target, float delaySeconds = 0f) => World.Destroy(target, delaySeconds);

    public override string ToString() => _sceneObject == null ? GetType().Name : $"{GetType().Name} on '{_sceneObject.Name}'";
}
