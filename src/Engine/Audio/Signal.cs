// Whole-buffer operations: levels, normalising, fades, mixing and removing an offset.
namespace Outbreak.Engine;

public static class Signal
{
    /// <summary>A zeroed buffer whose pages have already been written once. Fresh memory that is first read (as any
    /// <c>+=</c> does) maps a shared zero page, and the write after it then faults and stalls every core; writing first avoids that.</summary>
    public static float[] Allocate(int length)
    {
        var buffer = GC.AllocateUninitializedArray<float>(length);
        buffer.AsSpan().Clear();
        return buffer;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty) return 0f;
        double sum = 0;
        foreach (float s in samples) sum += (double)s * s;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    public static float Mean(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty) return 0f;
        double sum = 0;
        foreach (float s in samples) sum += s;
        return (float)(sum / samples.Length);
    }

    public static void Scale(Span<float> samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    /// <summary>Scales so the loudest sample sits at <paramref name="peakDb"/> dBFS. Silence stays silent.</summary>
    public static void NormalizePeak(Span<float> samples, float peakDb)
    {
        float peak = Peak(samples);
        if (peak > 0f) Scale(samples, Decibels.ToGain(peakDb) / peak);
    }

    /// <summary>Subtracts the average, which is exact for a loop (the result repeats just as well).</summary>
    public static void RemoveMean(Span<float> samples)
    {
        float mean = Mean(samples);
        for (int i = 0; i < samples.Length; i++) samples[i] -= mean;
    }

    /// <summary>Removes the offset with a filter and ends on zero: for one-shots that must start and stop in silence.</summary>
    public static void RemoveDc(Span<float> samples, int sampleRate, float cornerHz = 15f)
    {
        var blocker = new DcBlocker(cornerHz, sampleRate);
        for (int i = 0; i < samples.Length; i++) samples[i] = blocker.Process(samples[i]);
    }

    /// <summary>A raised-cosine fade over the first <paramref name="seconds"/>.</summary>
    public static void FadeIn(Span<float> samples, float seconds, int sampleRate)
    {
        int n = Math.Min(samples.Length, (int)(seconds * sampleRate));
        for (int i = 0; i < n; i++) samples[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / n);
    }

    /// <summary>A raised-cosine fade over the last <paramref name="seconds"/>, reaching exactly zero.</summary>
    public static void FadeOut(Span<float> samples, float seconds, int sampleRate)
    {
        int n = Math.Min(samples.Length, (int)(seconds * sampleRate));
        int start = samples.Length - n;
        for (int i = 0; i < n; i++) samples[start + i] *= 0.5f + 0.5f * MathF.Cos(MathF.PI * (i + 1) / n);
    }

    /// <summary>Makes a loop of <paramref name="loopLength"/> samples from a render that runs past it: whatever rang on
    /// after the end is added back onto the start, as it would sound when the loop plays again. Works in place: the loop is
    /// the render's start.</summary>
    public static Span<float> FoldTail(Span<float> render, int loopLength)
    {
        if (loopLength <= 0) throw new ArgumentOutOfRangeException(nameof(loopLength));
        var loop = render[..Math.Min(loopLength, render.Length)];
        for (int start = loopLength; start < render.Length; start += loopLength)
        {
            var part = render.Slice(start, Math.Min(loopLength, render.Length - start));
            for (int i = 0; i < part.Length; i++) loop[i] += part[i];
        }
        return loop;
    }
}
