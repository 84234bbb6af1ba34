// 16-bit PCM, the form clips are held in: half the memory of floats, and what it rounds away is far below hearing.
namespace Outbreak.Engine;

public static class Pcm16
{
    const float Full = 32767f;
    const float Unit = 1f / Full;

    /// <summary>The value of one step, −1 to 1 being ±32767 steps.</summary>
    public static float Step => Unit;

    /// <summary>Rounds a sample to 16 bits; beyond ±1 it is clipped, and NaN becomes silence rather than a full-scale spike.</summary>
    public static short From(float sample) => float.IsNaN(sample) ? (short)0 : (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * Full);

    public static float ToFloat(short sample) => sample * Unit;

    public static short[] From(ReadOnlySpan<float> samples)
    {
        var pcm = GC.AllocateUninitializedArray<short>(samples.Length);
        for (int i = 0; i < samples.Length; i++) pcm[i] = From(samples[i]);
        return pcm;
    }

    /// <summary>Interleaves two equal channels into left, right, left, right..., rounded to 16 bits.</summary>
    public static short[] Interleave(ReadOnlySpan<float> left, ReadOnlySpan<float> right)
    {
        if (left.Length != right.Length) throw new ArgumentException("The channels differ in length.");
        var pcm = GC.AllocateUninitializedArray<short>(left.Length * 2);
        for (int i = 0; i < left.Length; i++)
        {
            pcm[2 * i] = From(left[i]);
            pcm[2 * i + 1] = From(right[i]);
        }
        return pcm;
    }

    public static float[] ToFloats(ReadOnlySpan<short> pcm)
    {
        var samples = GC.AllocateUninitializedArray<float>(pcm.Length);
        for (int i = 0; i < pcm.Length; i++) samples[i] = pcm[i] * Unit;
        return samples;
    }
}
