// The health as the player reads it, in the general format (at most seven significant digits: 100, 72.5, -20),
// written without making a new string on a hit: every hit on the player changes it.
using System.Globalization;

namespace Outbreak.Game;

public static class HealthText
{
    const int Whole = 1_000;

    // Whole values read the same in every culture: digits only.
    static readonly string[] WholeValues = Enumerable.Range(0, Whole + 1).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The text for <paramref name="value"/>; <paramref name="current"/> itself when it already says so.</summary>
    public static string For(float value, string current)
    {
        if (value >= 0f && value <= Whole && value == MathF.Floor(value)) return WholeValues[(int)value];
        Span<char> chars = stackalloc char[32];
        if (!value.TryFormat(chars, out int length, "G7", CultureInfo.CurrentCulture)) return value.ToString("G7", CultureInfo.CurrentCulture);
        return chars[..length].SequenceEqual(current) ? current : new string(chars[..length]);
    }
}
