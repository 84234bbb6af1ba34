// A Schroeder all-pass: smears echoes in time without colouring their spectrum.
using System.Runtime.CompilerServices;
namespace Outbreak.Engine;

/// <summary>
/// Passes blocks through a circular delay line, reading each slot before overwriting it. Line and
/// index persist between calls, so a stream may be split into blocks anywhere.
/// </summary>
public struct AllPassFilter
{
    readonly float[] _line;
    int _index;

    public AllPassFilter(int length, float feedback = 0.5f)
    {
        _line = new float[Math.Max(1, length)];
        _index = 0;
        Feedback = feedback;
    }

    public float Feedback;

    /// <summary>Filters a block in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> block)
    {
        var line = _line;
        int index = _index, length = line.Length;
        float g = Feedback;
        for (int i = 0; i < block.Length; i++)
        {
            float delayed = line[index];
            float x = block[i];
            // With g = 0.5 and an empty line, an input of 1 outputs -0.5 and stores 0.75 for one
            // line length later.
            float y = delayed - g * x;
            line[index] = Denormal.Flush(x + g * y);
            block[i] = y;
            if (++index == length) index = 0;
        }
        _index = index;
    }
}
