// A snare drum: a short drum tone under a band of noise.
using System.Runtime.CompilerServices;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

/// <summary>
/// Renders a snare hit from three layers, a falling sine, a band of noise and a high hiss, each
/// with its own decay. Levels are worked out from the time of each sample, so the voice needs no
/// length. State is kept between blocks, which must come in order.
/// </summary>
sealed class SnareVoice : SynthVoice
{
    const int R = Sfx.Rate;
    readonly float _velocity;
    Noise _noise;
    Oscillator _body;
    Biquad _rattle, _air;

    public SnareVoice(float velocity, int seed)
    {
        _velocity = velocity;
        _noise = new Noise(seed);
        _body = new Oscillator(Waveform.Sine, R);
        _rattle = Biquad.BandPass(2000f, 0.7f, R);
        _air = Biquad.HighPass(5000f, 0.7f, R);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Fill(Span<float> left, Span<float> right, int start)
    {
        var noise = _noise; var body = _body; var rattle = _rattle; var air = _air;
        for (int j = 0; j < left.Length; j++)
        {
            float t = (start + j) / (float)R;
            // One draw per sample feeds both noise layers, so they stay parts of the same burst.
            float n = noise.Next();
            float y = (0.7f * body.Next(Glide.Settle(240f, 185f, t, 0.02f)) * Envelope.Percussive(t, 0.001f, 0.06f)
                       + 0.8f * rattle.Process(n) * Envelope.Percussive(t, 0.001f, 0.09f)
                       + 0.2f * air.Process(n) * Envelope.Percussive(t, 0.001f, 0.05f)) * _velocity;
            // A touch left of centre, where a drummer's snare sits.
            left[j] = y * 0.75f;
            // The squares of 0.75 and 0.66 add up to about 1, so the lean to the left leaves the
            // total power unchanged.
            right[j] = y * 0.66f;
        }
        _noise = noise; _body = body; _rattle = rattle; _air = air;
    }
}
