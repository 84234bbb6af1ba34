// A two-pole, two-zero filter on the classic audio-cookbook designs: low-pass, high-pass, band-pass and peak.
using System.Runtime.CompilerServices;

namespace Outbreak.Engine;

/// <summary>
/// Filters a stream one sample at a time from five coefficients and two state values. Each design
/// method gets its cosine and alpha from Prepare and hands raw coefficients to Set, which scales
/// them for Process and Magnitude. Redesigning keeps the state, so a running filter can be retuned
/// between samples. A default value has zero coefficients and outputs silence.
/// </summary>
public struct Biquad
{
    float _b0, _b1, _b2, _a1, _a2;
    float _z1, _z2;

    public static Biquad LowPass(float hz, float q, int sampleRate) { var f = new Biquad(); f.SetLowPass(hz, q, sampleRate); return f; }
    public static Biquad HighPass(float hz, float q, int sampleRate) { var f = new Biquad(); f.SetHighPass(hz, q, sampleRate); return f; }
    public static Biquad BandPass(float hz, float q, int sampleRate) { var f = new Biquad(); f.SetBandPass(hz, q, sampleRate); return f; }
    public static Biquad Peak(float hz, float q, float gainDb, int sampleRate) { var f = new Biquad(); f.SetPeak(hz, q, gainDb, sampleRate); return f; }

    public void SetLowPass(float hz, float q, int sampleRate)
    {
        var (cos, alpha) = Prepare(hz, q, sampleRate);
        // Both coefficient sums equal 2 - 2cos, so the gain at 0 Hz is 1.
        Set((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public void SetHighPass(float hz, float q, int sampleRate)
    {
        var (cos, alpha) = Prepare(hz, q, sampleRate);
        Set((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>A gain of 1 at the centre; <paramref name="q"/> is centre over bandwidth.</summary>
    public void SetBandPass(float hz, float q, int sampleRate)
    {
        var (cos, alpha) = Prepare(hz, q, sampleRate);
        Set(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public void SetPeak(float hz, float q, float gainDb, int sampleRate)
    {
        var (cos, alpha) = Prepare(hz, q, sampleRate);
        // Divides by 40, not 20, because the centre gain is a squared: 12 dB gives a near 2 and a
        // gain near 4.
        float a = MathF.Pow(10f, gainDb / 40f);
        Set(1f + alpha * a, -2f * cos, 1f - alpha * a, 1f + alpha / a, -2f * cos, 1f - alpha / a);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        // Transposed direct form II: two state values, well behaved in single precision.
        float y = _b0 * x + _z1;
        // Must run before _z2 is overwritten, since it needs the previous sample's value.
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    /// <summary>The designed gain at <paramref name="hz"/>, from the coefficients.</summary>
    public readonly float Magnitude(float hz, int sampleRate)
    {
        double w = 2 * Math.PI * hz / sampleRate;
        // One sample of delay at this frequency, e^(-jw); its square is two samples.
        var z1 = new System.Numerics.Complex(Math.Cos(w), -Math.Sin(w));
        var z2 = z1 * z1;
        var num = _b0 + _b1 * z1 + _b2 * z2;
        var den = 1 + _a1 * z1 + _a2 * z2;
        return (float)(num / den).Magnitude;
    }

    static (float cos, float alpha) Prepare(float hz, float q, int sampleRate)
    {
        // Staying under half the sample rate keeps the sine, and so alpha, above zero; at 48000 Hz
        // the ceiling is 23520 Hz.
        float w = MathF.Tau * Math.Clamp(hz, 1f, sampleRate * 0.49f) / sampleRate;
        return (MathF.Cos(w), MathF.Sin(w) / (2f * MathF.Max(q, 0.01f)));
    }

    void Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        // Dividing by a0 makes the leading feedback coefficient 1, so it needs no field.
        float inv = 1f / a0;
        _b0 = b0 * inv; _b1 = b1 * inv; _b2 = b2 * inv;
        _a1 = a1 * inv; _a2 = a2 * inv;
    }
}
