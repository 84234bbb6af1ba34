// Wind: two bands of noise, one per side, drifting in pitch and swelling in and out.
using System.Runtime.CompilerServices;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

/// <summary>
/// Renders wind as two separate noise streams, each through its own band-pass. The caller's
/// function gives the bands' centre from song time, while one envelope swells to the middle of the
/// voice and dies away again. Noise and filters are stored back after each block, so that the next
/// one carries on from them.
/// </summary>
sealed class WindVoice : SynthVoice
{
    const int R = Sfx.Rate;
    readonly float _startSeconds;
    readonly Func<float, float> _centreAt;
    readonly ControlCurve _envelope;
    Noise _noiseL, _noiseR;
    StateVariableFilter _bandL, _bandR;

    /// <param name="centreAt">The bands' centre at a time of the song, so the gusts can follow the loop.</param>
    public WindVoice(int length, float startSeconds, Func<float, float> centreAt, float level, int seed)
    {
        _noiseL = new Noise(seed);
        // Different seeds keep the two sides unalike and so wide; another voice given seed + 1
        // would repeat this noise on its left.
        _noiseR = new Noise(seed + 1);
        _bandL = new StateVariableFilter(R, 500f, 1.6f);
        _bandR = new StateVariableFilter(R, 500f, 1.6f);
        _startSeconds = startSeconds;
        _centreAt = centreAt;
        float seconds = length / (float)R;
        _envelope = new ControlCurve(t => Envelope.Swell(t, seconds * 0.5f, seconds) * level, length, R);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Fill(Span<float> left, Span<float> right, int start)
    {
        var noiseL = _noiseL; var noiseR = _noiseR; var bandL = _bandL; var bandR = _bandR;
        for (int j = 0; j < left.Length; j++)
        {
            int i = start + j;
            if ((i & 31) == 0)
            {
                // A voice starting at 8 s asks for the centre at 9 s when i reaches R.
                float c = _centreAt(_startSeconds + i / (float)R);
                bandL.Set(c, 1.6f);
                // The right band sits 12 percent higher, so a centre of 500 Hz puts it at 560 Hz.
                bandR.Set(c * 1.12f, 1.6f);
            }
            float e = _envelope.At(i);
            left[j] = bandL.BandPass(noiseL.Next()) * e;
            right[j] = bandR.BandPass(noiseR.Next()) * e;
        }
        _noiseL = noiseL; _noiseR = noiseR; _bandL = bandL; _bandR = bandR;
    }
}
