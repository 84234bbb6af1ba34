// A soft plucked note: triangle, a thin pulse and a little saw through a closing low-pass.
using System.Runtime.CompilerServices;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

/// <summary>
/// Renders a plucked note from three oscillators at one pitch, summed, filtered and panned. Two
/// curves shape it, the level and a cutoff that falls as the note rings, so it darkens while it
/// fades. Fill reads both by position in the note and keeps oscillator and filter state between
/// calls, so blocks must follow one another.
/// </summary>
sealed class PluckVoice : SynthVoice
{
    const int R = Sfx.Rate;
    readonly float _hz, _gainL, _gainR;
    readonly ControlCurve _envelope, _cutoff;
    Oscillator _tri, _pulse, _saw;
    StateVariableFilter _filter;

    /// <param name="brightness">How far above the note the filter opens at the pluck, in hertz.</param>
    public PluckVoice(int length, float note, float velocity, float pan, float brightness, int seed)
    {
        var noise = new Noise(seed);
        float hz = _hz = Pitch.NoteToHz(note);
        _tri = new Oscillator(Waveform.Triangle, R, noise.Unit());
        _pulse = new Oscillator(Waveform.Square, R, noise.Unit()) { PulseWidth = 0.25f };
        _saw = new Oscillator(Waveform.Saw, R, noise.Unit());
        _filter = new StateVariableFilter(R, 2000f, 1.1f);
        (_gainL, _gainR) = Pan.Gains(pan);
        float seconds = length / (float)R;
        // The ramp brings the level to zero over the last 0.05 s, because a decay cut off at the
        // end of the note would click.
        _envelope = new ControlCurve(t => Envelope.Percussive(t, 0.004f, 0.5f) * Envelope.Ramp(seconds - t, 0f, 0.05f) * velocity, length, R);
        // A 220 Hz note with a brightness of 2000 opens at 2550 Hz and closes towards 550 Hz, two
        // and a half times its pitch.
        _cutoff = new ControlCurve(t => hz * 2.5f + brightness * Envelope.Decay(t, 0.3f), length, R);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Fill(Span<float> left, Span<float> right, int start)
    {
        var tri = _tri; var pulse = _pulse; var saw = _saw; var filter = _filter;
        float hz = _hz, gl = _gainL, gr = _gainR;
        for (int j = 0; j < left.Length; j++)
        {
            int i = start + j;
            if ((i & 15) == 0) filter.Set(_cutoff.At(i), 1.1f);
            float y = filter.LowPass(tri.Next(hz) + 0.4f * pulse.Next(hz) + 0.25f * saw.Next(hz)) * _envelope.At(i);
            left[j] = y * gl;
            right[j] = y * gr;
        }
        _tri = tri; _pulse = pulse; _saw = saw; _filter = filter;
    }
}
