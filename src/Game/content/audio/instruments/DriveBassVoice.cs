// A driving, plucked synth bass: saw and a sub-octave pulse through an accented low-pass, lightly driven.
using System.Runtime.CompilerServices;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

/// <summary>
/// Renders one bass note, written alike to both sides. The sources pass through the low-pass, then
/// the saturation, then the level envelope, so the fading level doesn't weaken the drive.
/// Oscillators and filter are copied to locals for the loop and stored back, which lets the next
/// block carry on from them.
/// </summary>
sealed class DriveBassVoice : SynthVoice
{
    const int R = Sfx.Rate;
    readonly float _hz;
    readonly ControlCurve _envelope, _cutoff;
    Oscillator _saw, _sub;
    StateVariableFilter _filter;

    /// <param name="bite">How far the filter opens on the note's attack, in hertz at full velocity.</param>
    public DriveBassVoice(int length, float note, float held, float velocity, float bite, int seed)
    {
        var noise = new Noise(seed);
        _hz = Pitch.NoteToHz(note);
        _saw = new Oscillator(Waveform.Saw, R, noise.Unit());
        _sub = new Oscillator(Waveform.Square, R, noise.Unit());
        _filter = new StateVariableFilter(R, 400f, 1.3f);
        var shape = new Adsr(0.003f, 0.12f, 0.6f, 0.03f);
        _envelope = new ControlCurve(t => shape.Level(t, held) * velocity * 0.7071f, length, R);
        // With a bite of 2000 and a velocity of 0.8 the cutoff starts at 1820 Hz and falls back
        // towards 220 Hz.
        _cutoff = new ControlCurve(t => 220f + bite * velocity * Envelope.Decay(t, 0.08f), length, R);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Fill(Span<float> left, Span<float> right, int start)
    {
        var saw = _saw; var sub = _sub; var filter = _filter;
        float hz = _hz;
        for (int j = 0; j < left.Length; j++)
        {
            int i = start + j;
            // The test uses the position in the note, not in the block, so the cutoff changes at
            // the same samples whatever the block size.
            if ((i & 7) == 0) filter.Set(_cutoff.At(i), 1.3f);
            float x = filter.LowPass(saw.Next(hz) + 0.5f * sub.Next(hz * 0.5f));
            float y = Saturation.Drive(x * 1.2f, 1.5f) * _envelope.At(i);
            left[j] = y;
            right[j] = y;
        }
        _saw = saw; _sub = sub; _filter = filter;
    }
}
