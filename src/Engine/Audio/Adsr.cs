// Attack, decay, sustain and release, read as a function of time since the note began and how long it was held.
using System.Runtime.CompilerServices;

namespace Outbreak.Engine;

public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Time after the key is let go until the level has fallen about 35 dB, where a short fade can end it.</summary>
    public float Tail => Release * 4f;

    /// <summary>Level at <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Level(float t, float held)
    {
        if (t < 0f) return 0f;
        if (t < held) return Held(t);
        float released = t - held;
        // Releasing from wherever the held part had got to keeps an early release smooth.
        return Held(held) * MathF.Exp(-released / MathF.Max(Release, 1e-4f));
    }

    /// <summary>Linear attack; the decay falls exponentially towards the sustain level, a time constant of Decay/3.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    float Held(float t)
    {
        if (t < Attack) return t / Attack;
        float d = t - Attack;
        return Sustain + (1f - Sustain) * MathF.Exp(-3f * d / MathF.Max(Decay, 1e-4f));
    }
}
