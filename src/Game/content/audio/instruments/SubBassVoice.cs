// A round sub bass: a sine with a touch of the octave above, so small speakers still hear it.
using System.Runtime.CompilerServices;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

/// <summary>
/// Renders a bass note from a sine at the note's pitch and a quieter triangle an octave up, equal
/// on both sides. The caller's envelope sets its shape. Oscillators and filter carry on from block
/// to block, so calls must follow the note in order.
/// </summary>
sealed class SubBassVoice : SynthVoice
{
    const int R = Sfx.Rate;
    readonly float _hz;
    readonly ControlCurve _envelope;
    Oscillator _sine, _octave;
    OnePole _soften;

    public SubBassVoice(int length, float note, float held, float velocity, Adsr envelope)
    {
        _hz = Pitch.NoteToHz(note);
        _sine = new Oscillator(Waveform.Sine, R);
        _octave = new Oscillator(Waveform.Triangle, R);
        _soften = new OnePole(400f, R);
        float seconds = length / (float)R;
        // Whatever the envelope's release, the ramp closes the note within its length, over the
        // last 0.2 s.
        _envelope = new ControlCurve(t => envelope.Level(t, held) * Envelope.Ramp(seconds - t, 0f, 0.2f) * velocity * 0.7071f, length, R);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Fill(Span<float> left, Span<float> right, int start)
    {
        var sine = _sine; var octave = _octave; var soften = _soften;
        float hz = _hz;
        for (int j = 0; j < left.Length; j++)
        {
            // Only the octave is softened: for a 50 Hz note the triangle runs at 100 Hz and the
            // low-pass thins its overtones above 400 Hz.
            float y = (sine.Next(hz) + 0.35f * soften.LowPass(octave.Next(hz * 2f))) * _envelope.At(start + j);
            left[j] = y;
            right[j] = y;
        }
        _sine = sine; _octave = octave; _soften = soften;
    }
}
