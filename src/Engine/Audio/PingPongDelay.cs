// A stereo echo whose repeats bounce between left and right.
using System.Runtime.CompilerServices;

namespace Outbreak.Engine;

public sealed class PingPongDelay
{
    readonly FeedbackDelay _left, _right;
    OnePole _tone;
    float _fromRight;

    public PingPongDelay(float seconds, int sampleRate, float feedback = 0.4f, float toneHz = 4000f)
    {
        // Each side feeds the other, so the lines' own feedback stays off.
        _left = new FeedbackDelay(seconds, sampleRate, 0f, toneHz);
        _right = new FeedbackDelay(seconds, sampleRate, 0f, toneHz);
        Feedback = feedback;
        _tone = new OnePole(toneHz, sampleRate);
        _seconds = seconds;
        _toneHz = toneHz;
        _sampleRate = sampleRate;
    }

    public float Feedback { get; set; }

    public float Seconds => _seconds;
    public float ToneHz => _toneHz;

    /// <summary>Seconds for the echoes to fall by <paramref name="db"/> decibels (each round trip costs the feedback once).</summary>
    public float DecaySeconds(float db)
    {
        float dbPerEcho = -20f * MathF.Log10(Math.Clamp(Feedback, 1e-6f, 0.999f));
        return (db / dbPerEcho + 1f) * 2f * _seconds;
    }

    /// <summary>A fresh echo with the same settings and empty lines.</summary>
    public PingPongDelay Copy() => new(_seconds, _sampleRate, Feedback, _toneHz);

    readonly float _seconds, _toneHz;
    readonly int _sampleRate;

    /// <summary>Takes one mono sample and gives the echoes coming out of each side now; the first echo is on the left.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Process(float x, out float left, out float right)
    {
        left = _left.Process(x + _tone.LowPass(_fromRight) * Feedback);
        right = _right.Process(left);
        _fromRight = right;
    }

    /// <summary>Echoes of a mono input added to the two outputs.</summary>
    public void ProcessAdd(ReadOnlySpan<float> input, Span<float> left, Span<float> right, float wet)
    {
        for (int i = 0; i < input.Length; i++)
        {
            Process(input[i], out float l, out float r);
            left[i] += l * wet;
            right[i] += r * wet;
        }
    }
}
