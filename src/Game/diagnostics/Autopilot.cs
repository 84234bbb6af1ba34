// Plays a level by itself through a virtual gamepad: walks the navigation path to the level end and shoots the zombies
// it meets. It drives the same sticks a player holds, so a run exercises the real controls end to end; the desktop's
// --autoplay and the playthrough tests use it.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class Autopilot
{
    const float EngageRange = 11f;
    const float CornerReached = 0.6f;
    const float RepathSeconds = 0.5f;
    const int AimFrames = 5;

    readonly NavigationPath _path = new();
    readonly List<Zombie> _zombies = new();
    readonly List<SceneObject> _ends = new();
    float _sinceRepath = float.MaxValue;
    int _corner;
    bool _hasPath;
    int _aiming;
    Scene? _scene;

    /// <summary>The zombie being aimed at, if any.</summary>
    public Zombie? Target { get; private set; }

    /// <summary>Shots begun, for logs and tests.</summary>
    public int Shots { get; private set; }

    /// <summary>Sets the gamepad of <paramref name="input"/> for the coming frame.</summary>
    public void Drive(World world, InputSnapshot input)
    {
        input.Gamepad = new GamepadState { Connected = true };
        var player = PlayerController.instance;
        var scene = world.Scenes.ActiveScene;
        if (player == null || player.isDead || !player.SceneObject.ActiveInHierarchy || player.cam == null
            || scene == null || scene.BuildIndex == SceneIndices.Menu || world.Scenes.HasPendingOperations)
            return;
        if (scene != _scene) { _scene = scene; _sinceRepath = float.MaxValue; }

        var at = player.Transform.Position;
        var forward = MathUtil.SafeNormalize(MathUtil.Flatten(player.cam.Transform.Forward));
        var right = Vector3.Transform(forward, MathUtil.AngleAxis(90f, Vector3.UnitY));
        Vector2 Stick(Vector3 world) { var d = MathUtil.SafeNormalize(MathUtil.Flatten(world)); return new Vector2(Vector3.Dot(d, right), Vector3.Dot(d, forward)); }

        if (player.isShooting) return;
        Target = _aiming > 0 && Target is { IsDead: false, IsDestroyed: false } ? Target : NearestVisible(world, at);
        if (Target != null)
        {
            // Hold the aim stick for a few frames, then let go: the release fires.
            if (_aiming++ < AimFrames) input.Gamepad.RightStick = Stick(Target.Transform.Position - at);
            else { _aiming = 0; Shots++; }
            return;
        }
        _aiming = 0;

        _sinceRepath += world.Time.DeltaTime;
        if (_sinceRepath >= RepathSeconds)
        {
            _sinceRepath = 0f;
            _corner = 0;
            var end = NearestEnd(world, at);
            _hasPath = end != null && world.Navigation.CalculatePath(at, end.Value, _path);
        }
        if (!_hasPath) return;
        while (_corner < _path.Count && MathUtil.Flatten(_path[_corner] - at).Length() < CornerReached) _corner++;
        if (_corner < _path.Count) input.Gamepad.LeftStick = Stick(_path[_corner] - at);
    }

    Zombie? NearestVisible(World world, Vector3 at)
    {
        _zombies.Clear();
        world.FindAll(_zombies);
        Zombie? best = null;
        float bestDistance = EngageRange;
        var eye = at + new Vector3(0, 1.2f, 0);
        foreach (var z in _zombies)
        {
            if (z.IsDead || !z.Enabled) continue;
            var to = z.Transform.Position + new Vector3(0, 1.2f, 0) - eye;
            float d = to.Length();
            if (d >= bestDistance) continue;
            if (world.Physics.Raycast(eye, to, d, LayerMask.FromLayers(Layers.Obstacles), out _)) continue;
            best = z;
            bestDistance = d;
        }
        return best;
    }

    Vector3? NearestEnd(World world, Vector3 at)
    {
        _ends.Clear();
        world.FindAllWithTag(Tags.LevelEndTrigger, _ends);
        Vector3? best = null;
        foreach (var e in _ends)
            if (best == null || Vector3.DistanceSquared(e.Transform.Position, at) < Vector3.DistanceSquared(best.Value, at))
                best = e.Transform.Position;
        return best;
    }
}
