// Equal-power panning: a sound keeps its loudness as it moves across the stereo field.
namespace Outbreak.Engine;

public static class Pan
{
    /// <summary>Left and right gains for <paramref name="pan"/> from −1 (left) to 1 (right); both are √½ in the centre.</summary>
    public static (float Left, float Right) Gains(float pan)
    {
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * (MathF.PI / 4f);
        return (MathF.Cos(angle), MathF.Sin(angle));
    }
}
