// A hi-hat from noise: closed it is a tick, open a short hiss.
using System.Runtime.CompilerServices;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

/// <summary>
/// Renders a hi-hat hit by passing noise through a high-pass, a peak and a low-pass, then a
/// percussive envelope. The envelope is computed from each sample's time, so the voice needs no
/// length. Noise and filters are stored back after each block so that the hiss runs on unbroken.
/// </summary>
sealed class HatVoice : SynthVoice
{
    const int R = Sfx.Rate;
    readonly float _gainL, _gainR, _tau;
    Noise _noise;
    Biquad _high, _tone, _top;

    public HatVoice(float velocity, bool open, float pan, int seed)
    {
        _noise = new Noise(seed);
        _high = Biquad.HighPass(6500f, 0.8f, R);
        _tone = Biquad.Peak(9000f, 1.5f, 4f, R);
        _top = Biquad.LowPass(12000f, 0.7f, R);
        var (l, r) = Pan.Gains(pan);
        _gainL = l * velocity;
        _gainR = r * velocity;
        // Openness changes only this decay, five times longer when open; the filters are the same.
        _tau = open ? 0.09f : 0.018f;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Fill(Span<float> left, Span<float> right, int start)
    {
        var noise = _noise; var high = _high; var tone = _tone; var top = _top;
        for (int j = 0; j < left.Length; j++)
        {
            float t = (start + j) / (float)R;
            float y = top.Process(tone.Process(high.Process(noise.Next()))) * Envelope.Percussive(t, 0.0005f, _tau);
            left[j] = y * _gainL;
            right[j] = y * _gainR;
        }
        _noise = noise; _high = high; _tone = tone; _top = top;
    }
}
