// Pitch glides: frequencies that move between two values the way the ear hears an even slide.
namespace Outbreak.Engine;

public static class Glide
{
    /// <summary>Moves from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/> seconds,
    /// evenly in pitch (exponentially in frequency), and stays at <paramref name="to"/> after.</summary>
    public static float Exponential(float from, float to, float t, float duration)
    {
        if (t <= 0f) return from;
        if (t >= duration) return to;
        return from * MathF.Pow(to / from, t / duration);
    }

    /// <summary>Starts at <paramref name="from"/> and settles towards <paramref name="to"/> with time constant
    /// <paramref name="tau"/>: the fast drop of a drum's or a shot's body.</summary>
    public static float Settle(float from, float to, float t, float tau) =>
        t <= 0f ? from : to + (from - to) * MathF.Exp(-t / tau);
}
