// A warm pad chord: for each note a centre saw on both sides and a detuned saw on each, under a low-pass that breathes.
using System.Runtime.CompilerServices;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

/// <summary>
/// Renders a held chord with three saws per note: one shared by both sides, one tuned down on the
/// left and one tuned up on the right. Each side has its own filter, but both follow one cutoff,
/// which the caller supplies as a function of song time.
/// </summary>
sealed class PadVoice : SynthVoice
{
    const int R = Sfx.Rate;
    readonly float[] _hz, _down, _up;
    readonly Oscillator[] _centre, _low, _high;
    readonly float _startSeconds;
    readonly Func<float, float> _cutoffAt;
    readonly ControlCurve _envelope;
    StateVariableFilter _filterL, _filterR;

    /// <param name="cutoffAt">The filter's cutoff at a time of the song, so it can follow the loop.</param>
    public PadVoice(int length, float[] notes, float held, Adsr envelope, float startSeconds, Func<float, float> cutoffAt,
        float detuneCents, float level, int seed)
    {
        var noise = new Noise(seed);
        _hz = notes.Select(Pitch.NoteToHz).ToArray();
        _down = _hz.Select(h => h * Pitch.Cents(-detuneCents)).ToArray();
        _up = _hz.Select(h => h * Pitch.Cents(detuneCents)).ToArray();
        // The draws run through the centre saws, then the low ones, then the high ones. ToArray
        // makes them once, here, so a seed gives the same chord each time.
        _centre = notes.Select(_ => new Oscillator(Waveform.Saw, R, noise.Unit())).ToArray();
        _low = notes.Select(_ => new Oscillator(Waveform.Saw, R, noise.Unit())).ToArray();
        _high = notes.Select(_ => new Oscillator(Waveform.Saw, R, noise.Unit())).ToArray();
        _filterL = new StateVariableFilter(R, 800f, 0.9f);
        _filterR = new StateVariableFilter(R, 800f, 0.9f);
        _startSeconds = startSeconds;
        _cutoffAt = cutoffAt;
        // Saws of unrelated phase add in power, so their sum grows with the root of the note
        // count: four notes at level 1 get a gain of 0.25. At least one note is needed, as an
        // empty chord would divide by zero.
        float seconds = length / (float)R, gain = level * 0.5f / MathF.Sqrt(notes.Length);
        _envelope = new ControlCurve(t => envelope.Level(t, held) * Envelope.Ramp(seconds - t, 0f, 0.5f) * gain, length, R);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Fill(Span<float> left, Span<float> right, int start)
    {
        var filterL = _filterL; var filterR = _filterR;
        var centre = _centre; var low = _low; var high = _high;
        var hz = _hz; var down = _down; var up = _up;
        for (int j = 0; j < left.Length; j++)
        {
            int i = start + j;
            if ((i & 15) == 0)
            {
                float c = _cutoffAt(_startSeconds + i / (float)R);
                filterL.Set(c, 0.9f);
                filterR.Set(c, 0.9f);
            }
            float l = 0f, r = 0f;
            for (int n = 0; n < hz.Length; n++)
            {
                // The centre saw is advanced once and its value used twice; a second Next in the
                // same sample would double its pitch.
                float m = centre[n].Next(hz[n]);
                l += m + low[n].Next(down[n]);
                r += m + high[n].Next(up[n]);
            }
            float e = _envelope.At(i);
            left[j] = filterL.LowPass(l) * e;
            right[j] = filterR.LowPass(r) * e;
        }
        // Only the filters are stored back, since the oscillators are advanced inside their
        // arrays.
        _filterL = filterL; _filterR = filterR;
    }
}
