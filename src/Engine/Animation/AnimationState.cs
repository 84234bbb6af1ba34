// A state of an animation layer: one clip, or clips blended over a float parameter, at a speed.
namespace Outbreak.Engine;

public sealed class AnimationState
{
    readonly List<AnimationTransition> _transitions = new();
    readonly AnimationClip[] _clips;
    readonly float[] _thresholds;
    float _speed = 1f;

    internal AnimationState(AnimationLayer layer, string name, string? blendParameter, AnimationClip[] clips, float[] thresholds)
    {
        Layer = layer;
        Name = name;
        BlendParameter = blendParameter;
        _clips = clips;
        _thresholds = thresholds;
    }

    public AnimationLayer Layer { get; }
    public string Name { get; }

    /// <summary>The float parameter the clips are blended over; null for a single clip.</summary>
    public string? BlendParameter { get; }

    public IReadOnlyList<AnimationClip> Clips => _clips;

    /// <summary>The parameter value at which each clip plays alone, ascending.</summary>
    public IReadOnlyList<float> Thresholds => _thresholds;

    /// <summary>Playback speed multiplier (2 plays twice as fast, and moves the root twice as far).</summary>
    public float Speed
    {
        get => _speed;
        set { Layer.Graph.EnsureEditable(); _speed = value; }
    }

    public IReadOnlyList<AnimationTransition> Transitions => _transitions;

    /// <summary>A transition from this state to <paramref name="target"/>; add its conditions to the result.</summary>
    public AnimationTransition To(AnimationState target, float fadeDuration = 0.25f, float? exitTime = null)
    {
        Layer.Graph.EnsureEditable();
        var t = new AnimationTransition(Layer, this, target, fadeDuration, exitTime);
        _transitions.Add(t);
        return t;
    }

    // ---- Resolved when the graph is prepared

    internal int Index;
    internal ClipBinding[] Bindings = [];
    internal float[] ThresholdArray => _thresholds;
    internal int BlendIndex = -1;
    internal AnimationTransition[] TransitionArray = [];

    /// <summary>The blend's two clips around the parameter value: clip <paramref name="a"/> has weight
    /// 1 − <paramref name="weightB"/>, clip <paramref name="b"/> the rest.</summary>
    internal void Weights(float[] parameters, out int a, out int b, out float weightB)
    {
        var th = _thresholds;
        int last = th.Length - 1;
        if (BlendIndex < 0 || last == 0) { a = b = 0; weightB = 0f; return; }
        float v = parameters[BlendIndex];
        if (!(v > th[0])) { a = b = 0; weightB = 0f; return; }
        if (v >= th[last]) { a = b = last; weightB = 0f; return; }
        int i = 0;
        while (th[i + 1] <= v) i++;
        a = i;
        b = i + 1;
        weightB = (v - th[i]) / (th[i + 1] - th[i]);
    }

    public override string ToString() => Name;
}
