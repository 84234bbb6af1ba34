// Shared settings and the finishing step for the game's one-shot sounds.
using Outbreak.Engine;

namespace Outbreak.Game.Content;

static class Sfx
{
    public const int Rate = 44100;

    public static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>Removes any offset, fades the last moments to silence and sets the peak level.</summary>
    public static SoundClip Finish(string name, float[] samples, float peakDb, float fadeOut = 0.02f)
    {
        Signal.RemoveDc(samples, Rate);
        Signal.FadeOut(samples, fadeOut, Rate);
        // A few samples of fade-in so no sound starts on a step.
        Signal.FadeIn(samples, 0.0005f, Rate);
        Signal.NormalizePeak(samples, peakDb);
        return new SoundClip(name, Rate, 1, samples);
    }
}
