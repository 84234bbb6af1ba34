// Plays an animation graph on a rig of bones: parameters, states, events, root motion and the IK pass.
using System.Numerics;

namespace Outbreak.Engine;

/// <summary>
/// Each frame, after the delayed calls and before <c>lateTick</c> (see <see cref="AnimationSystem"/>), per layer:
/// transitions are tested, time advances by the scaled frame time, the pose is sampled onto the bones, the events
/// passed are called, root motion moves the body, then each layer with an IK pass calls <c>onIkPass(layer)</c> on
/// the active components of this object and the limbs reach for the goals they set.
/// <para>Events go to every component of this object that has the named method, switched on or not, as delayed
/// calls do. In a blend, only the clip with the largest weight fires its events; states fading out fire none.</para>
/// <para>A switched-off controller holds its pose, time and parameters; switching it on again resumes.</para>
/// <para>In a crowd (see <see cref="AnimationSystem.CrowdMinimum"/>) every controller's transitions, time and pose come
/// first, then each one's events, root motion and IK pass in turn.</para>
/// </summary>
public sealed class AnimationController : Component
{
    /// <summary>What this character plays; may be shared by any number of controllers.</summary>
    public AnimationGraph? graph;

    /// <summary>The transform bone paths start from; null: this object's transform.</summary>
    public Transform? rigRoot;

    /// <summary>The limb bones the IK pass moves.</summary>
    public HumanoidBones bones = new();

    /// <summary>Clips move the body: a dynamic rigid body on this object gets the horizontal velocity, anything else
    /// has its transform moved.</summary>
    public bool applyRootMotion;

    /// <summary>Playback speed of every state, times each state's own speed.</summary>
    public float speed = 1f;

    /// <summary>Out of the main camera's view, the pose is laid on the bones only every this many frames (1: every
    /// frame); states, time, events and root motion still advance every frame, so the pose is right again the
    /// first frame the object comes into view.</summary>
    public int offscreenPoseInterval = 1;

    /// <summary>In view, beyond this many metres from the main camera the pose is laid every 2nd frame, and beyond
    /// twice it every 4th, where a figure is too small for the difference to show (0: every frame at any distance).
    /// States, time, events and root motion still advance every frame.</summary>
    public float fullRatePoseDistance;

    /// <summary>Posed every frame whatever the distance, the view or the world's budget: for a while when something
    /// that matters rides on the bones, such as a hit volume in a hand.</summary>
    public bool poseEveryFrame;

    /// <summary>Metres round the object's position that count towards being in view: its limbs, and its shadow.</summary>
    public float viewMargin = 5f;

    internal int SystemSlot = -1;

    readonly record struct EventTarget(Component Component, Action Call);

    AnimationGraph? _bound;
    AnimationGraph? _valuesGraph;
    float[] _values = [];
    LayerPlayback[] _layers = [];
    Transform?[] _bones = [];
    Vector4[] _bindRotation = [], _bindPosition = [];
    int[] _cursors = [];
    EventTarget[]?[] _eventTargets = [];
    Component[] _ikReceivers = [];
    readonly List<int> _dueEvents = new(16);
    RigidBody? _body;
    int _componentCount = -1;
    float _rootSpeed, _rootTurn;

    const int Limbs = 4;
    readonly Vector3[] _goalPosition = new Vector3[Limbs];
    readonly Quaternion[] _goalRotation = [Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity];
    readonly float[] _goalPositionWeight = new float[Limbs];
    readonly float[] _goalRotationWeight = new float[Limbs];
    readonly Vector3[] _hintPosition = new Vector3[Limbs];
    readonly float[] _hintWeight = new float[Limbs];
    static readonly string[] LimbNames = ["LeftHand", "RightHand", "LeftFoot", "RightFoot"];

    // ---- What plays

    /// <summary>Name of the base layer's current state (the one fading in during a transition); empty without one.</summary>
    public string CurrentStateName => GetCurrentStateName(0);

