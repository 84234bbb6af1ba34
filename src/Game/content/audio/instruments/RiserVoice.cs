// Filtered noise rising in pitch and level into the next bar.
using System.Runtime.CompilerServices;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

/// <summary>
/// Renders noise through a band-pass that sweeps upward while the level grows, both timed by the
/// given seconds, which must end before the voice's length to leave room for the tail.
/// </summary>
sealed class RiserVoice : SynthVoice
{
    const int R = Sfx.Rate;
    readonly float _seconds;
    readonly ControlCurve _envelope;
    Noise _noise;
    StateVariableFilter _band;

    public RiserVoice(int length, float seconds, float level, int seed)
    {
        _seconds = seconds;
        _noise = new Noise(seed);
        _band = new StateVariableFilter(R, 300f, 2f);
        // The level grows with the square of time, so halfway up it is a quarter. The rise ends at
        // 1, where the 0.01 s decay takes over without a jump.
        _envelope = new ControlCurve(t => (t < seconds ? (t / seconds) * (t / seconds) : Envelope.Decay(t - seconds, 0.01f)) * level * 0.7071f, length, R);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Fill(Span<float> left, Span<float> right, int start)
    {
        var noise = _noise; var band = _band;
        for (int j = 0; j < left.Length; j++)
        {
            int i = start + j;
            if ((i & 15) == 0) band.Set(Glide.Exponential(300f, 6000f, i / (float)R, _seconds), 2f);
            float y = band.BandPass(noise.Next()) * _envelope.At(i);
            left[j] = y;
            right[j] = y;
        }
        _noise = noise; _band = band;
    }
}
