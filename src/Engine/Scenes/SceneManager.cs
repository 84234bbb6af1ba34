// Registered scenes by build index, the ordered list of loaded scenes, the active scene, and asynchronous loads and unloads.
namespace Outbreak.Engine;

public sealed class SceneManager
{
    readonly World _world;
    readonly Dictionary<int, SceneDefinition> _definitions = new();
    readonly List<Scene> _loaded = new();
    readonly List<SceneOperation> _pending = new();
    Scene? _active;

    internal SceneManager(World world) => _world = world;

    public void Register(SceneDefinition definition)
    {
        if (_definitions.ContainsKey(definition.BuildIndex))
            throw new InvalidOperationException($"A scene with build index {definition.BuildIndex} is registered already.");
        _definitions[definition.BuildIndex] = definition;
    }

    public void Register(int buildIndex, string name, Action<Scene> build) => Register(new SceneDefinition(buildIndex, name, build));

    public SceneDefinition? Definition(int buildIndex) => _definitions.GetValueOrDefault(buildIndex);

    public int RegisteredCount => _definitions.Count;

    /// <summary>The loaded scenes in load order; a newly loaded scene is last.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public int LoadedCount => _loaded.Count;

    public Scene GetLoadedScene(int position) => _loaded[position];

    /// <summary>The scene new objects go to and whose index and name the game reads.</summary>
    public Scene? ActiveScene => _active;

    /// <summary>Makes a loaded scene the active one; false when it is not loaded.</summary>
    public bool SetActiveScene(Scene scene)
    {
        if (!_loaded.Contains(scene)) return false;
        _active = scene;
        return true;
    }

    /// <summary>The first loaded copy with this build index.</summary>
    public Scene? FindLoaded(int buildIndex)
    {
        foreach (var s in _loaded) if (s.BuildIndex == buildIndex) return s;
        return null;
    }

    public bool HasPendingOperations => _pending.Count > 0;

    /// <summary>Raised when a loaded scene joins the list, just before its components are created.</summary>
    public event Action<Scene>? GoingLive;

    /// <summary>The most recently requested load, done or not (the loading screen follows it).</summary>
    public SceneOperation? LastLoad { get; private set; }

    /// <summary>Builds and loads a scene at once; the platform does this only for the first scene.</summary>
    public Scene LoadNow(int buildIndex)
    {
        var def = _definitions.GetValueOrDefault(buildIndex)
                  ?? throw new InvalidOperationException($"No scene is registered with build index {buildIndex}.");
        var scene = new Scene(_world, def.BuildIndex, def.Name);
        using (var build = def.Build(scene)) { while (build.MoveNext()) { } }
        GoLive(scene);
        return scene;
    }

    /// <summary>Requests an additive load; it completes at the start of a later frame (never the current one).
    /// Scenes already loaded stay loaded. A scene whose builder throws is not loaded: the operation completes
    /// without success.</summary>
    public SceneOperation LoadAdditiveAsync(int buildIndex)
    {
        var op = new SceneOperation(SceneOperationKind.Load, buildIndex, _world.Time.FrameCount);
        if (!_definitions.ContainsKey(buildIndex))
        {
            _world.Log.Error($"Scene load refused: no scene is registered with build index {buildIndex}.");
            op.Complete(false);
            return op;
        }
        _pending.Add(op);
        LastLoad = op;
        return op;
    }

    /// <summary>Requests the unload of the loaded copy with this build index. Refused (done at once, not
    /// succeeded) when no such scene is loaded or when it is the only loaded scene.</summary>
    public SceneOperation UnloadAsync(int buildIndex)
    {
        var op = new SceneOperation(SceneOperationKind.Unload, buildIndex, _world.Time.FrameCount);
        var scene = FindLoaded(buildIndex);
        if (scene == null || _loaded.Count <= 1)
        {
            op.Complete(false);
            return op;
        }
        op.Scene = scene;
        _pending.Add(op);
        return op;
    }

    /// <summary>Frame stage: advances requested loads and unloads, in request order.</summary>
    internal void ProcessDue()
    {
        if (_pending.Count == 0) return;
        int frame = _world.Time.FrameCount;
        for (int i = 0; i < _pending.Count; i++)
        {
            var op = _pending[i];
            if (op.RequestedFrame >= frame) continue;
            bool done = op.Kind == SceneOperationKind.Load ? StepLoad(op) : StepUnload(op);
            if (!done) continue;
            _pending.RemoveAt(i--);
            _world.Routines.Wake(op);
        }
    }

    bool StepLoad(SceneOperation op)
    {
        if (op.Builder == null)
        {
            var def = _definitions[op.BuildIndex];
            op.Scene = new Scene(_world, def.BuildIndex, def.Name);
            op.Builder = def.Build(op.Scene);
        }
        bool more;
        try { more = op.Builder.MoveNext(); }
        catch (Exception e)
        {
            // A half-built scene never goes live: the load is refused and its objects are dropped unseen.
            _world.Log.Exception($"Building scene '{op.Scene!.Name}' threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            op.Builder.Dispose();
            op.Scene.IsUnloaded = true;
            op.Complete(false);
            return true;
        }
        if (more)
        {
            // Loading is shown as 0 to 0.9; the last tenth is the activation of the scene.
            op.Progress = Math.Clamp(op.Builder.Current, 0f, 1f) * 0.9f;
            return false;
        }
        op.Builder.Dispose();
        GoLive(op.Scene!);
        op.Complete(true);
        return true;
    }

    bool StepUnload(SceneOperation op)
    {
        var scene = op.Scene!;
        if (!scene.IsLive || _loaded.Count <= 1 || !_loaded.Contains(scene))
        {
            op.Complete(false);
            return true;
        }
        _loaded.Remove(scene);
        scene.IsLive = false;
        scene.IsUnloaded = true;
        var roots = scene.Roots.ToArray();
        foreach (var root in roots) _world.Lifecycle.DestroyNow(root);
        _world.Lifecycle.Compact();
        _world.Routines.DropOrphans();
        _world.DelayedCalls.DropOrphans();
        if (_active == scene) _active = _loaded[0];
        op.Complete(true);
        return true;
    }

    void GoLive(Scene scene)
    {
        scene.IsLive = true;
        _loaded.Add(scene);
        _active ??= scene;
        if (GoingLive != null)
        {
            try { GoingLive(scene); }
            catch (Exception e) { _world.Log.Exception($"A listener of scene '{scene.Name}' going live threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
        foreach (var root in scene.Roots) root.RecomputeActivitySilently();
        _world.Lifecycle.BringToLife(scene.Roots.ToArray());
    }

    /// <summary>Destroys every loaded scene (world disposal).</summary>
    internal void UnloadAllNow()
    {
        for (int i = _loaded.Count - 1; i >= 0; i--)
        {
            var scene = _loaded[i];
            scene.IsLive = false;
            scene.IsUnloaded = true;
            foreach (var root in scene.Roots.ToArray()) _world.Lifecycle.DestroyNow(root);
        }
        _loaded.Clear();
        _pending.Clear();
        _active = null;
    }
}
