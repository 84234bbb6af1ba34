// A resonant filter that stays stable and quiet while its cutoff moves every sample: sweeps, whooshes, squelches.
using System.Runtime.CompilerServices;

namespace Outbreak.Engine;

/// <summary>Trapezoidal state-variable filter with low, band and high outputs.</summary>
public struct StateVariableFilter
{
    readonly float _piOverRate;
    readonly float _nyquistGuard;
    float _g, _k, _a1, _a2, _a3;
    float _ic1, _ic2;

    public StateVariableFilter(int sampleRate, float cutoffHz = 1000f, float q = 0.7071f) : this()
    {
        _piOverRate = MathF.PI / sampleRate;
        _nyquistGuard = sampleRate * 0.45f;
        Set(cutoffHz, q);
    }

    /// <summary>Moves the cutoff and resonance; cheap enough to call every few samples.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Set(float cutoffHz, float q)
    {
        _g = MathF.Tan(_piOverRate * Math.Clamp(cutoffHz, 10f, _nyquistGuard));
        _k = 1f / MathF.Max(q, 0.05f);
        _a1 = 1f / (1f + _g * (_g + _k));
        _a2 = _g * _a1;
        _a3 = _g * _a2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float LowPass(float x)
    {
        Step(x, out _, out float v2);
        return v2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float HighPass(float x)
    {
        Step(x, out float v1, out float v2);
        return x - _k * v1 - v2;
    }

    /// <summary>Band output, scaled to a gain of 1 at the centre.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float BandPass(float x)
    {
        Step(x, out float v1, out _);
        return v1 * _k;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Step(float x, out float v1, out float v2)
    {
        float ic1 = _ic1, ic2 = _ic2;
        float v3 = x - ic2;
        v1 = _a1 * ic1 + _a2 * v3;
        v2 = ic2 + _a2 * ic1 + _a3 * v3;
        _ic1 = 2f * v1 - ic1;
        _ic2 = 2f * v2 - ic2;
    }
}
