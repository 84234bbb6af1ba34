// Note numbers to frequencies, and the small pitch arithmetic the sound code needs.
namespace Outbreak.Engine;

public static class Pitch
{
    /// <summary>Frequency of a note number on the usual keyboard numbering (69 is A at 440 Hz).</summary>
    public static float NoteToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>A frequency ratio of <paramref name="cents"/> hundredths of a semitone.</summary>
    public static float Cents(float cents) => MathF.Pow(2f, cents / 1200f);
}
