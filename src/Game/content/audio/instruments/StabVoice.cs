// A short, dark chord stab of detuned saws with a closing filter.
using System.Runtime.CompilerServices;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

/// <summary>
/// Renders a short chord with two saws per note, one tuned down on the left and one tuned up on the
/// right. The sides share an envelope and a cutoff curve but have separate filters, since each
/// filter holds the state of its own signal. Oscillators advance inside their arrays, while the
/// filters are copied to locals and stored back.
/// </summary>
sealed class StabVoice : SynthVoice
{
    const int R = Sfx.Rate;
    readonly float[] _down, _up;
    readonly Oscillator[] _left, _right;
    readonly ControlCurve _envelope, _cutoff;
    StateVariableFilter _filterL, _filterR;

    public StabVoice(int length, float[] notes, float velocity, int seed)
    {
        var noise = new Noise(seed);
        // Nine cents is a factor of about 1.0052, so a 220 Hz note sounds at 218.86 Hz on the left
        // and 221.15 Hz on the right.
        _down = notes.Select(n => Pitch.NoteToHz(n) * Pitch.Cents(-9f)).ToArray();
        _up = notes.Select(n => Pitch.NoteToHz(n) * Pitch.Cents(9f)).ToArray();
        _left = notes.Select(_ => new Oscillator(Waveform.Saw, R, noise.Unit())).ToArray();
        _right = notes.Select(_ => new Oscillator(Waveform.Saw, R, noise.Unit())).ToArray();
        _filterL = new StateVariableFilter(R, 2000f, 1.2f);
        _filterR = new StateVariableFilter(R, 2000f, 1.2f);
        float seconds = length / (float)R;
        // Dividing by the note count keeps the summed saws of a chord no higher than the peak of
        // one; it needs at least one note.
        _envelope = new ControlCurve(t => Envelope.Percussive(t, 0.004f, 0.3f) * Envelope.Ramp(seconds - t, 0f, 0.1f) * velocity / notes.Length, length, R);
        _cutoff = new ControlCurve(t => 400f + 2600f * Envelope.Decay(t, 0.12f), length, R);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Fill(Span<float> left, Span<float> right, int start)
    {
        var filterL = _filterL; var filterR = _filterR;
        for (int j = 0; j < left.Length; j++)
        {
            int i = start + j;
            if ((i & 15) == 0)
            {
                float c = _cutoff.At(i);
                filterL.Set(c, 1.2f);
                filterR.Set(c, 1.2f);
            }
            float l = 0f, r = 0f;
            for (int n = 0; n < _left.Length; n++)
            {
                l += _left[n].Next(_down[n]);
                r += _right[n].Next(_up[n]);
            }
            float e = _envelope.At(i);
            left[j] = filterL.LowPass(l) * e;
            right[j] = filterR.LowPass(r) * e;
        }
        _filterL = filterL; _filterR = filterR;
    }
}
