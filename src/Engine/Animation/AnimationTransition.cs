// A cross-fade from one state (or from any state) to another, taken when its conditions and exit time hold.
namespace Outbreak.Engine;

public sealed class AnimationTransition
{
    readonly List<TransitionCondition> _conditions = new();
    float? _exitTime;
    bool _reenters;

    internal AnimationTransition(AnimationLayer layer, AnimationState? source, AnimationState target, float fadeDuration, float? exitTime)
    {
        if (target.Layer != layer) throw new ArgumentException($"State '{target.Name}' belongs to another layer.", nameof(target));
        if (!(fadeDuration >= 0f)) throw new ArgumentOutOfRangeException(nameof(fadeDuration), "A fade lasts zero seconds or more.");
        Layer = layer;
        Source = source;
        Target = target;
        FadeDuration = fadeDuration;
        _exitTime = exitTime;
    }

    public AnimationLayer Layer { get; }

    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public AnimationState? Source { get; }

    public AnimationState Target { get; }

    /// <summary>Seconds over which the target fades in and the states being left fade out.</summary>
    public float FadeDuration { get; }

    /// <summary>When set, the source's playback must have reached this many passes of its clip
    /// (0.9: nine tenths of the first pass; 1: its end).</summary>
    public float? ExitTime => _exitTime;

    /// <summary>A transition from any state normally skips the state already playing; this one starts it again.</summary>
    public bool Reenters => _reenters;

    public IReadOnlyList<TransitionCondition> Conditions => _conditions;

    public AnimationTransition WhenGreater(string parameter, float value) => Add(new(parameter, ConditionKind.Greater, value));
    public AnimationTransition WhenLess(string parameter, float value) => Add(new(parameter, ConditionKind.Less, value));
    public AnimationTransition WhenTrue(string parameter) => Add(new(parameter, ConditionKind.True));
    public AnimationTransition WhenFalse(string parameter) => Add(new(parameter, ConditionKind.False));
    public AnimationTransition WhenTrigger(string parameter) => Add(new(parameter, ConditionKind.Trigger));

    public AnimationTransition AfterExitTime(float passes)
    {
        Layer.Graph.EnsureEditable();
        if (!(passes >= 0f)) throw new ArgumentOutOfRangeException(nameof(passes));
        _exitTime = passes;
        return this;
    }

    public AnimationTransition Reentering()
    {
        Layer.Graph.EnsureEditable();
        _reenters = true;
        return this;
    }

    AnimationTransition Add(TransitionCondition condition)
    {
        Layer.Graph.EnsureEditable();
        _conditions.Add(condition);
        return this;
    }

    // ---- Resolved when the graph is prepared

    internal int[] ParameterIndex = [];
    internal ConditionKind[] Kinds = [];
    internal float[] Thresholds = [];

    internal void Resolve(AnimationGraph graph)
    {
        int n = _conditions.Count;
        ParameterIndex = new int[n];
        Kinds = new ConditionKind[n];
        Thresholds = new float[n];
        for (int i = 0; i < n; i++)
        {
            var c = _conditions[i];
            int index = graph.ParameterIndex(c.Parameter);
            if (index < 0) throw new InvalidOperationException($"Graph '{graph.Name}': a transition to '{Target.Name}' tests the unknown parameter \"{c.Parameter}\".");
            var kind = graph.Parameters[index].Kind;
            bool fits = c.Kind switch
            {
                ConditionKind.Greater or ConditionKind.Less => kind == AnimationParameterKind.Float,
                ConditionKind.True or ConditionKind.False => kind == AnimationParameterKind.Bool,
                _ => kind == AnimationParameterKind.Trigger,
            };
            if (!fits) throw new InvalidOperationException($"Graph '{graph.Name}': a transition to '{Target.Name}' tests the {kind} \"{c.Parameter}\" with {c.Kind}.");
            ParameterIndex[i] = index;
            Kinds[i] = c.Kind;
            Thresholds[i] = c.Threshold;
        }
    }

    public override string ToString() => $"{Source?.Name ?? "any state"} -> {Target.Name}";
}
