// The runtime: loaded scenes, time, input, routines and the preference store, advanced one frame per call.
using System.Numerics;

namespace Outbreak.Engine;

/// <summary>
/// One frame, in this order:
/// 1. the input snapshot is taken;
/// 2. due scene loads and unloads complete (routines waiting on them resume at once), then <c>onFirstFrame</c>
///    of components about to tick for the first time;
/// 3. physics and its volume and contact hooks;
/// 4. interface pointer events;
/// 5. <c>tick</c>;
/// 6. due timed routines, then due delayed calls, then navigation: path requests, and agents walk;
/// 7. animation and its inverse-kinematics pass;
/// 8. <c>lateTick</c>;
/// 9. drawing, by the host: the 3D scene, canvases, <c>onOverlayDraw</c>, <c>onDebugDraw</c>;
/// 10. end of frame: end-of-frame routines resume, destructions take effect, the preference store is saved if it changed.
/// <see cref="Update"/> runs 1 to 8 and <see cref="EndFrame"/> runs 10; <see cref="Step"/> runs both.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] static World? _current;

    readonly bool _debugDrawing;
    bool _inFrame;
    bool _disposed;
    WorkerGang? _workers;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new DebugLog();
        Log.UseFrameCounter(() => Time.FrameCount);
        Random = new RandomSource(options.Seed);
        Preferences = options.Preferences ?? PreferenceStore.InMemory();
        _debugDrawing = options.DebugDrawing;
        Lifecycle = new Lifecycle(this);
        Objects = new ObjectRegistry();
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Animation = new AnimationSystem(this);
        Scenes = new SceneManager(this);
        UI = new UISystem(this);
        Physics = new PhysicsSystem(this);
        Navigation = new NavigationSystem(this);
        MakeCurrent();
    }

    public GameTime Time { get; } = new();
    public DebugLog Log { get; }
    public RandomSource Random { get; }
    public PreferenceStore Preferences { get; }
    public InputState Input { get; } = new();
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public DelayedCallScheduler DelayedCalls { get; }
    public AnimationSystem Animation { get; }
    public DebugDraw DebugDraw { get; } = new();
    public UISystem UI { get; }
    public AudioSystem Audio { get; } = new();
    public DisplayState Display { get; } = new();
    public PhysicsSystem Physics { get; }
    public NavigationSystem Navigation { get; }

    /// <summary>Threads besides the world's own that share out a large crowd's poses and walks; 0: the world's thread
    /// does all of it. The results are the same either way.</summary>
    public int CrowdThreads { get; set; } = WorkerGang.WorkersFor(Environment.ProcessorCount);

    /// <summary>The threads, started at first need; null while <see cref="CrowdThreads"/> is 0.</summary>
    internal WorkerGang? Workers
    {
        get
        {
            if (CrowdThreads <= 0 || _disposed) return null;
            if (_workers == null || _workers.Threads != CrowdThreads + 1)
            {
                _workers?.Dispose();
                _workers = new WorkerGang(CrowdThreads);
            }
            return _workers;
        }
    }

    internal Lifecycle Lifecycle { get; }
    internal ObjectRegistry Objects { get; }
    internal SlotTable Slots { get; } = new();

    /// <summary>The world whose slots this thread reads (see <see cref="WorldSlot{T}"/> for when it changes).</summary>
    internal static World? Current => _current;

    internal void MakeCurrent() => _current = this;

    /// <summary>Makes this world the one the calling thread's class-wide slots read: for a host that built the world on
    /// another thread and reads its settings before the first frame here.</summary>
    public void EnterThread() => MakeCurrent();

    /// <summary>Live components, in creation order.</summary>
    public int ComponentCount => Lifecycle.All.Count;

    public bool IsStarted { get; private set; }

    /// <summary>The platform's own first load: the scene with <paramref name="firstScene"/> is built and created now.</summary>
    public void Start(int firstScene = 0)
    {
        if (IsStarted) throw new InvalidOperationException("The world has started already.");
        IsStarted = true;
        MakeCurrent();
        Scenes.LoadNow(firstScene);
    }

    /// <summary>Frame stages 1 to 8.</summary>
    public void Update(float realDeltaTime, InputSnapshot? input = null)
    {
        if (_inFrame) throw new InvalidOperationException("EndFrame must follow Update before the next frame.");
        _inFrame = true;
        MakeCurrent();
        Time.Advance(realDeltaTime);
        Input.Apply(input);
        DebugDraw.Clear();

        Scenes.ProcessDue();
        Lifecycle.RunFirstFrames();
        Physics.Step(Time.DeltaTime);
        UI.Layout();
        UI.ProcessPointers();
        Lifecycle.RunTicks();
        Routines.RunDue();
        DelayedCalls.RunDue();
        Navigation.Update(Time.DeltaTime);
        Animation.Update();
        Lifecycle.RunLateTicks();
        UI.Layout();
        if (_debugDrawing) Lifecycle.RunDebugDraw(DebugDraw);
    }

    /// <summary>Frame stage 10.</summary>
    public void EndFrame()
    {
        if (!_inFrame) throw new InvalidOperationException("EndFrame without Update.");
        MakeCurrent();
        Routines.RunEndOfFrame();
        Lifecycle.ProcessDestructions();
        if (Preferences.IsDirty) Preferences.Save();
        _inFrame = false;
    }

    /// <summary>A whole frame without drawing.</summary>
    public void Step(float deltaTime, InputSnapshot? input = null)
    {
        Update(deltaTime, input);
        EndFrame();
    }

    /// <summary>Stage 9, for the host: runs every <c>onOverlayDraw</c>.</summary>
    public void DrawOverlay(IOverlay overlay)
    {
        MakeCurrent();
        Lifecycle.RunOverlayDraw(overlay);
    }

    // ---- Objects

    /// <summary>A new copy of <paramref name="template"/> at a world position and rotation, under
    /// <paramref name="parent"/> or as a root of the active scene.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var root = template.Build();
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = rotation;
        return Attach(root, parent, keepWorld: true);
    }

    /// <summary>A new copy of <paramref name="template"/> with its own local pose, under <paramref name="parent"/>
    /// or as a root of the active scene.</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null) => Attach(template.Build(), parent, keepWorld: false);

    SceneObject Attach(SceneObject root, Transform? parent, bool keepWorld)
    {
        if (parent != null) root.Transform.SetParent(parent, keepWorld);
        else
        {
            var scene = Scenes.ActiveScene ?? throw new InvalidOperationException("No scene is loaded to instantiate into.");
            scene.Add(root);
        }
        return root;
    }

    /// <summary>Destroys <paramref name="target"/> and its descendants at the end of this frame, or at the end of
    /// the first frame after <paramref name="delaySeconds"/> of game time.</summary>
    public void Destroy(SceneObject target, float delaySeconds = 0f) => Lifecycle.Destroy(target, delaySeconds);

    /// <summary>The first component of the type in the loaded scenes, in creation order; only on active
    /// objects unless <paramref name="includeInactive"/>.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        var all = Lifecycle.Index.Of(typeof(T));
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c is T t && !c.Destroyed && (includeInactive || c.SceneObject.ActiveInHierarchy)) return t;
        }
        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        var all = Lifecycle.Index.Of(typeof(T));
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c is T t && !c.Destroyed && (includeInactive || c.SceneObject.ActiveInHierarchy)) results.Add(t);
        }
    }

    /// <summary>The first active object with the tag.</summary>
    public SceneObject? FindWithTag(string tag) => Objects.FindWithTag(tag);

    public void FindAllWithTag(string tag, List<SceneObject> results) => Objects.FindAllWithTag(tag, results);

    // ---- Shutdown

    /// <summary>Raised by <see cref="Shutdown"/> before the preference store's last write, so that what the game
    /// keeps there can be brought up to date first.</summary>
    public event Action? Quitting;

    /// <summary>The host calls this at exit: <see cref="Quitting"/>, then the preference store is written.</summary>
    public bool Shutdown()
    {
        if (Quitting != null)
            foreach (var d in Quitting.GetInvocationList())
            {
                try { ((Action)d)(); }
                catch (Exception e) { Log.Exception($"A quitting handler ({d.Method.DeclaringType?.Name}.{d.Method.Name}) threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
            }
        return Preferences.Save();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        MakeCurrent();
        Preferences.Save();
        Scenes.UnloadAllNow();
        Lifecycle.Compact();
        Physics.Dispose();
        _workers?.Dispose();
        Slots.Close();
        _current = null;
    }
}
