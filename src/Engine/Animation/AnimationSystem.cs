// The world's animation stage: every active controller, advanced once per frame after the delayed calls.
using System.Numerics;

namespace Outbreak.Engine;

public sealed class AnimationSystem
{
    readonly World _world;
    readonly List<AnimationController?> _controllers = new();
    readonly HashSet<(object?, string)> _reported = new();
    int _holes;
    bool _running;

    internal AnimationSystem(World world)
    {
        _world = world;
        _crowd = new CrowdFrame(this);
    }

    /// <summary>What a controller animated on the world's own thread blends its pose in.</summary>
    readonly PoseScratch _scratch = new();
    readonly CrowdFrame _crowd;

    /// <summary>Fewest controllers animated as a crowd: the first part of their frame (transitions, time, the pose) is
    /// done for all of them, shared out among the world's crowd threads, before the rest (events, root motion, IK) is
    /// done for each in turn. Fewer are animated one whole frame after another.</summary>
    public const int CrowdMinimum = 128;

    /// <summary>Most controllers posed every frame for being within their full-rate distance of the camera. Past it,
    /// only the nearest so many are; the others, farther off in a crowd that large, are posed every 2nd frame.
    /// 0: no limit.</summary>
    public int FullRatePoseBudget { get; set; } = 160;

    // Controllers within their full-rate distance at the last frame, by the square of their share of it, and the
    // share of it that stays full-rate this frame.
    const int Bands = 32;
    readonly int[] _bands = new int[Bands];
    float _fullRateShare = 1f;

    /// <summary>Controllers that animate this frame: enabled, on active objects.</summary>
    public int ActiveCount => _controllers.Count - _holes;

    internal void Add(AnimationController controller)
    {
        if (controller.SystemSlot >= 0) return;
        controller.SystemSlot = _controllers.Count;
        _controllers.Add(controller);
    }

    internal void Remove(AnimationController controller)
    {
        int slot = controller.SystemSlot;
        if (slot < 0) return;
        // A hole keeps the other slots stable while the frame walks the list.
        _controllers[slot] = null;
        controller.SystemSlot = -1;
        _holes++;
        if (!_running) Compact();
    }

    /// <summary>Makes every thread's blending arrays long enough for a rig of <paramref name="bones"/>.</summary>
    internal void FitScratch(int bones)
    {
        _scratch.Fit(bones);
        _crowd.Fit(bones);
    }

    /// <summary>Frame stage 7: per controller, transitions and time, the pose, events, root motion, then the IK pass.</summary>
    internal void Update()
    {
        float dt = _world.Time.DeltaTime;
        int frame = _world.Time.FrameCount;
        var view = Camera.FindMain(_world);
        var eye = view?.Transform.Position ?? Vector3.Zero;
        Array.Clear(_bands);
        _running = true;
        try
        {
            int from = 0;
            if (_controllers.Count >= CrowdMinimum)
            {
                from = _controllers.Count;
                _crowd.Run(from, dt, frame, view, eye, _bands);
            }
            // Controllers switched on by an event of this frame join at the end and animate at once.
            for (int i = from; i < _controllers.Count; i++)
            {
                var c = _controllers[i];
                if (c == null) continue;
                try { c.Animate(dt, Poses(c, i, frame, view, eye, _bands), _scratch); }
                catch (Exception e) { _world.Lifecycle.HookFailed(c, "animation", e); }
            }
        }
        finally
        {
            _running = false;
            Compact();
        }
        _fullRateShare = FullRateShare();
    }

    /// <summary>One frame of a crowd. Whether each controller poses is judged first, on the world's thread, as that
    /// reads world positions; then transitions, time and the pose of every controller are done in any order, on any
    /// thread, as they write nothing but the controller's own state and its own bones' local values; then the rest, in
    /// the controllers' order. A controller not yet bound to its graph, whose binding logs and allocates, has its
    /// whole frame in that last pass.</summary>
    sealed class CrowdFrame(AnimationSystem system) : IRangeWork
    {
        const int Chunk = 8;
        const byte Idle = 0, Unbound = 1, Failed = 2, Ends = 3, Due = 4;

        byte[] _state = new byte[256];
        bool[] _posed = new bool[256];
        AnimationGraph?[] _graphs = new AnimationGraph?[256];
        Exception?[] _failures = new Exception?[256];
        PoseScratch[] _scratch = [];
        int _bones;
        float _dt;

        public void Fit(int bones)
        {
            _bones = Math.Max(_bones, bones);
            foreach (var s in _scratch) s.Fit(bones);
        }