    /// <summary>Passes of the base layer's current state played so far: 0.5 halfway through, 2.25 a quarter into the third.</summary>
    public float NormalizedTime => GetNormalizedTime(0);

    public string GetCurrentStateName(int layer) => GetCurrentState(layer)?.Name ?? "";

    public AnimationState? GetCurrentState(int layer = 0) => (uint)layer < (uint)_layers.Length ? _layers[layer].Current.State : null;

    public float GetNormalizedTime(int layer) => (uint)layer < (uint)_layers.Length ? (float)_layers[layer].Current.Time : 0f;

    public bool IsInTransition(int layer = 0) => (uint)layer < (uint)_layers.Length && _layers[layer].LeavingCount > 0;

    /// <summary>The velocity root motion gave the body in the last frame, in world units per second.</summary>
    public Vector3 RootVelocity { get; private set; }

    public float GetLayerWeight(int layer) => (uint)layer < (uint)_layers.Length ? _layers[layer].Weight : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        EnsureBound();
        if ((uint)layer < (uint)_layers.Length) _layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>Starts the named state of a layer from its beginning, cross-fading over <paramref name="fadeDuration"/>.</summary>
    public void Play(string stateName, float fadeDuration = 0f, int layer = 0)
    {
        EnsureBound();
        var g = _bound;
        if (g == null || (uint)layer >= (uint)_layers.Length) return;
        foreach (var state in g.Layers[layer].States)
        {
            if (state.Name != stateName) continue;
            _layers[layer].CrossFade(state, fadeDuration);
            return;
        }
        var system = SystemOrNull();
        if (system != null && system.FirstReport(g.Layers[layer], stateName))
            World.Log.Warning($"AnimationController on '{SceneObject.Name}': layer '{g.Layers[layer].Name}' has no state \"{stateName}\".");
    }

    /// <summary>Back to every layer's default state at time 0, with the bones at the pose they had when the
    /// controller first started; triggers are cleared, floats and bools keep their values.</summary>
    public void Rebind()
    {
        if (_bound != graph || _layers.Length == 0)
        {
            if (IsAttached && SceneObject.IsLive) Bind();
            return;
        }
        var g = _bound!;
        for (int b = 0; b < _bones.Length; b++)
        {
            var bone = _bones[b];
            if (bone == null) continue;
            bone.LocalRotation = ToQuaternion(_bindRotation[b]);
            var p = _bindPosition[b];
            bone.LocalPosition = new Vector3(p.X, p.Y, p.Z);
        }
        for (int l = 0; l < _layers.Length; l++)
        {
            _layers[l].Enter(g.Layers[l].DefaultState);
            _layers[l].Weight = g.Layers[l].Weight;
        }
        for (int i = 0; i < _values.Length; i++)
            if (g.Parameters[i].Kind == AnimationParameterKind.Trigger) _values[i] = 0f;
        Array.Clear(_cursors);
        RootVelocity = Vector3.Zero;
    }

    // ---- Parameters

    /// <summary>The parameter's index for the setters and getters that take one; −1 for an unknown name.
    /// Hot code binds names once with this.</summary>
    public int GetParameterId(string name) => graph?.ParameterIndex(name) ?? -1;

    public void SetFloat(string name, float value) => SetValue(Resolve(name, AnimationParameterKind.Float), value);
    public void SetFloat(int id, float value) => SetValue(Check(id, AnimationParameterKind.Float), value);
    public float GetFloat(string name) => GetValue(Resolve(name, AnimationParameterKind.Float));
    public float GetFloat(int id) => GetValue(Check(id, AnimationParameterKind.Float));

    public void SetBool(string name, bool value) => SetValue(Resolve(name, AnimationParameterKind.Bool), value ? 1f : 0f);
    public void SetBool(int id, bool value) => SetValue(Check(id, AnimationParameterKind.Bool), value ? 1f : 0f);
    public bool GetBool(string name) => GetValue(Resolve(name, AnimationParameterKind.Bool)) != 0f;
    public bool GetBool(int id) => GetValue(Check(id, AnimationParameterKind.Bool)) != 0f;

