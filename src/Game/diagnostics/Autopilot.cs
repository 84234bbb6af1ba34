// Plays by itself through a virtual gamepad: walks the navigation path to the level end, shoots the zombies it meets
// and turns aside for the pick-ups near its way, collecting them with the pad's collect button; after a death it plays
// again, on a level-complete panel it takes a look and presses A, and on the menu it starts the next level in turn (see MenuPilot), so it goes on for as long as it runs. It
// drives the same sticks and buttons a player holds, so a run exercises the real controls end to end; the desktop's
// --autoplay, the playthrough tests and the soak benchmark use it.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class Autopilot
{
    const float EngageRange = 11f;
    const float CornerReached = 0.6f;
    const float RepathSeconds = 0.5f;
    const int AimFrames = 5;
    /// <summary>How far off its way it goes for a pick-up: straight-line and walking distance.</summary>
    const float DetourRange = 8f, DetourWalk = 14f;
    /// <summary>A pick-up not collected within this time (no room, or out of reach) is left alone.</summary>
    const float DetourSeconds = 8f;
    /// <summary>How long it looks at the level-complete panel before it presses on.</summary>
    const float PanelSeconds = 1.5f;

    readonly NavigationPath _path = new();
    readonly List<Zombie> _zombies = new();
    readonly List<SceneObject> _ends = new();
    readonly List<Collider> _volumes = new();
    readonly HashSet<SceneObject> _givenUp = new();
    readonly NavigationPath _probe = new();
    readonly MenuPilot _menus = new();
    bool _ending;
    float _onPanel;
    SceneObject? _detour;
    float _detourFor;
    bool _pressedLast;
    float _sinceRepath = float.MaxValue;
    int _corner;
    bool _hasPath;
    int _aiming;
    Scene? _scene;

    /// <summary>The zombie being aimed at, if any.</summary>
    public Zombie? Target { get; private set; }

    /// <summary>Shots begun, for logs and tests.</summary>
    public int Shots { get; private set; }

    /// <summary>Presses of a shown collect button.</summary>
    public int Collects { get; private set; }

    /// <summary>Level ends reached, and deaths.</summary>
    public int LevelsFinished { get; private set; }
    public int Deaths => _menus.Deaths;

    /// <summary>The build index of the level last finished; 0 before any.</summary>
    public int LastFinished { get; private set; }


    /// <summary>Sets the gamepad of <paramref name="input"/> for the coming frame.</summary>
    public void Drive(World world, InputSnapshot input)
    {
        input.Gamepad = new GamepadState { Connected = true };
        var player = PlayerController.instance;
        CountLevelEnds();
        if (LevelComplete.instance is { IsShowing: true })
        {
            _onPanel += world.Time.DeltaTime;
            if (_onPanel >= PanelSeconds) input.Gamepad.Set(GamepadButton.South, true);
            return;
        }
        _onPanel = 0f;
        if (_menus.Drive(world, input, player is { isDead: true })) return;
        var scene = world.Scenes.ActiveScene;
        if (player == null || !player.SceneObject.ActiveInHierarchy || player.cam == null
            || scene == null || scene.BuildIndex == SceneIndices.Menu || world.Scenes.HasPendingOperations)
            return;
        if (scene != _scene) { _scene = scene; _sinceRepath = float.MaxValue; _givenUp.Clear(); _detour = null; }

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

        // A shown collect button is pressed, a frame down and a frame up, as a thumb would.
        bool offered = WeaponController.Instance?.collectItemButton is { ActiveSelf: true }
            || BodyWearController.instance?.collectBodyWearButton is { ActiveSelf: true };
        if (offered && !_pressedLast)
        {
            input.Gamepad.Set(GamepadButton.West, true);
            Collects++;
        }
        _pressedLast = offered && !_pressedLast;

        float dt = world.Time.DeltaTime;
        if (_detour != null && ((_detourFor += dt) > DetourSeconds || _detour.IsDestroyed))
        {
            if (!_detour.IsDestroyed) _givenUp.Add(_detour);
            _detour = null;
            _sinceRepath = float.MaxValue;
        }
        _sinceRepath += dt;
        if (_sinceRepath >= RepathSeconds)
        {
            _sinceRepath = 0f;
            _corner = 0;
            if (_detour == null && NearbyPickUp(world, at) is { } pickUp) (_detour, _detourFor) = (pickUp, 0f);
            var goal = _detour != null ? _detour.Transform.Position : NearestEnd(world, at);
            _hasPath = goal != null && world.Navigation.CalculatePath(at, goal.Value, _path);
        }
        if (!_hasPath) return;
        while (_corner < _path.Count && MathUtil.Flatten(_path[_corner] - at).Length() < CornerReached) _corner++;
        if (_corner < _path.Count) input.Gamepad.LeftStick = Stick(_path[_corner] - at);
    }

    void CountLevelEnds()
    {
        // The level end answers once, then stays shut for a few seconds.
        bool ending = LevelEndController.instance is { hitToTriggerOnce: false };
        if (ending && !_ending)
        {
            LevelsFinished++;
            LastFinished = LevelEndController.instance!.activeSceneIndex;
        }
        _ending = ending;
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

    /// <summary>The nearest pick-up still lying within a short walk, if any.</summary>
    SceneObject? NearbyPickUp(World world, Vector3 at)
    {
        _volumes.Clear();
        world.FindAll(_volumes);
        SceneObject? best = null;
        float bestDistance = DetourRange;
        foreach (var v in _volumes)
        {
            var o = v.SceneObject;
            if (!v.isTrigger || !v.IsActiveAndEnabled || o.Tag is not (Tags.Weapon or Tags.BodyWear) || _givenUp.Contains(o)) continue;
            float d = MathUtil.Flatten(o.Transform.Position - at).Length();
            if (d >= bestDistance || !world.Navigation.CalculatePath(at, o.Transform.Position, _probe) || Length(_probe, at) > DetourWalk) continue;
            best = o;
            bestDistance = d;
        }
        return best;
    }

    static float Length(NavigationPath path, Vector3 from)
    {
        float total = 0f;
        var last = from;
        for (int i = 0; i < path.Count; i++) { total += Vector3.Distance(last, path[i]); last = path[i]; }
        return total;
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
