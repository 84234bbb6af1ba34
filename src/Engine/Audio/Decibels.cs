// Conversions between linear gain and decibels.
namespace Outbreak.Engine;

public static class Decibels
{
    public static float ToGain(float db) => MathF.Pow(10f, db / 20f);

    /// <summary>Decibels of a linear level; silence reads as −inf.</summary>
    public static float FromGain(float gain) => gain <= 0f ? float.NegativeInfinity : 20f * MathF.Log10(gain);
}
