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

    internal AnimationSystem(World world) => _world = world;

    /// <summary>What every controller of this world blends its pose in.</summary>
    internal PoseScratch Scratch { get; } = new();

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
            // Controllers switched on by an event of this frame join at the end and animate at once.
            for (int i = 0; i < _controllers.Count; i++)
            {
                var c = _controllers[i];
                if (c == null) continue;
                try { c.Animate(dt, Poses(c, i, frame, view, eye)); }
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
    bool Poses(AnimationController c, int slot, int frame, Camera? view, Vector3 eye)
    {
        if (view == null || c.poseEveryFrame) return true;
        int turn = frame + slot;
        int interval = c.offscreenPoseInterval;
        if (interval > 1 && turn % interval != 0 && !view.Sees(c.Transform.Position, c.viewMargin)) return false;
        int far = FarInterval(c, eye);
        return far <= 1 || turn % far == 0;
    }

    /// <summary>Frames between two poses of a controller in view: 1 within its full-rate distance of the camera (as far
    /// as the budget reaches), 2 beyond it, 4 beyond twice it.</summary>
    int FarInterval(AnimationController c, Vector3 eye)
    {
        float near = c.fullRatePoseDistance;
        if (near <= 0f) return 1;
        float share = Vector3.DistanceSquared(c.Transform.Position, eye) / (near * near);
        if (share <= 1f)
        {
            _bands[Math.Min(Bands - 1, (int)(share * Bands))]++;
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
