// A phase-accumulating oscillator; saw and square edges are smoothed (polyBLEP) so high notes do not alias.
using System.Runtime.CompilerServices;

namespace Outbreak.Engine;

public struct Oscillator
{
    readonly float _inverseRate;
    float _phase;

    public Oscillator(Waveform shape, int sampleRate, float phase = 0f)
    {
        Shape = shape;
        _inverseRate = 1f / sampleRate;
        _phase = phase - MathF.Floor(phase);
        PulseWidth = 0.5f;
    }

    public Waveform Shape;

    /// <summary>Share of the cycle the square spends high, 0.05 to 0.95.</summary>
    public float PulseWidth;

    /// <summary>The next sample at <paramref name="hz"/>, which may change every sample for glides and vibrato.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next(float hz)
    {
        float dt = hz * _inverseRate;
        float t = _phase;
        float value;
        switch (Shape)
        {
            case Waveform.Sine:
                value = Sine(t);
                break;
            case Waveform.Triangle:
                value = t < 0.5f ? 4f * t - 1f : 3f - 4f * t;
                break;
            case Waveform.Saw:
                value = 2f * t - 1f - Blep(t, dt);
                break;
            default:
                float width = Math.Clamp(PulseWidth, 0.05f, 0.95f);
                value = t < width ? 1f : -1f;
                value += Blep(t, dt);
                float fall = t - width;
                if (fall < 0f) fall += 1f;
                value -= Blep(fall, dt);
                // Keep the average at zero whatever the width.
                value += 1f - 2f * width;
                break;
        }
        // Single precision is plenty: the rounding drifts the pitch by far less than a hundredth of a cent.
        float next = t + dt;
        _phase = next >= 1f ? next - MathF.Floor(next) : next;
        return value;
    }

    /// <summary>sin(2πt) for t in [0, 1), within 1e-5 (−100 dB) and several times faster than the library's.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sine(float t)
    {
        // sin(2πt) = −sin(πy) with y = 2t − 1; the factor y(1 − y²) puts the zeros exactly where they belong.
        float y = 2f * t - 1f, y2 = y * y;
        return -y * (1f - y2) * (3.1415358f + y2 * (-2.0249736f + y2 * (0.5181195f + y2 * -0.06421765f)));
    }

    /// <summary>Correction for a unit step at phase 0, spread over the sample on either side of it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Blep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