        public void Run(int count, float dt, int frame, Camera? view, Vector3 eye, int[] bands)
        {
            var workers = system._world.Workers;
            Prepare(count, workers?.Threads ?? 1);
            _dt = dt;
            var controllers = system._controllers;
            for (int i = 0; i < count; i++)
            {
                var c = controllers[i];
                _state[i] = c == null ? Idle : c.IsBound ? Due : Unbound;
                if (_state[i] != Due) continue;
                try { _posed[i] = system.Poses(c!, i, frame, view, eye, bands); }
                catch (Exception e)
                {
                    _failures[i] = e;
                    _state[i] = Failed;
                }
            }
            if (workers != null) workers.Run(this, count, Chunk);
            else Do(0, count, 0);

            for (int i = 0; i < count; i++)
            {
                byte state = _state[i];
                if (state == Idle) continue;
                var c = controllers[i];
                var g = _graphs[i];
                _graphs[i] = null;
                if (c == null) continue;
                if (state == Failed)
                {
                    system._world.Lifecycle.HookFailed(c, "animation", _failures[i]!);
                    _failures[i] = null;
                    continue;
                }
                try
                {
                    if (state == Unbound) c.Animate(dt, system.Poses(c, i, frame, view, eye, bands), system._scratch);
                    else if (c.EffectiveActive) c.EndFrame(g!, dt, _posed[i]);
                }
                catch (Exception e) { system._world.Lifecycle.HookFailed(c, "animation", e); }
            }
        }

        public void Do(int start, int end, int thread)
        {
            var controllers = system._controllers;
            var scratch = _scratch[thread];
            for (int i = start; i < end; i++)
            {
                if (_state[i] != Due) continue;
                _state[i] = Idle;
                var c = controllers[i]!;
                try
                {
                    bool pose = _posed[i];
                    var g = c.BeginFrame(_dt);
                    if (g == null) continue;
                    if (pose) c.Pose(g, scratch);
                    if (!c.HasFrameEnd(g, pose)) continue;
                    _graphs[i] = g;
                    _state[i] = Ends;
                }
                catch (Exception e)
                {
                    _failures[i] = e;
                    _state[i] = Failed;
                }
            }
        }

        void Prepare(int count, int threads)
        {
            if (_state.Length < count)
            {
                int size = Math.Max(count, _state.Length * 2);
                Array.Resize(ref _state, size);
                Array.Resize(ref _posed, size);
                Array.Resize(ref _graphs, size);
                Array.Resize(ref _failures, size);
            }
            if (_scratch.Length < threads)
            {
                int had = _scratch.Length;
                Array.Resize(ref _scratch, threads);
                for (int t = had; t < threads; t++) _scratch[t] = new PoseScratch().Fit(_bones);
            }
        }
    }

    /// <summary>The share of the full-rate distance (squared) within which no more than the budget fall.</summary>
    float FullRateShare()
    {
        if (FullRatePoseBudget <= 0) return 1f;
        int count = 0;
        for (int b = 0; b < Bands; b++)
        {
            count += _bands[b];
            if (count > FullRatePoseBudget) return b / (float)Bands;
        }
        return 1f;
    }

    // Those out of view, and those in view but far off, take turns, spread by their slot, so that each frame poses
    // about the same number.
    bool Poses(AnimationController c, int slot, int frame, Camera? view, Vector3 eye, int[] bands)
    {
        if (view == null || c.poseEveryFrame) return true;
        int turn = frame + slot;
        int interval = c.offscreenPoseInterval;
        if (interval > 1 && turn % interval != 0 && !view.Sees(c.Transform.Position, c.viewMargin)) return false;
        int far = FarInterval(c, eye, bands);
        return far <= 1 || turn % far == 0;
    }

    /// <summary>Frames between two poses of a controller in view: 1 within its full-rate distance of the camera (as far
    /// as the budget reaches), 2 beyond it, 4 beyond twice it.</summary>
    int FarInterval(AnimationController c, Vector3 eye, int[] bands)
    {
        float near = c.fullRatePoseDistance;
        if (near <= 0f) return 1;
        float share = Vector3.DistanceSquared(c.Transform.Position, eye) / (near * near);
        if (share <= 1f)
        {
            bands[Math.Min(Bands - 1, (int)(share * Bands))]++;
            return share <= _fullRateShare ? 1 : 2;
        }
        return share <= 4f ? 2 : 4;
    }

    /// <summary>True the first time a problem with <paramref name="name"/> in <paramref name="scope"/> is seen in this
    /// world, so that 400 zombies sharing one faulty graph write one line, not 400.</summary>
    internal bool FirstReport(object? scope, string name) => _reported.Add((scope, name));

    internal void Report(LogLevel level, object? scope, string name, string message)
    {
        if (FirstReport(scope, name)) _world.Log.Write(level, message);
    }

    void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _controllers.Count; r++)
        {
            var c = _controllers[r];
            if (c == null) continue;
            c.SystemSlot = w;
            _controllers[w++] = c;
        }
        _controllers.RemoveRange(w, _controllers.Count - w);
        _holes = 0;
    }
}
