// The world's audio: the mixer the host plays (none when there is no sound device), and what was played.
namespace Outbreak.Engine;

public sealed class AudioSystem
{
    readonly Dictionary<string, int> _oneShots = new();

    /// <summary>The mixer of the sound device; null when the game runs silent (no device, headless).</summary>
    public AudioMixer? Mixer { get; set; }

    /// <summary>How often each clip has been started as a one-shot, by name (tests and diagnostics).</summary>
    public int OneShotCount(string clipName) => _oneShots.GetValueOrDefault(clipName);

    public int TotalOneShots { get; private set; }

    internal void CountOneShot(SoundClip clip)
    {
        TotalOneShots++;
        _oneShots[clip.Name] = _oneShots.GetValueOrDefault(clip.Name) + 1;
    }
}
