// An echo: a delay line whose output is fed back into itself, darkened a little on each repeat.
using System.Runtime.CompilerServices;

namespace Outbreak.Engine;

public sealed class FeedbackDelay
{
    readonly float[] _line;
    int _write;
    OnePole _tone;

    public FeedbackDelay(float seconds, int sampleRate, float feedback = 0.35f, float toneHz = 5000f)
    {
        Length = Math.Max(1, (int)MathF.Round(seconds * sampleRate));
        _line = new float[Length];
        Feedback = feedback;
        _tone = new OnePole(toneHz, sampleRate);
    }

    /// <summary>Delay in samples.</summary>
    public int Length { get; }

    /// <summary>Share of each echo that comes back as the next one; below 1 so it dies away.</summary>
    public float Feedback { get; set; }

    /// <summary>Takes one input sample and gives the echo that comes out now.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        float echo = _line[_write];
        _line[_write] = Denormal.Flush(x + _tone.LowPass(echo) * Feedback);
        if (++_write == Length) _write = 0;
        return echo;
    }

    /// <summary>Adds the echoes of <paramref name="input"/>, scaled by <paramref name="wet"/>, to <paramref name="output"/>.</summary>
    public void ProcessAdd(ReadOnlySpan<float> input, Span<float> output, float wet)
    {
        for (int i = 0; i < input.Length; i++) output[i] += Process(input[i]) * wet;
    }
}
