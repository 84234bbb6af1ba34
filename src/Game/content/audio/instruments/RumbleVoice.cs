// A far-off, low rumble, like thunder or a blast miles away.
using System.Runtime.CompilerServices;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

/// <summary>
/// Renders a rumble from deep filtered noise and a sine that sinks from 55 towards 38 Hz. Both
/// share one envelope, which swells slowly and is brought to zero over the last half second. Noise,
/// filter and oscillator keep their state between calls to Fill, so blocks must be rendered in
/// order.
/// </summary>
sealed class RumbleVoice : SynthVoice
{
    const int R = Sfx.Rate;
    readonly ControlCurve _envelope, _pitch;
    Noise _noise;
    StateVariableFilter _low;
    Oscillator _body;

    public RumbleVoice(int length, float level, int seed)
    {
        _noise = new Noise(seed);
        _low = new StateVariableFilter(R, 120f, 0.7f);
        _body = new Oscillator(Waveform.Sine, R);
        float seconds = length / (float)R;
        _envelope = new ControlCurve(t => Envelope.Percussive(t, 0.4f, 1.6f) * Envelope.Ramp(seconds - t, 0f, 0.5f) * level * 0.7071f, length, R);
        _pitch = new ControlCurve(t => Glide.Settle(55f, 38f, t, 1f), length, R);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Fill(Span<float> left, Span<float> right, int start)
    {
        var noise = _noise; var low = _low; var body = _body;
        for (int j = 0; j < left.Length; j++)
        {
            int i = start + j;
            // A 120 Hz low-pass takes away much of the noise, so what is left is raised by 3 to
            // stand beside the sine.
            float y = (low.LowPass(noise.Next()) * 3f + 0.4f * body.Next(_pitch.At(i))) * _envelope.At(i);
            left[j] = y;
            right[j] = y;
        }
        _noise = noise; _low = low; _body = body;
    }
}
