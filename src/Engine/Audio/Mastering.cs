// The last step for a music loop: no offset, a steady loudness, and peaks bent under a ceiling.
using System.Runtime.CompilerServices;
namespace Outbreak.Engine;

public static class Mastering
{
    /// <summary>Sets the loop's overall RMS to <paramref name="rmsDb"/> dBFS and bends any peak above
    /// <paramref name="ceilingDb"/> − 3 dB smoothly under <paramref name="ceilingDb"/> (give or take the removed offset). Each step works sample by sample
    /// or on the whole loop, so a seamless loop stays seamless.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Finish(Span<float> left, Span<float> right, float rmsDb, float ceilingDb)
    {
        if (left.Length != right.Length) throw new ArgumentException("The channels differ in length.");
        Signal.RemoveMean(left);
        Signal.RemoveMean(right);
        double power = Square(left) + Square(right);
        float rms = (float)Math.Sqrt(power / (2.0 * left.Length));
        if (rms <= 0f) return;
        float gain = Decibels.ToGain(rmsDb) / rms;
        float ceiling = Decibels.ToGain(ceilingDb), threshold = Decibels.ToGain(ceilingDb - 3f);
        for (int i = 0; i < left.Length; i++)
        {
            left[i] = Saturation.Knee(left[i] * gain, threshold, ceiling);
            right[i] = Saturation.Knee(right[i] * gain, threshold, ceiling);
        }
        // Bending uneven peaks leaves a trace of offset behind.
        Signal.RemoveMean(left);
        Signal.RemoveMean(right);
    }

    static double Square(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples) sum += (double)s * s;
        return sum;
    }
}
