// A glassy bell: a few soft partials that ring long, the higher ones dying sooner.
using System.Runtime.CompilerServices;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

/// <summary>
/// Renders a bell note from three sine partials, each with its own level curve covering the whole
/// note. Fill reads the curves by position in the note but moves the oscillators on one step per
/// sample, so blocks must be asked for in order and without gaps.
/// </summary>
sealed class BellVoice : SynthVoice
{
    const int R = Sfx.Rate;
    readonly float _hz, _gainL, _gainR;
    readonly ControlCurve _first, _second, _third;
    Oscillator _p1, _p2, _p3;

    public BellVoice(int length, float note, float velocity, float pan, float ring, float attack)
    {
        _hz = Pitch.NoteToHz(note);
        _p1 = new Oscillator(Waveform.Sine, R);
        _p2 = new Oscillator(Waveform.Sine, R);
        _p3 = new Oscillator(Waveform.Sine, R);
        (_gainL, _gainR) = Pan.Gains(pan);
        float seconds = length / (float)R;
        _first = new ControlCurve(t => Envelope.Percussive(t, attack, ring) * Envelope.Ramp(seconds - t, 0f, 0.1f) * velocity, length, R);
        // Each higher partial is quieter and shorter: with a ring of 2 s the second decays over 1
        // s and the third over 0.5 s.
        _second = new ControlCurve(t => Envelope.Percussive(t, attack, ring * 0.5f) * velocity * 0.3f, length, R);
        _third = new ControlCurve(t => Envelope.Percussive(t, attack, ring * 0.25f) * velocity * 0.12f, length, R);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Fill(Span<float> left, Span<float> right, int start)
    {
        var p1 = _p1; var p2 = _p2; var p3 = _p3;
        float hz = _hz, gl = _gainL, gr = _gainR;
        for (int j = 0; j < left.Length; j++)
        {
            int i = start + j;
            float y = p1.Next(hz) * _first.At(i) + p2.Next(hz * 2.001f) * _second.At(i) + p3.Next(hz * 3.01f) * _third.At(i);
            left[j] = y * gl;
            right[j] = y * gr;
        }
        // Storing the oscillators back lets the next block carry on their phase, so the wave has
        // no break between blocks.
        _p1 = p1; _p2 = p2; _p3 = p3;
    }
}
