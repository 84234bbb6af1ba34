// The last step for a music loop: no offset, a steady loudness, and peaks bent under a ceiling.
using System.Runtime.CompilerServices;
namespace Outbreak.Engine;

public static class Mastering
{
    /// <summary>Sets the loop's overall RMS to <paramref name="rmsDb"/> dBFS and bends any peak above
    /// <paramref name="ceilingDb"/> − 3 dB smoothly under <paramref name="ceilingDb"/> (give or take the removed offset). Each step works sample by sample
    /// or on the whole loop, so a seamless loop stays seamless.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Finish(StereoBuffer loop, float rmsDb, float ceilingDb)
    {
        Signal.RemoveMean(loop.Left);
        Signal.RemoveMean(loop.Right);
        double power = Square(loop.Left) + Square(loop.Right);
        float rms = (float)Math.Sqrt(power / (2.0 * loop.Length));
        if (rms <= 0f) return;
        float gain = Decibels.ToGain(rmsDb) / rms;
        float ceiling = Decibels.ToGain(ceilingDb), threshold = Decibels.ToGain(ceilingDb - 3f);
        for (int i = 0; i < loop.Length; i++)
        {
            loop.Left[i] = Saturation.Knee(loop.Left[i] * gain, threshold, ceiling);
            loop.Right[i] = Saturation.Knee(loop.Right[i] * gain, threshold, ceiling);
        }
        // Bending uneven peaks leaves a trace of offset behind.
        Signal.RemoveMean(loop.Left);
        Signal.RemoveMean(loop.Right);
    }

    static double Square(float[] samples)
    {
        double sum = 0;
        foreach (float s in samples) sum += (double)s * s;
        return sum;
    }
}
