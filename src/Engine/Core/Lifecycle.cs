// Creates, activates, runs and destroys components in the order the frame needs.
namespace Outbreak.Engine;

/// <summary>
/// Carries components from creation through activation and frame hooks to removal. Register puts
/// each one in the full list and in a list per overridden frame hook, all in creation order.
/// RefreshActivation keeps EffectiveActive current and queues components that have not started;
/// RunFirstFrames sets Started, and the tick and draw stages skip a component lacking either flag,
/// so RunFirstFrames has to come first in a frame. Destroy only queues a target, and
/// ProcessDestructions later marks it, compacts the lists and drops orphaned routines and calls.
/// </summary>
internal sealed class Lifecycle
{
    readonly World _world;
    readonly List<Component> _all = new();
    readonly List<Component> _tickers = new();
    readonly List<Component> _lateTickers = new();
    readonly List<Component> _overlays = new();
    readonly List<Component> _debugDrawers = new();
    /// <summary>
    /// May hold a component twice if it was switched off and on before starting; the Started test
    /// in RunFirstFrames passes over the second entry.
    /// </summary>
    readonly List<Component> _pendingFirstFrame = new();
    readonly List<SceneObject> _destroyQueue = new();
    readonly List<(SceneObject Target, double Due)> _delayedDestroys = new();
    /// <summary>
    /// Creation nests when an onCreate adds a component to a live object, so each call takes its
    /// own list from here instead of sharing one that is still being walked.
    /// </summary>
    readonly Stack<List<Component>> _batchPool = new();
    int _creationCounter;
    bool _needsCompaction;

    static readonly Predicate<Component> IsDestroyed = c => c.Destroyed;

    public Lifecycle(World world)
    {
        _world = world;
        Index = new ComponentIndex(_all);
    }

    public IReadOnlyList<Component> All => _all;

    /// <summary>The components of <see cref="All"/> by type.</summary>
    public ComponentIndex Index { get; }
    public int TickerCount => _tickers.Count;

    // ---- Creation

    /// <summary>Creates every component under the given roots: all <c>onCreate</c> first, then <c>onActivate</c>.</summary>
    public void BringToLife(IReadOnlyList<SceneObject> roots)
    {
        var batch = _batchPool.Count > 0 ? _batchPool.Pop() : new List<Component>();
        foreach (var root in roots) Collect(root, batch);
        Create(batch);
        batch.Clear();
        _batchPool.Push(batch);
    }

    public void BringToLife(SceneObject root)
    {
        var batch = _batchPool.Count > 0 ? _batchPool.Pop() : new List<Component>();
        Collect(root, batch);
        Create(batch);
        batch.Clear();
        _batchPool.Push(batch);
    }

    /// <summary>A component added to an object that is already live.</summary>
    public void CreateLate(Component component)
    {
        var batch = _batchPool.Count > 0 ? _batchPool.Pop() : new List<Component>();
        Register(component);
        batch.Add(component);
        Create(batch);
        batch.Clear();
        _batchPool.Push(batch);
    }

