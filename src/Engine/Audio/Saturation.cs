// Soft clipping: rounds off peaks instead of cutting them, which adds warmth rather than crackle.
using System.Runtime.CompilerServices;

namespace Outbreak.Engine;

public static class Saturation
{
    /// <summary>A cheap smooth curve close to tanh: steepness 1 at 0, reaching ±1 at ±3 and flat beyond.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Soft(float x)
    {
        if (x <= -3f) return -1f;
        if (x >= 3f) return 1f;
        float x2 = x * x;
        return Math.Clamp(x * (27f + x2) / (27f + 9f * x2), -1f, 1f);
    }

    /// <summary>Drives the signal into the curve and scales back so quiet parts keep their level.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Drive(float x, float drive) => Soft(x * drive) / drive;

    /// <summary>Leaves everything below <paramref name="threshold"/> untouched and bends what is above it
    /// smoothly towards <paramref name="ceiling"/>, never past it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Knee(float x, float threshold, float ceiling)
    {
        float a = MathF.Abs(x);
        if (a <= threshold) return x;
        float room = ceiling - threshold;
        float over = (a - threshold) / room;
        // over/(1+over) has slope 1 where it begins, so the bend is seamless.
        float bent = threshold + room * over / (1f + over);
        return x < 0f ? -bent : bent;
    }
}