    /// <summary>Sets the trigger until a transition it fires is taken (or <see cref="ResetTrigger(string)"/>).</summary>
    public void SetTrigger(string name) => SetValue(Resolve(name, AnimationParameterKind.Trigger), 1f);
    public void SetTrigger(int id) => SetValue(Check(id, AnimationParameterKind.Trigger), 1f);
    public void ResetTrigger(string name) => SetValue(Resolve(name, AnimationParameterKind.Trigger), 0f);
    public void ResetTrigger(int id) => SetValue(Check(id, AnimationParameterKind.Trigger), 0f);

    /// <summary>Whether the trigger is set and waiting for a transition.</summary>
    public bool GetTrigger(string name) => GetValue(Resolve(name, AnimationParameterKind.Trigger)) != 0f;

    void SetValue(int index, float value)
    {
        if (index >= 0) _values[index] = value;
    }

    float GetValue(int index) => index >= 0 ? _values[index] : 0f;

    int Resolve(string name, AnimationParameterKind kind)
    {
        var g = graph;
        int index = g == null ? -1 : g.ParameterIndex(name);
        if (g != null && index >= 0 && g.Parameters[index].Kind == kind)
        {
            EnsureValues(g);
            return index;
        }
        var system = SystemOrNull();
        if (system != null && system.FirstReport(g, name))
        {
            string what = g == null ? "has no graph"
                : index < 0 ? $"graph '{g.Name}' has no parameter \"{name}\""
                : $"\"{name}\" is a {g.Parameters[index].Kind}, not a {kind}";
            World.Log.Warning($"AnimationController on '{SceneObject.Name}': {what}; ignored.");
        }
        return -1;
    }

    int Check(int id, AnimationParameterKind kind)
    {
        var g = graph;
        if (g == null || (uint)id >= (uint)g.Parameters.Count || g.Parameters[id].Kind != kind) return -1;
        EnsureValues(g);
        return id;
    }

    void EnsureValues(AnimationGraph g)
    {
        if (_valuesGraph == g) return;
        g.Prepare();
        _values = (float[])g.InitialValues.Clone();
        _valuesGraph = g;
    }

    // ---- Inverse kinematics: set these in onIkPass; every weight starts at 0 in each pass.

    public void SetIkPosition(IkGoal goal, Vector3 position)
    {
        if ((uint)goal < Limbs) _goalPosition[(int)goal] = position;
    }

    public void SetIkRotation(IkGoal goal, Quaternion rotation)
    {
        if ((uint)goal < Limbs) _goalRotation[(int)goal] = rotation;
    }

    public void SetIkPositionWeight(IkGoal goal, float weight)
    {
        if ((uint)goal < Limbs) _goalPositionWeight[(int)goal] = MathUtil.Clamp01(weight);
    }

    public void SetIkRotationWeight(IkGoal goal, float weight)
    {
        if ((uint)goal < Limbs) _goalRotationWeight[(int)goal] = MathUtil.Clamp01(weight);
    }

    public void SetIkHintPosition(IkHint hint, Vector3 position)
    {
        if ((uint)hint < Limbs) _hintPosition[(int)hint] = position;
    }

    public void SetIkHintPositionWeight(IkHint hint, float weight)
    {
        if ((uint)hint < Limbs) _hintWeight[(int)hint] = MathUtil.Clamp01(weight);
    }

    public Vector3 GetIkPosition(IkGoal goal) => (uint)goal < Limbs ? _goalPosition[(int)goal] : Vector3.Zero;
    public Quaternion GetIkRotation(IkGoal goal) => (uint)goal < Limbs ? _goalRotation[(int)goal] : Quaternion.Identity;

    // ---- Engine side

    internal override void OnEngineActiveChanged(bool active)
    {
        var system = World.Animation;
        if (!active)
        {
            system.Remove(this);
            return;
        }
        system.Add(this);
        EnsureBound();
    }

