// The gentlest filter: one pole, 6 dB per octave, for softening edges and smoothing control signals.
using System.Runtime.CompilerServices;

namespace Outbreak.Engine;

public struct OnePole
{
    float _a;
    float _state;

    public OnePole(float cutoffHz, int sampleRate) : this() => SetCutoff(cutoffHz, sampleRate);

    public void SetCutoff(float cutoffHz, int sampleRate) =>
        _a = 1f - MathF.Exp(-MathF.Tau * Math.Clamp(cutoffHz, 1f, sampleRate * 0.49f) / sampleRate);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float LowPass(float x)
    {
        _state = Denormal.Flush(_state + _a * (x - _state));
        return _state;
    }

    /// <summary>What the low-pass takes away.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float HighPass(float x) => x - LowPass(x);
}
