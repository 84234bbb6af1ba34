// Four resonances in parallel that turn a buzz into a vowel: voices, moans and groans.
using System.Runtime.CompilerServices;

namespace Outbreak.Engine;

public struct FormantFilter
{
    const int Bands = 4;

    // A low adult voice: centre (Hz), level (dB) and bandwidth (Hz) of each formant, per vowel.
    static readonly float[,] Centres =
    {
        { 600, 1040, 2250, 2450 },
        { 400, 1620, 2400, 2800 },
        { 250, 1750, 2600, 3050 },
        { 400, 750, 2400, 2600 },
        { 350, 600, 2400, 2675 },
    };
    static readonly float[,] Levels =
    {
        { 0, -7, -9, -9 },
        { 0, -12, -9, -12 },
        { 0, -30, -16, -22 },
        { 0, -11, -21, -20 },
        { 0, -20, -32, -28 },
    };
    static readonly float[,] Widths =
    {
        { 60, 70, 110, 120 },
        { 40, 80, 100, 120 },
        { 60, 90, 100, 120 },
        { 40, 80, 100, 120 },
        { 40, 80, 100, 120 },
    };

    StateVariableFilter _f0, _f1, _f2, _f3;
    float _g0, _g1, _g2, _g3;

    public FormantFilter(int sampleRate, Vowel vowel = Vowel.A)
    {
        _f0 = new StateVariableFilter(sampleRate);
        _f1 = new StateVariableFilter(sampleRate);
        _f2 = new StateVariableFilter(sampleRate);
        _f3 = new StateVariableFilter(sampleRate);
        _g0 = _g1 = _g2 = _g3 = 0f;
        Set(vowel, vowel, 0f);
    }

    /// <summary>Shapes towards a blend of two vowels. <paramref name="shift"/> scales every formant (below 1 a bigger throat);
    /// <paramref name="widen"/> scales the bandwidths (above 1 a rougher, less human voice).</summary>
    public void Set(Vowel from, Vowel to, float mix, float shift = 1f, float widen = 1f)
    {
        int a = (int)from, b = (int)to;
        mix = Math.Clamp(mix, 0f, 1f);
        for (int i = 0; i < Bands; i++)
        {
            float hz = Lerp(Centres[a, i], Centres[b, i], mix) * shift;
            float width = Lerp(Widths[a, i], Widths[b, i], mix) * widen;
            float gain = Decibels.ToGain(Lerp(Levels[a, i], Levels[b, i], mix));
            float q = hz / width;
            switch (i)
            {
                case 0: _f0.Set(hz, q); _g0 = gain; break;
                case 1: _f1.Set(hz, q); _g1 = gain; break;
                case 2: _f2.Set(hz, q); _g2 = gain; break;
                default: _f3.Set(hz, q); _g3 = gain; break;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x) =>
        _g0 * _f0.BandPass(x) + _g1 * _f1.BandPass(x) + _g2 * _f2.BandPass(x) + _g3 * _f3.BandPass(x);

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
