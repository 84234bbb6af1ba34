// A slowly changing control (an envelope, a sweep) worked out every 16 samples and joined by straight lines.
using System.Runtime.CompilerServices;

namespace Outbreak.Engine;

public readonly struct ControlCurve
{
    const int Shift = 4;
    const float Inverse = 1f / (1 << Shift);
    readonly float[] _points;

    /// <summary>Samples <paramref name="curve"/> (a function of seconds) every 16 samples over <paramref name="length"/> samples.</summary>
    public ControlCurve(Func<float, float> curve, int length, int sampleRate)
    {
        _points = new float[(length >> Shift) + 2];
        for (int k = 0; k < _points.Length; k++) _points[k] = curve(((k << Shift) / (float)sampleRate));
    }

    /// <summary>The value at sample <paramref name="i"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float At(int i)
    {
        int k = i >> Shift;
        float a = _points[k];
        return a + (_points[k + 1] - a) * ((i & ((1 << Shift) - 1)) * Inverse);
    }
}