    /// <summary>
    /// Walks depth first, an object's own components before its children, and that order becomes
    /// the creation order. Components with Created set are passed over, so none is registered
    /// twice.
    /// </summary>
    void Collect(SceneObject obj, List<Component> batch)
    {
        if (obj.IsDestroyed) return;
        _world.Objects.Register(obj);
        foreach (var c in obj.ComponentList)
        {
            if (c.Created) continue;
            Register(c);
            batch.Add(c);
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).SceneObject, batch);
    }

    void Register(Component c)
    {
        // Set before onCreate runs, so a change of Enabled inside that hook already reaches
        // RefreshActivation.
        c.Created = true;
        c.CreationOrder = ++_creationCounter;
        _all.Add(c);
        Index.Added(c);
        if ((c.Hooks & HookSet.Tick) != 0) _tickers.Add(c);
        if ((c.Hooks & HookSet.LateTick) != 0) _lateTickers.Add(c);
        if ((c.Hooks & HookSet.OverlayDraw) != 0) _overlays.Add(c);
        if ((c.Hooks & HookSet.DebugDraw) != 0) _debugDrawers.Add(c);
    }

    void Create(List<Component> batch)
    {
        // Components may be created between frames, by a caller whose thread last ran another world.
        _world.MakeCurrent();
        for (int i = 0; i < batch.Count; i++)
        {
            var c = batch[i];
            if (c.Destroyed || (c.Hooks & HookSet.Create) == 0) continue;
            try { c.RunCreate(); }
            catch (Exception e) { HookFailed(c, "onCreate", e); }
        }
        // Activation waits until the whole batch has had its onCreate. A component that enabled
        // itself inside onCreate was activated there, and this pass finds no change for it.
        for (int i = 0; i < batch.Count; i++) RefreshActivation(batch[i]);
    }

    // ---- Activation

    /// <summary>Follows a change of a component's enabled switch or of its object's activity.</summary>
    public void RefreshActivation(Component c)
    {
        bool now = c.Created && !c.Destroyed && c.Enabled && c.SceneObject.ActiveInHierarchy;
        if (now == c.EffectiveActive) return;
        // Stored before the callbacks, so an onActivate that disables its own component re-enters
        // this method, compares with the new value and records false.
        c.EffectiveActive = now;
        try { c.OnEngineActiveChanged(now); }
        catch (Exception e) { HookFailed(c, "activation", e); }
        if (!now) return;
        if (!c.Started) _pendingFirstFrame.Add(c);
        if ((c.Hooks & HookSet.Activate) == 0) return;
        _world.MakeCurrent();
        try { c.RunActivate(); }
        catch (Exception e) { HookFailed(c, "onActivate", e); }
    }

    // ---- Frame stages

    /// <summary>Runs <c>onFirstFrame</c> of every component about to tick for the first time, in creation order.</summary>
    public void RunFirstFrames()
    {
        if (_pendingFirstFrame.Count == 0) return;
        // Components created by an onFirstFrame land at the end of the list and are served in the same pass.
        for (int i = 0; i < _pendingFirstFrame.Count; i++)
        {
            var c = _pendingFirstFrame[i];
            // Inactive entries are dropped by the Clear below and come back through
            // RefreshActivation, since their Started is still false.
            if (c.Started || !c.EffectiveActive) continue;
            // Set before the call, and even without an onFirstFrame, because the tick stages wait
            // for it; a hook that throws is therefore not retried.
            c.Started = true;
            if ((c.Hooks & HookSet.FirstFrame) == 0) continue;
            try { c.RunFirstFrame(); }
            catch (Exception e) { HookFailed(c, "onFirstFrame", e); }
        }
        _pendingFirstFrame.Clear();
    }

    /// <summary>
    /// Count is read again on each step, so a component created by a tick is reached in this loop
    /// but skipped, its Started being false until the next RunFirstFrames.
    /// </summary>
    public void RunTicks()
    {
        var list = _tickers;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Started || !c.EffectiveActive) continue;
            try { c.RunTick(); }
            catch (Exception e) { HookFailed(c, "tick", e); }
        }
    }

    public void RunLateTicks()
    {
        var list = _lateTickers;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Started || !c.EffectiveActive) continue;
            try { c.RunLateTick(); }
            catch (Exception e) { HookFailed(c, "lateTick", e); }
        }
    }

    /// <summary>
    /// Drawing waits for Started too, so a component is not asked to draw before its onFirstFrame
    /// has been called.
    /// </summary>
    public void RunOverlayDraw(IOverlay overlay)
    {
        var list = _overlays;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Started || !c.EffectiveActive) continue;
            try { c.RunOverlayDraw(overlay); }
            catch (Exception e) { HookFailed(c, "onOverlayDraw", e); }
        }
    }

    public void RunDebugDraw(DebugDraw draw)
    {
        var list = _debugDrawers;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Started || !c.EffectiveActive) continue;
            try { c.RunDebugDraw(draw); }
            catch (Exception e) { HookFailed(c, "onDebugDraw", e); }
        }
    }

    // ---- Destruction

    public void Destroy(SceneObject target, float delaySeconds)
    {
        if (target.IsDestroyed) return;
        // The due time is game time, which stands still at time scale 0: a delay of 2.5 requested
        // at 10 falls due at 12.5. DestroyPending stays false meanwhile, so an immediate request
        // can still overtake it. Zero and negative delays go straight to the queue.
        if (delaySeconds > 0f)
        {
            _delayedDestroys.Add((target, _world.Time.TimeAsDouble + delaySeconds));
            return;
        }
        if (target.DestroyPending) return;
        target.DestroyPending = true;
        _destroyQueue.Add(target);
    }

    /// <summary>End of frame: destructions that are due take effect.</summary>
    public void ProcessDestructions()
    {
        if (_delayedDestroys.Count > 0)
        {
            // Walks backwards because RemoveAt shifts only the entries after i, which have already
            // been visited.
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, due) = _delayedDestroys[i];
                if (target.IsDestroyed) { _delayedDestroys.RemoveAt(i); continue; }
                if (!_world.Time.HasReached(due)) continue;
                _delayedDestroys.RemoveAt(i);
                Destroy(target, 0f);
            }
        }
        if (_destroyQueue.Count == 0) return;
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        Compact();
        // Routines and delayed calls of destroyed hosts end with them.
        _world.Routines.DropOrphans();
        _world.DelayedCalls.DropOrphans();
    }

    /// <summary>Destroys an object and its descendants at once (scene unloads, world disposal).</summary>
    public void DestroyNow(SceneObject target)
    {
        if (target.IsDestroyed) return;
        if (target.Transform.Parent == null) target.Scene?.RemoveRoot(target);
        target.Transform.DetachForDestroy();
        MarkDestroyed(target);
    }

    void MarkDestroyed(SceneObject obj)
    {
        // Set before the callbacks: AddComponent refuses a destroyed object, so the component list
        // cannot grow while the loop below walks it.
        obj.IsDestroyed = true;
        obj.DestroyPending = false;
        _world.Objects.Unregister(obj);
        foreach (var c in obj.ComponentList)
        {
            if (c.Destroyed) continue;
            c.Destroyed = true;
            _needsCompaction = true;
            if (c.EffectiveActive)
            {
                // Clearing the flag makes the stage loops skip the component at once, although it
                // stays in their lists until Compact.
                c.EffectiveActive = false;
                try { c.OnEngineActiveChanged(false); }
                catch (Exception e) { HookFailed(c, "deactivation", e); }
            }
            try { c.OnEngineDestroyed(); }
            catch (Exception e) { HookFailed(c, "destruction", e); }
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) MarkDestroyed(t.GetChild(i).SceneObject);
    }

    /// <summary>
    /// Removal keeps the order of the remaining entries but shifts their indexes, so it must not
    /// run inside a stage loop. _pendingFirstFrame is left alone, as its destroyed entries fail the
    /// EffectiveActive test.
    /// </summary>
    public void Compact()
    {
        if (!_needsCompaction) return;
        _needsCompaction = false;
        _all.RemoveAll(IsDestroyed);
        Index.Compact();
        _tickers.RemoveAll(IsDestroyed);
        _lateTickers.RemoveAll(IsDestroyed);
        _overlays.RemoveAll(IsDestroyed);
        _debugDrawers.RemoveAll(IsDestroyed);
    }

    /// <summary>
    /// Logs instead of rethrowing, which lets the calling loop go on to the next component.
    /// </summary>
    public void HookFailed(Component c, string hook, Exception e)
    {
        string name = c.SceneObject.Name;
        _world.Log.Exception($"{hook} of {c.GetType().Name} on '{name}' threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }
}