    void EnsureBound()
    {
        if (_bound != graph && IsAttached && SceneObject.IsLive) Bind();
    }

    AnimationSystem? SystemOrNull() => IsAttached ? SceneObject.World?.Animation : null;

    /// <summary>Binds the graph's bone paths to this rig, captures the pose they have now as the bind pose and
    /// enters the default states. Done once per graph; names are never looked up again.</summary>
    void Bind()
    {
        var g = graph;
        _bound = g;
        _layers = [];
        _bones = [];
        _eventTargets = [];
        _dueEvents.Clear();
        if (g == null) return;
        g.Prepare();
        EnsureValues(g);

        var root = rigRoot ?? Transform;
        var paths = g.BonePaths;
        int n = paths.Count;
        var found = new Transform?[n];
        _bindRotation = new Vector4[n];
        _bindPosition = new Vector4[n];
        for (int b = 0; b < n; b++)
        {
            var bone = FindBone(root, paths[b]);
            found[b] = bone;
            if (bone == null)
            {
                // Bones are reported per graph (its path list is the scope), so a template used 400 times logs once.
                if (World.Animation.FirstReport(paths, paths[b]))
                    World.Log.Warning($"AnimationController on '{SceneObject.Name}': graph '{g.Name}' animates \"{paths[b]}\", which the rig does not have.");
                _bindRotation[b] = new Vector4(0, 0, 0, 1);
                continue;
            }
            var q = bone.LocalRotation;
            _bindRotation[b] = new Vector4(q.X, q.Y, q.Z, q.W);
            _bindPosition[b] = new Vector4(bone.LocalPosition, 0f);
        }
        World.Animation.FitScratch(n);
        _cursors = new int[g.CursorCount];
        _eventTargets = new EventTarget[]?[g.EventMethods.Count];
        _componentCount = -1;
        _bones = found;
        RefreshComponentCaches();

        var layers = new LayerPlayback[g.Layers.Count];
        for (int l = 0; l < layers.Length; l++)
        {
            layers[l] = new LayerPlayback { Weight = g.Layers[l].Weight };
            layers[l].Enter(g.Layers[l].DefaultState);
        }
        _layers = layers;
    }

    static Transform? FindBone(Transform root, string path)
    {
        if (path.Length == 0) return root;
        var t = root;
        foreach (var name in path.Split('/'))
        {
            var next = t.Find(name);
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>One frame of this controller; without <paramref name="pose"/> the bones and the IK pass are left as
    /// they were.</summary>
    internal void Animate(float dt, bool pose, PoseScratch scratch)
    {
        var g = BeginFrame(dt);
        if (g == null) return;
        if (pose) Pose(g, scratch);
        EndFrame(g, dt, pose);
    }

    /// <summary>Bound to its graph already: its frame binds nothing, logs nothing and allocates nothing.</summary>
    internal bool IsBound => _bound == graph;

    /// <summary>Whether <see cref="EndFrame"/> would do anything: events are due, root motion moves the body, or a
    /// fresh pose meets an IK pass.</summary>
    internal bool HasFrameEnd(AnimationGraph g, bool posed)
    {
        if (_dueEvents.Count > 0 || applyRootMotion) return true;
        if (!posed) return false;
        var defs = g.Layers;
        for (int l = 0; l < defs.Count; l++)
            if (defs[l].IkPass) return true;
        return false;
    }

    /// <summary>The first part of a frame: transitions and time. Returns the graph to pose and finish with, or null
    /// when there is nothing to play.</summary>
    internal AnimationGraph? BeginFrame(float dt)
    {
        if (_bound != graph) Bind();
        var g = _bound;
        if (g == null || _layers.Length == 0) return null;
        var values = _values;
        var defs = g.Layers;

        _dueEvents.Clear();
        _rootSpeed = _rootTurn = 0f;
        for (int l = 0; l < _layers.Length; l++)
        {
            var lp = _layers[l];
            if (!lp.HasState) continue;
            TakeTransition(defs[l], lp, values);
            Advance(lp, dt, values, collectEvents: lp.Weight > 0f, rootMotion: l == 0);
        }
        return g;
    }

    /// <summary>The last part of a frame: events, root motion, then the IK pass after a pose.</summary>
    internal void EndFrame(AnimationGraph g, float dt, bool posed)
    {
        FireEvents(g);
        // An event may have switched this controller off or given it another graph.
        if (!EffectiveActive || _bound != g) return;
        if (applyRootMotion) MoveRoot(dt);
        if (posed) RunIk(g);
    }

    // ---- States and time

    void TakeTransition(AnimationLayer def, LayerPlayback lp, float[] values)
    {
        var current = lp.Current.State;
        var any = def.FromAnyArray;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.Target == current && !t.Reenters) continue;
            if (Holds(t, lp, values)) { Take(t, lp, values); return; }
        }
        var own = current.TransitionArray;
        for (int i = 0; i < own.Length; i++)
        {
            var t = own[i];
            if (Holds(t, lp, values)) { Take(t, lp, values); return; }
        }
    }

