// The parameters, layers, states and transitions a controller runs; authored once, shared by every character using it.
namespace Outbreak.Engine;

/// <summary>
/// <code>
/// var graph = new AnimationGraph("Survivor").Float("speed").Bool("isDead").Trigger("shootBurst");
/// var move = graph.Blend("Locomotion", "speed", (0f, idle), (1f, walk), (1.4f, run));
/// var burst = graph.State("Burst", burstClip);
/// graph.FromAny(burst, 0.1f).WhenTrigger("shootBurst");
/// burst.To(move, 0.2f, exitTime: 1f);
/// </code>
/// The graph becomes read-only when the first controller starts with it; preparing it resolves names to indices
/// so that the frame never looks anything up by name.
/// </summary>
public sealed class AnimationGraph
{
    readonly List<AnimationParameter> _parameters = new();
    readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    readonly List<AnimationLayer> _layers = new();
    readonly object _gate = new();
    volatile bool _prepared;

    public AnimationGraph(string name = "Animation")
    {
        Name = name;
        _layers.Add(new AnimationLayer(this, 0, "Base", 1f, null, ikPass: true));
    }

    public string Name { get; }

    public IReadOnlyList<AnimationParameter> Parameters => _parameters;
    public IReadOnlyList<AnimationLayer> Layers => _layers;
    public AnimationLayer BaseLayer => _layers[0];

    /// <summary>The parameter's index, for the controller's fast setters; −1 for an unknown name.</summary>
    public int ParameterIndex(string name) => _parameterIndex.TryGetValue(name, out int i) ? i : -1;

    // ---- Authoring

    public AnimationGraph Float(string name, float initial = 0f) => AddParameter(name, AnimationParameterKind.Float, initial);
    public AnimationGraph Bool(string name, bool initial = false) => AddParameter(name, AnimationParameterKind.Bool, initial ? 1f : 0f);
    public AnimationGraph Trigger(string name) => AddParameter(name, AnimationParameterKind.Trigger, 0f);

    /// <summary>A layer laid over the ones before it. With a mask it drives only those bones and the bones below them
    /// (for example "Hips/Spine" for the upper body); without one, every bone its clips move.</summary>
    public AnimationLayer AddLayer(string name, float weight = 1f, params string[] mask)
    {
        EnsureEditable();
        var layer = new AnimationLayer(this, _layers.Count, name, Math.Clamp(weight, 0f, 1f), mask, ikPass: false);
        _layers.Add(layer);
        return layer;
    }

    /// <summary>On the base layer: see <see cref="AnimationLayer.State"/>.</summary>
    public AnimationState State(string name, AnimationClip clip, float speed = 1f) => BaseLayer.State(name, clip, speed);

    /// <summary>On the base layer: see <see cref="AnimationLayer.Blend"/>.</summary>
    public AnimationState Blend(string name, string parameter, params (float threshold, AnimationClip clip)[] clips) => BaseLayer.Blend(name, parameter, clips);

    /// <summary>On the base layer: see <see cref="AnimationLayer.FromAny"/>.</summary>
    public AnimationTransition FromAny(AnimationState target, float fadeDuration = 0.25f) => BaseLayer.FromAny(target, fadeDuration);

    AnimationGraph AddParameter(string name, AnimationParameterKind kind, float initial)
    {
        EnsureEditable();
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A parameter has a name.", nameof(name));
        if (_parameterIndex.ContainsKey(name)) throw new ArgumentException($"Graph '{Name}' already has a parameter \"{name}\".", nameof(name));
        _parameterIndex.Add(name, _parameters.Count);
        _parameters.Add(new AnimationParameter(name, kind, initial));
        return this;
    }

    internal void EnsureEditable()
    {
        if (_prepared) throw new InvalidOperationException($"Graph '{Name}' is in use and can no longer change.");
    }

    // ---- Prepared form

    readonly List<string> _bonePaths = new();
    readonly List<string> _eventMethods = new();

    /// <summary>Every bone path some clip of the graph moves; a controller binds one transform to each.</summary>
    internal IReadOnlyList<string> BonePaths => _bonePaths;

    /// <summary>Distinct method names of the graph's events.</summary>
    internal IReadOnlyList<string> EventMethods => _eventMethods;

