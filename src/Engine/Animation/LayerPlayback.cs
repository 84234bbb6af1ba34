// What one layer of a controller is playing: its current state and the states fading out under it.
namespace Outbreak.Engine;

internal struct Playback
{
    public AnimationState State;

    /// <summary>Passes of the state's clips played so far (1.25: a quarter into the second pass).</summary>
    public double Time;
    public double Previous;

    /// <summary>Entered and not yet advanced: an event at the very start is still due.</summary>
    public bool Fresh;

    /// <summary>Share of the pose this entry had when it began to fade out.</summary>
    public float StartWeight;

    public Playback(AnimationState state)
    {
        State = state;
        Time = Previous = 0;
        Fresh = true;
        StartWeight = 1f;
    }
}

internal sealed class LayerPlayback
{
    /// <summary>States still fading out at once; a further interruption drops the faintest.</summary>
    public const int MaxLeaving = 3;

    public Playback Current;
    public readonly Playback[] Leaving = new Playback[MaxLeaving];
    public int LeavingCount;
    public float FadeDuration;
    public float FadeElapsed;
    public float Weight;

    public bool HasState => Current.State != null;

    /// <summary>The current state's share of the pose, 0 to 1; the leaving states share the rest.</summary>
    public float FadeProgress => LeavingCount == 0 || FadeDuration <= 0f ? 1f : Math.Min(1f, FadeElapsed / FadeDuration);

    public void Enter(AnimationState? state)
    {
        Current = state == null ? default : new Playback(state);
        LeavingCount = 0;
        FadeElapsed = FadeDuration = 0f;
    }

    /// <summary>Starts <paramref name="target"/> from its beginning while everything playing now fades out, from
    /// the shares it has at this moment, so an interrupted fade does not jump.</summary>
    public void CrossFade(AnimationState target, float duration)
    {
        if (duration <= 0f) { Enter(target); return; }
        float f = FadeProgress;
        for (int i = 0; i < LeavingCount; i++) Leaving[i].StartWeight *= 1f - f;
        var leaving = Current;
        leaving.StartWeight = f;
        if (LeavingCount == MaxLeaving) DropFaintest();
        Leaving[LeavingCount++] = leaving;
        Normalize();
        Current = new Playback(target);
        FadeDuration = duration;
        FadeElapsed = 0f;
    }

    void DropFaintest()
    {
        int faintest = 0;
        for (int i = 1; i < LeavingCount; i++)
            if (Leaving[i].StartWeight < Leaving[faintest].StartWeight) faintest = i;
        for (int i = faintest; i < LeavingCount - 1; i++) Leaving[i] = Leaving[i + 1];
        LeavingCount--;
    }

    void Normalize()
    {
        float sum = 0f;
        for (int i = 0; i < LeavingCount; i++) sum += Leaving[i].StartWeight;
        if (sum <= 0f) return;
        for (int i = 0; i < LeavingCount; i++) Leaving[i].StartWeight /= sum;
    }
}