    static bool Holds(AnimationTransition t, LayerPlayback lp, float[] values)
    {
        if (t.ExitTime is float exit && lp.Current.Time < exit) return false;
        var kinds = t.Kinds;
        var index = t.ParameterIndex;
        for (int c = 0; c < kinds.Length; c++)
        {
            float v = values[index[c]];
            bool ok = kinds[c] switch
            {
                ConditionKind.Greater => v > t.Thresholds[c],
                ConditionKind.Less => v < t.Thresholds[c],
                ConditionKind.False => v == 0f,
                _ => v != 0f,
            };
            if (!ok) return false;
        }
        return true;
    }

    static void Take(AnimationTransition t, LayerPlayback lp, float[] values)
    {
        var kinds = t.Kinds;
        for (int c = 0; c < kinds.Length; c++)
            if (kinds[c] == ConditionKind.Trigger) values[t.ParameterIndex[c]] = 0f;
        lp.CrossFade(t.Target, t.FadeDuration);
    }

    /// <summary>Passes of the state per second of playback: in a blend the clips keep step, so a pass lasts the
    /// weighted mean of their lengths.</summary>
    static double PassesPerSecond(AnimationState state, float[] values, out int a, out int b, out float weightB)
    {
        state.Weights(values, out a, out b, out weightB);
        var clips = state.Bindings;
        float length = clips[a].Clip.Length * (1f - weightB) + clips[b].Clip.Length * weightB;
        return state.Speed / (double)length;
    }

    void Advance(LayerPlayback lp, float dt, float[] values, bool collectEvents, bool rootMotion)
    {
        float step = dt * speed;
        if (lp.LeavingCount > 0)
        {
            lp.FadeElapsed += dt;
            if (lp.FadeElapsed >= lp.FadeDuration) lp.LeavingCount = 0;
        }
        float fade = lp.FadeProgress;

        ref var current = ref lp.Current;
        double rate = PassesPerSecond(current.State, values, out int a, out int b, out float wb);
        current.Previous = current.Time;
        current.Time += rate * step;
        if (collectEvents) CollectEvents(ref current, wb > 0.5f ? b : a);
        if (rootMotion) AddRootMotion(current.State, current.Time, rate, a, b, wb, fade);
        current.Fresh = false;

        for (int i = 0; i < lp.LeavingCount; i++)
        {
            ref var leaving = ref lp.Leaving[i];
            double r = PassesPerSecond(leaving.State, values, out int la, out int lb, out float lwb);
            leaving.Previous = leaving.Time;
            leaving.Time += r * step;
            leaving.Fresh = false;
            if (rootMotion) AddRootMotion(leaving.State, leaving.Time, r, la, lb, lwb, leaving.StartWeight * (1f - fade));
        }
    }

