// A small stereo room or hall, for gun tails and for the music's space.
using System.Runtime.CompilerServices;
namespace Outbreak.Engine;

public sealed class Reverb
{
    // Each comb adds the whole input, so the output is scaled down to keep the sum in range.
    const float OutputGain = 0.015f;
    const int Block = 4096;
    readonly ReverbChannel _left, _right;
    readonly float _feedback;
    readonly int _sampleRate, _longestComb;
    readonly float[] _input = new float[Block], _l1 = new float[Block], _l2 = new float[Block], _r1 = new float[Block], _r2 = new float[Block];

    /// <param name="size">Room size 0 to 1: how long the tail rings.</param>
    /// <param name="damping">0 bright, 1 dark: how fast the highs die.</param>
    /// <param name="scale">Scales the line lengths: below 1 a smaller room with denser, earlier echoes.</param>
    public Reverb(int sampleRate, float size = 0.5f, float damping = 0.5f, float scale = 1f)
    {
        _left = new ReverbChannel(sampleRate, 0, scale);
        _right = new ReverbChannel(sampleRate, 23, scale);
        float feedback = 0.7f + 0.28f * Math.Clamp(size, 0f, 1f);
        float damp = 0.4f * Math.Clamp(damping, 0f, 1f);
        _left.Configure(feedback, damp);
        _right.Configure(feedback, damp);
        _feedback = feedback;
        _sampleRate = sampleRate;
        _longestComb = _right.LongestComb;
        Size = size;
        Damping = damping;
        Scale = scale;
    }

    public float Size { get; }
    public float Damping { get; }
    public float Scale { get; }

    /// <summary>Seconds for the tail to fall by <paramref name="db"/> decibels. The lows ring longest (the damping leaves them
    /// alone) and in the longest comb, so this is when the last of it is gone.</summary>
    public float DecaySeconds(float db)
    {
        float dbPerPass = -20f * MathF.Log10(_feedback);
        return db / dbPerPass * _longestComb / _sampleRate;
    }

    /// <summary>A fresh reverb with the same settings and empty lines.</summary>
    public Reverb Copy() => new(_sampleRate, Size, Damping, Scale);

    /// <summary>Adds the reverb of a mono input to the outputs; <paramref name="width"/> 1 gives fully separate sides, 0 mono.
    /// Calling this block after block gives the same result as one call over the whole.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ProcessAdd(ReadOnlySpan<float> input, Span<float> left, Span<float> right, float wet, float width = 1f)
    {
        float same = wet * OutputGain * (0.5f + 0.5f * width), cross = wet * OutputGain * (0.5f - 0.5f * width);
        for (int start = 0; start < input.Length; start += Block)
        {
            int n = Math.Min(Block, input.Length - start);
            input.Slice(start, n).CopyTo(_input);
            Array.Clear(_l1); Array.Clear(_l2); Array.Clear(_r1); Array.Clear(_r2);
            _left.CombsFirst(_input.AsSpan(0, n), _l1.AsSpan(0, n));
            _left.CombsSecond(_input.AsSpan(0, n), _l2.AsSpan(0, n));
            _right.CombsFirst(_input.AsSpan(0, n), _r1.AsSpan(0, n));
            _right.CombsSecond(_input.AsSpan(0, n), _r2.AsSpan(0, n));
            for (int i = 0; i < n; i++)
            {
                _l1[i] += _l2[i];
                _r1[i] += _r2[i];
            }
            _left.Diffuse(_l1.AsSpan(0, n));
            _right.Diffuse(_r1.AsSpan(0, n));
            var outL = left.Slice(start, n);
            var outR = right.Slice(start, n);
            for (int i = 0; i < n; i++)
            {
                outL[i] += _l1[i] * same + _r1[i] * cross;
                outR[i] += _r1[i] * same + _l1[i] * cross;
            }
        }
    }

    /// <summary>Adds the reverb of a mono input to a mono output.</summary>
    public void ProcessAdd(ReadOnlySpan<float> input, Span<float> output, float wet)
    {
        var wetLeft = new float[input.Length];
        _left.Process(input, wetLeft);
        float gain = wet * OutputGain;
        for (int i = 0; i < input.Length; i++) output[i] += wetLeft[i] * gain;
    }
}
