// The vowels a formant filter can shape a buzz into.
namespace Outbreak.Engine;

public enum Vowel
{
    A,
    E,
    I,
    O,
    U,
}
