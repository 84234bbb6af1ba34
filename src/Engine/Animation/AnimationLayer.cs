// A state machine of an animation graph whose pose is laid over the layers below it, on the bones of its mask.
namespace Outbreak.Engine;

public sealed class AnimationLayer
{
    readonly List<AnimationState> _states = new();
    readonly List<AnimationTransition> _fromAny = new();
    readonly string[]? _mask;
    AnimationState? _defaultState;
    bool _ikPass;

    internal AnimationLayer(AnimationGraph graph, int index, string name, float weight, string[]? mask, bool ikPass)
    {
        Graph = graph;
        Index = index;
        Name = name;
        Weight = weight;
        _mask = mask is { Length: > 0 } ? mask : null;
        _ikPass = ikPass;
    }

    public AnimationGraph Graph { get; }

    /// <summary>0 for the base layer; also the number passed to <c>onIkPass</c>.</summary>
    public int Index { get; }

    public string Name { get; }

    /// <summary>Weight a controller starts with: 1 replaces the pose below on the masked bones.</summary>
    public float Weight { get; }

    /// <summary>Bone paths this layer drives, each with every bone below it; null: every bone.</summary>
    public IReadOnlyList<string>? Mask => _mask;

    /// <summary>Whether the controller runs an inverse-kinematics pass (<c>onIkPass</c> with this layer's index) after
    /// posing. On for the base layer unless switched off, off for further layers unless switched on.</summary>
    public bool IkPass
    {
        get => _ikPass;
        set { Graph.EnsureEditable(); _ikPass = value; }
    }

    /// <summary>The state a controller starts in and returns to on <c>Rebind</c>: the first one added unless set.</summary>
    public AnimationState? DefaultState
    {
        get => _defaultState;
        set
        {
            Graph.EnsureEditable();
            if (value != null && value.Layer != this) throw new ArgumentException($"State '{value.Name}' belongs to another layer.");
            _defaultState = value;
        }
    }

    public IReadOnlyList<AnimationState> States => _states;
    public IReadOnlyList<AnimationTransition> TransitionsFromAnyState => _fromAny;

    /// <summary>A state playing one clip.</summary>
    public AnimationState State(string name, AnimationClip clip, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var state = Add(new AnimationState(this, name, null, [clip], [0f]));
        state.Speed = speed;
        return state;
    }

    /// <summary>A state blending clips over the float <paramref name="parameter"/>: each clip plays alone at its
    /// threshold and neighbouring clips blend in between (for example idle 0, walk 1, run 1.4 over "speed").
    /// The clips keep step: each pass of the state is one pass of every clip.</summary>
    public AnimationState Blend(string name, string parameter, params (float threshold, AnimationClip clip)[] clips)
    {
        if (clips.Length == 0) throw new ArgumentException("A blend needs at least one clip.", nameof(clips));
        var sorted = ((float threshold, AnimationClip clip)[])clips.Clone();
        Array.Sort(sorted, (x, y) => x.threshold.CompareTo(y.threshold));
        for (int i = 0; i < sorted.Length; i++)
        {
            ArgumentNullException.ThrowIfNull(sorted[i].clip);
            if (i > 0 && !(sorted[i].threshold > sorted[i - 1].threshold))
                throw new ArgumentException($"Blend '{name}': two clips share the threshold {sorted[i].threshold}.", nameof(clips));
        }
        var c = new AnimationClip[sorted.Length];
        var th = new float[sorted.Length];
        for (int i = 0; i < sorted.Length; i++) { c[i] = sorted[i].clip; th[i] = sorted[i].threshold; }
        return Add(new AnimationState(this, name, parameter, c, th));
    }

    /// <summary>A transition into <paramref name="target"/> from whatever state plays; these are tested before the
    /// current state's own transitions.</summary>
    public AnimationTransition FromAny(AnimationState target, float fadeDuration = 0.25f)
    {
        Graph.EnsureEditable();
        var t = new AnimationTransition(this, null, target, fadeDuration, null);
        _fromAny.Add(t);
        return t;
    }

    AnimationState Add(AnimationState state)
    {
        Graph.EnsureEditable();
        foreach (var s in _states)
            if (s.Name == state.Name) throw new ArgumentException($"Layer '{Name}' already has a state named '{state.Name}'.");
        state.Index = _states.Count;
        _states.Add(state);
        _defaultState ??= state;
        return state;
    }

    // ---- Resolved when the graph is prepared

    internal AnimationTransition[] FromAnyArray = [];

    /// <summary>Per graph bone: inside the mask. Null: every bone.</summary>
    internal bool[]? MaskBones;

    /// <summary>Bones whose rotation (or position) some state of this layer drives, inside the mask.</summary>
    internal int[] RotatedBones = [];
    internal int[] MovedBones = [];

    internal bool InMask(int bone) => MaskBones == null || MaskBones[bone];

    internal void BuildMask(IReadOnlyList<string> bonePaths)
    {
        if (_mask == null) { MaskBones = null; return; }
        MaskBones = new bool[bonePaths.Count];
        for (int b = 0; b < bonePaths.Count; b++)
        {
            var path = bonePaths[b];
            foreach (var m in _mask)
            {
                if (m.Length == 0 || path == m || (path.Length > m.Length && path.StartsWith(m, StringComparison.Ordinal) && path[m.Length] == '/'))
                {
                    MaskBones[b] = true;
                    break;
                }
            }
        }
    }

    public override string ToString() => Name;
}