    void AddRootMotion(AnimationState state, double time, double passesPerSecond, int a, int b, float weightB, float weight)
    {
        if (weight <= 0f) return;
        AddClipRootMotion(state.Bindings[a].Clip, time, passesPerSecond, weight * (1f - weightB));
        if (b != a && weightB > 0f) AddClipRootMotion(state.Bindings[b].Clip, time, passesPerSecond, weight * weightB);
    }

    void AddClipRootMotion(AnimationClip clip, double time, double passesPerSecond, float weight)
    {
        if (weight <= 0f || (!clip.Loop && time >= 1.0)) return;
        // Clip seconds played per second of game time, so a clip sped up or kept in step moves the body accordingly.
        float pace = (float)(passesPerSecond * clip.Length) * speed;
        _rootSpeed += weight * pace * clip.RootSpeedAt(clip.ClipTime(time));
        _rootTurn += weight * pace * clip.RootTurn;
    }

    /// <summary>Queues the events of one clip of the current state that playback passed this frame, in order,
    /// however many passes a long frame jumped over.</summary>
    void CollectEvents(ref Playback p, int clipIndex)
    {
        var binding = p.State.Bindings[clipIndex];
        var events = binding.Events;
        if (events.Length == 0) return;
        double from = p.Previous, to = p.Time;
        if (to < from || (to == from && !p.Fresh)) return;
        var clip = binding.Clip;
        double length = clip.Length;
        int firstPass = 0, lastPass = 0;
        if (clip.Loop)
        {
            firstPass = Math.Max(0, (int)Math.Floor(from));
            lastPass = (int)Math.Floor(to);
        }
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            for (int e = 0; e < events.Length; e++)
            {
                double at = pass + events[e].Time / length;
                bool after = p.Fresh ? at >= from : at > from;
                if (after && at <= to) _dueEvents.Add(binding.EventMethods[e]);
            }
        }
    }

    // ---- Pose

    /// <summary>The pose of the graph <see cref="BeginFrame"/> returned, blended in <paramref name="s"/> and laid on the
    /// bones. It touches this rig alone, so rigs may pose side by side on several threads.</summary>
    internal void Pose(AnimationGraph g, PoseScratch s)
    {
        // The blending arrays serve every rig posed on this thread, and may be longer than this one.
        int n = _bindRotation.Length;
        Array.Copy(_bindRotation, s.Rotation, n);
        Array.Copy(_bindPosition, s.Position, n);
        var defs = g.Layers;
        for (int l = 0; l < _layers.Length; l++)
        {
            var lp = _layers[l];
            if (!lp.HasState || lp.Weight <= 0f) continue;
            var def = defs[l];
            Array.Clear(s.SumRotation, 0, n);
            Array.Clear(s.SumPosition, 0, n);
            Array.Clear(s.WeightRotation, 0, n);
            Array.Clear(s.WeightPosition, 0, n);
            float fade = lp.FadeProgress;
            AddState(def, ref lp.Current, fade, s);
            for (int i = 0; i < lp.LeavingCount; i++) AddState(def, ref lp.Leaving[i], lp.Leaving[i].StartWeight * (1f - fade), s);
            LayOver(def, lp.Weight, s);
        }

        var rotated = g.RotatedBones;
        for (int i = 0; i < rotated.Length; i++)
        {
            int b = rotated[i];
            var bone = _bones[b];
            if (bone != null) bone.LocalRotation = ToQuaternion(s.Rotation[b]);
        }
        var moved = g.MovedBones;
        for (int i = 0; i < moved.Length; i++)
        {
            int b = moved[i];
            var bone = _bones[b];
            if (bone == null) continue;
            var p = s.Position[b];
            bone.LocalPosition = new Vector3(p.X, p.Y, p.Z);
        }
    }

    void AddState(AnimationLayer def, ref Playback p, float weight, PoseScratch s)
    {
        if (weight <= 0f) return;
        p.State.Weights(_values, out int a, out int b, out float wb);
        var bindings = p.State.Bindings;
        AddClip(def, bindings[a], p.Time, weight * (1f - wb), s);
        if (b != a && wb > 0f) AddClip(def, bindings[b], p.Time, weight * wb, s);
    }

    void AddClip(AnimationLayer def, ClipBinding binding, double passes, float weight, PoseScratch s)
    {
        if (weight <= 0f) return;
        var clip = binding.Clip;
        float time = clip.ClipTime(passes), length = clip.Length;
        bool loop = clip.Loop, smooth = clip.Smooth;
        var tracks = binding.Tracks;
        var trackBones = binding.TrackBones;
        int cursor = binding.CursorBase;
        for (int k = 0; k < tracks.Length; k++, cursor += 2)
        {
            int bone = trackBones[k];
            if (!def.InMask(bone)) continue;
            var track = tracks[k];
            if (track.Rotation != null)
            {
                var q = track.Rotation.Sample(time, length, loop, smooth, ref _cursors[cursor]);
                // Summed on the bind pose's side of the sphere, so the weighted mean is a true blend.
                if (Vector4.Dot(q, _bindRotation[bone]) < 0f) q = -q;
                s.SumRotation[bone] += q * weight;
                s.WeightRotation[bone] += weight;
            }
            if (track.Position != null)
            {
                s.SumPosition[bone] += track.Position.Sample(time, length, loop, smooth, ref _cursors[cursor + 1]) * weight;
                s.WeightPosition[bone] += weight;
            }
        }
    }

    /// <summary>Lays the layer's summed pose over the pose below: states that do not move a bone leave their share of
    /// it at the bind pose, and a layer weight under 1 lets the pose below show through.</summary>
    void LayOver(AnimationLayer def, float layerWeight, PoseScratch s)
    {
        var rotated = def.RotatedBones;
        for (int i = 0; i < rotated.Length; i++)
        {
            int b = rotated[i];
            var q = s.SumRotation[b];
            float w = s.WeightRotation[b];
            if (w < 1f) q += _bindRotation[b] * (1f - w);
            q = Vector4.Normalize(q);
            if (layerWeight < 1f)
            {
                var below = s.Rotation[b];
                if (Vector4.Dot(below, q) < 0f) q = -q;
                q = Vector4.Normalize(Vector4.Lerp(below, q, layerWeight));
            }
            s.Rotation[b] = q;
        }
        var moved = def.MovedBones;
        for (int i = 0; i < moved.Length; i++)
        {
            int b = moved[i];
            var p = s.SumPosition[b];
            float w = s.WeightPosition[b];
            if (w < 1f) p += _bindPosition[b] * (1f - w);
            s.Position[b] = layerWeight < 1f ? Vector4.Lerp(s.Position[b], p, layerWeight) : p;
        }
    }

    static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    // ---- Events

    void FireEvents(AnimationGraph g)
    {
        if (_dueEvents.Count == 0) return;
        RefreshComponentCaches();
        var targets = _eventTargets;
        for (int i = 0; i < _dueEvents.Count; i++)
        {
            if (!EffectiveActive || _bound != g) return;
            int method = _dueEvents[i];
            var receivers = targets[method] ?? [];
            // Reported per graph (its method list is the scope), so a template used 400 times logs once.
            if (receivers.Length == 0 && World.Animation.FirstReport(g.EventMethods, g.EventMethods[method]))
                World.Log.Error($"Animation event \"{g.EventMethods[method]}\" on '{SceneObject.Name}': no component there has a parameterless method of that name.");
            for (int r = 0; r < receivers.Length; r++)
            {
                var target = receivers[r];
                if (target.Component.Destroyed) continue;
                try { target.Call(); }
                catch (Exception e) { World.Lifecycle.HookFailed(target.Component, $"animation event {g.EventMethods[method]}", e); }
            }
        }
    }

    EventTarget[] FindReceivers(AnimationGraph g, int method)
    {
        string name = g.EventMethods[method];
        List<EventTarget>? list = null;
        var components = SceneObject.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Destroyed) continue;
            var m = EventMethods.Find(c.GetType(), name);
            if (m != null) (list ??= new()).Add(new EventTarget(c, m.CreateDelegate<Action>(c)));
        }
        return list == null ? [] : [.. list];
    }

    /// <summary>Event receivers, the body and the components with an IK pass are found when the controller binds and
    /// again only when the object's components change, so that no event allocates when it first fires.</summary>
    void RefreshComponentCaches()
    {
        var g = _bound;
        int count = SceneObject.ComponentList.Count;
        if (count == _componentCount || g == null) return;
        _componentCount = count;
        for (int m = 0; m < _eventTargets.Length; m++) _eventTargets[m] = FindReceivers(g, m);
        _body = SceneObject.GetComponent<RigidBody>();
        var components = SceneObject.ComponentList;
        int ik = 0;
        for (int i = 0; i < components.Count; i++) if ((components[i].Hooks & HookSet.IkPass) != 0) ik++;
        if (ik != _ikReceivers.Length) _ikReceivers = new Component[ik];
        ik = 0;
        for (int i = 0; i < components.Count; i++) if ((components[i].Hooks & HookSet.IkPass) != 0) _ikReceivers[ik++] = components[i];
    }

    // ---- Root motion

    void MoveRoot(float dt)
    {
        RefreshComponentCaches();
        var t = Transform;
        if (_rootTurn != 0f && dt > 0f) t.Rotation = MathUtil.AngleAxis(_rootTurn * dt, Vector3.UnitY) * t.Rotation;
        var forward = MathUtil.SafeNormalize(MathUtil.Flatten(t.Forward));
        var v = forward * _rootSpeed;
        RootVelocity = v;
        var body = _body;
        if (body != null && body.EffectiveActive && !body.isKinematic)
        {
            // Physics carries the body, so walls stop it and it slides along them; falling is left alone.
            var old = body.velocity;
            body.velocity = new Vector3(v.X, old.Y, v.Z);
        }
        else if (dt > 0f && _rootSpeed != 0f) t.Position += v * dt;
    }

    // ---- Inverse kinematics

    void RunIk(AnimationGraph g)
    {
        RefreshComponentCaches();
        // Goals are set only within the pass, so without anyone to set them the pass would change nothing.
        var receivers = _ikReceivers;
        if (receivers.Length == 0) return;
        var defs = g.Layers;
        for (int l = 0; l < defs.Count; l++)
        {
            if (!defs[l].IkPass) continue;
            Array.Clear(_goalPositionWeight);
            Array.Clear(_goalRotationWeight);
            Array.Clear(_hintWeight);
            for (int i = 0; i < receivers.Length; i++)
            {
                var c = receivers[i];
                if (c.Destroyed || !c.Started || !c.EffectiveActive) continue;
                try { c.RunIkPass(l); }
                catch (Exception e) { World.Lifecycle.HookFailed(c, "onIkPass", e); }
            }
            Solve(g);
        }
    }

    void Solve(AnimationGraph g)
    {
        for (int i = 0; i < Limbs; i++)
        {
            float wp = _goalPositionWeight[i], wr = _goalRotationWeight[i];
            if (wp <= 0f && wr <= 0f) continue;
            if (!bones.TryGetLimb((IkGoal)i, out var root, out var middle, out var end))
            {
                if (World.Animation.FirstReport(g.BaseLayer, LimbNames[i]))
                    World.Log.Warning($"AnimationController on '{SceneObject.Name}': an IK goal for the {LimbNames[i]} was set, but its bones are not all named in the bone map.");
                continue;
            }
            if (wp > 0f) TwoBoneIk.Reach(root, middle, end, _goalPosition[i], wp, _hintPosition[i], _hintWeight[i]);
            if (wr > 0f) end.Rotation = wr >= 1f ? _goalRotation[i] : Quaternion.Slerp(end.Rotation, _goalRotation[i], wr);
        }
    }
}
