// A deep, round kick drum with a soft click on the front.
using System.Runtime.CompilerServices;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

/// <summary>
/// Renders a kick from a falling sine and a few milliseconds of filtered noise. The two are summed
/// and then saturated, so the drive bites hardest at the loud start and eases as the body fades.
/// Blocks must come in order, because the oscillator and filter go on from the last one.
/// </summary>
sealed class KickVoice : SynthVoice
{
    const int R = Sfx.Rate;
    readonly float _velocity;
    readonly ControlCurve _pitch, _envelope;
    Noise _noise;
    Oscillator _body;
    Biquad _click;

    public KickVoice(int length, float velocity, int seed)
    {
        // Applied after the saturation, velocity sets the loudness and not the distortion. The
        // factor 0.7071, about 1/√2, makes two equal sides together carry the power of one full
        // channel.
        _velocity = velocity * 0.7071f;
        _noise = new Noise(seed);
        _body = new Oscillator(Waveform.Sine, R);
        _click = Biquad.BandPass(3000f, 0.8f, R);
        _pitch = new ControlCurve(t => Glide.Settle(150f, 47f, t, 0.03f), length, R);
        _envelope = new ControlCurve(t => Envelope.Percussive(t, 0.001f, 0.2f), length, R);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Fill(Span<float> left, Span<float> right, int start)
    {
        var noise = _noise; var body = _body; var click = _click;
        for (int j = 0; j < left.Length; j++)
        {
            int i = start + j;
            float t = i / (float)R;
            float x = body.Next(_pitch.At(i)) * _envelope.At(i) + 0.15f * click.Process(noise.Next()) * Envelope.Percussive(t, 0.0003f, 0.003f);
            float y = Saturation.Drive(x, 1.4f) * _velocity;
            left[j] = y;
            right[j] = y;
        }
        _noise = noise; _body = body; _click = click;
    }
}
