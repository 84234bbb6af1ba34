// One side of the reverb: parallel damped combs into all-passes in series.
namespace Outbreak.Engine;

public sealed class ReverbChannel
{
    // Mutually prime lengths at 44.1 kHz, so the echoes never line up into a pitch.
    static readonly int[] CombLengths = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    static readonly int[] AllPassLengths = { 556, 441, 341, 225 };

    readonly CombFilter[] _combs;
    readonly AllPassFilter[] _allPasses;

    /// <param name="spread">Extra samples on every line, which makes this side's echoes differ from the other's.</param>
    /// <param name="size">Scales the line lengths: below 1 a smaller, brighter room.</param>
    public ReverbChannel(int sampleRate, int spread, float size = 1f)
    {
        float scale = sampleRate / 44100f * size;
        _combs = CombLengths.Select(n => new CombFilter((int)((n + spread) * scale))).ToArray();
        _allPasses = AllPassLengths.Select(n => new AllPassFilter((int)((n + spread) * scale))).ToArray();
    }

    /// <summary>Samples in the longest comb line.</summary>
    public int LongestComb => _combs.Max(c => c.Length);

    public void Configure(float feedback, float damping)
    {
        for (int i = 0; i < _combs.Length; i++)
        {
            _combs[i].Feedback = feedback;
            _combs[i].Damping = damping;
        }
    }

    /// <summary>The first half of the combs, added into <paramref name="output"/>. The halves share nothing, so two cores may run them at once.</summary>
    public void CombsFirst(ReadOnlySpan<float> input, Span<float> output) =>
        CombFilter.ProcessAdd(ref _combs[0], ref _combs[1], ref _combs[2], ref _combs[3], input, output);

    /// <summary>The second half of the combs, added into <paramref name="output"/>.</summary>
    public void CombsSecond(ReadOnlySpan<float> input, Span<float> output) =>
        CombFilter.ProcessAdd(ref _combs[4], ref _combs[5], ref _combs[6], ref _combs[7], input, output);

    /// <summary>The all-passes, in place over the combs' summed output.</summary>
    public void Diffuse(Span<float> block)
    {
        for (int a = 0; a < _allPasses.Length; a++) _allPasses[a].Process(block);
    }

    /// <summary>Reverberates <paramref name="input"/> into <paramref name="output"/> (overwritten). Whole blocks go through
    /// each line in turn: the combs are parallel and the all-passes in series, so this equals going sample by sample.</summary>
    public void Process(ReadOnlySpan<float> input, Span<float> output)
    {
        output.Clear();
        CombsFirst(input, output);
        CombsSecond(input, output);
        Diffuse(output);
    }
}