    /// <summary>Length of a controller's array of cached key indices.</summary>
    internal int CursorCount { get; private set; }

    /// <summary>Bones some layer rotates, or moves.</summary>
    internal int[] RotatedBones { get; private set; } = [];
    internal int[] MovedBones { get; private set; } = [];

    internal float[] InitialValues { get; private set; } = [];

    internal bool IsPrepared => _prepared;

    /// <summary>Resolves names to indices and freezes the graph and its clips. Safe to call from any thread, any number of times.</summary>
    internal void Prepare()
    {
        if (_prepared) return;
        lock (_gate)
        {
            if (_prepared) return;
            Build();
            _prepared = true;
        }
    }

    void Build()
    {
        var boneIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var methodIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var bindings = new Dictionary<AnimationClip, ClipBinding>();
        int cursors = 0;

        ClipBinding Bind(AnimationClip clip)
        {
            if (bindings.TryGetValue(clip, out var existing)) return existing;
            clip.Freeze();
            var bones = new int[clip.TrackCount];
            for (int k = 0; k < bones.Length; k++)
            {
                var path = clip.Track(k).Path;
                if (!boneIndex.TryGetValue(path, out int b))
                {
                    b = _bonePaths.Count;
                    boneIndex.Add(path, b);
                    _bonePaths.Add(path);
                }
                bones[k] = b;
            }
            var events = new int[clip.Events.Count];
            for (int e = 0; e < events.Length; e++)
            {
                var method = clip.Events[e].Method;
                if (!methodIndex.TryGetValue(method, out int m))
                {
                    m = _eventMethods.Count;
                    methodIndex.Add(method, m);
                    _eventMethods.Add(method);
                }
                events[e] = m;
            }
            var binding = new ClipBinding(clip, bones, cursors, events);
            cursors += 2 * bones.Length;
            bindings.Add(clip, binding);
            return binding;
        }

        foreach (var layer in _layers)
        {
            foreach (var state in layer.States)
            {
                var b = new ClipBinding[state.Clips.Count];
                for (int i = 0; i < b.Length; i++) b[i] = Bind(state.Clips[i]);
                state.Bindings = b;
                if (state.BlendParameter != null)
                {
                    int p = ParameterIndex(state.BlendParameter);
                    if (p < 0 || _parameters[p].Kind != AnimationParameterKind.Float)
                        throw new InvalidOperationException($"Graph '{Name}': blend '{state.Name}' needs a float parameter \"{state.BlendParameter}\".");
                    state.BlendIndex = p;
                }
                foreach (var t in state.Transitions) t.Resolve(this);
                state.TransitionArray = [.. state.Transitions];
            }
            foreach (var t in layer.TransitionsFromAnyState) t.Resolve(this);
            layer.FromAnyArray = [.. layer.TransitionsFromAnyState];
        }

        CursorCount = cursors;
        int boneCount = _bonePaths.Count;
        var rotatedAny = new bool[boneCount];
        var movedAny = new bool[boneCount];
        foreach (var layer in _layers)
        {
            layer.BuildMask(_bonePaths);
            var rotated = new bool[boneCount];
            var moved = new bool[boneCount];
            foreach (var state in layer.States)
                foreach (var binding in state.Bindings)
                    for (int k = 0; k < binding.TrackBones.Length; k++)
                    {
                        int b = binding.TrackBones[k];
                        if (!layer.InMask(b)) continue;
                        var track = binding.Clip.Track(k);
                        if (track.Rotation != null) rotated[b] = rotatedAny[b] = true;
                        if (track.Position != null) moved[b] = movedAny[b] = true;
                    }
            layer.RotatedBones = Indices(rotated);
            layer.MovedBones = Indices(moved);
        }
        RotatedBones = Indices(rotatedAny);
        MovedBones = Indices(movedAny);

        InitialValues = new float[_parameters.Count];
        for (int i = 0; i < InitialValues.Length; i++) InitialValues[i] = _parameters[i].Initial;
    }

    static int[] Indices(bool[] flags)
    {
        var list = new List<int>();
        for (int i = 0; i < flags.Length; i++) if (flags[i]) list.Add(i);
        return [.. list];
    }

    public override string ToString() => Name;
}
