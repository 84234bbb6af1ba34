// Envelope shapes as pure functions of time, so a note's loudness can be read at any sample without state.
using System.Runtime.CompilerServices;

namespace Outbreak.Engine;

public static class Envelope
{
    /// <summary>Falls from 1 by a factor of e every <paramref name="tau"/> seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Decay(float t, float tau) => t <= 0f ? (t == 0f ? 1f : 0f) : MathF.Exp(-t / tau);

    /// <summary>A linear rise over <paramref name="attack"/> seconds, then an exponential fall: the shape of a hit or a pluck.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Percussive(float t, float attack, float tau)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / tau);
    }

    /// <summary>A raised-cosine hump from 0 up to 1 at <paramref name="peak"/> and back to 0 at <paramref name="length"/>.</summary>
    public static float Swell(float t, float peak, float length)
    {
        if (t <= 0f || t >= length) return 0f;
        float x = t < peak ? t / peak : 1f - (t - peak) / (length - peak);
        return 0.5f - 0.5f * MathF.Cos(x * MathF.PI);
    }

    /// <summary>A raised-cosine ramp from 0 at <paramref name="start"/> to 1 at <paramref name="end"/>, for click-free fades.</summary>
    public static float Ramp(float t, float start, float end)
    {
        if (t <= start) return 0f;
        if (t >= end) return 1f;
        return 0.5f - 0.5f * MathF.Cos((t - start) / (end - start) * MathF.PI);
    }
}
