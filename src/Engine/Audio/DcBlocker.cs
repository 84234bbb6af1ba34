// Removes a constant offset: a high-pass with its corner far below hearing.
using System.Runtime.CompilerServices;

namespace Outbreak.Engine;

public struct DcBlocker
{
    readonly float _r;
    float _x1, _y1;

    public DcBlocker(float cornerHz, int sampleRate)
    {
        _r = 1f - MathF.Tau * cornerHz / sampleRate;
        _x1 = 0f;
        _y1 = 0f;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        float y = x - _x1 + _r * _y1;
        _x1 = x;
        _y1 = y;
        return y;
    }
}
