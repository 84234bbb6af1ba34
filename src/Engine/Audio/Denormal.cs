// Keeps decaying feedback loops out of the denormal range, where the processor slows down a hundredfold.
using System.Runtime.CompilerServices;

namespace Outbreak.Engine;

public static class Denormal
{
    const float Bias = 1e-18f;

    /// <summary>The value with anything below about 1e-25 rounded to zero; larger values keep their full precision that matters.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Flush(float x) => x + Bias - Bias;
}
