// The shapes an oscillator can produce.
namespace Outbreak.Engine;

public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
}
