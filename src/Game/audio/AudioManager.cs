// All sound goes through here: one source for overlapping effects, one for the looping music.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class AudioManager : Component
{
    static readonly WorldSlot<AudioManager> Slot = new();
    public static AudioManager? instance { get => Slot.Value; set => Slot.Value = value; }

    public AudioSource? effectSource;
    public AudioSource? musicSource;
    public SoundClip? defaultMusic;

    protected override void onCreate()
    {
        if (instance != null && !instance.IsDestroyed)
        {
            World.Destroy(SceneObject);
            return;
        }
        instance = this;
    }

    protected override void onFirstFrame() => PlayMusic(defaultMusic);

    /// <summary>Plays <paramref name="clip"/> once on the effect source, over anything it is playing, at its current volume.</summary>
    public void PlayEffect(SoundClip? clip)
    {
        if (effectSource == null || clip == null) return;
        effectSource.PlayOneShot(clip);
    }

    /// <summary>Restarts the music source with <paramref name="clip"/>, looping; the volume is left alone.</summary>
    public void PlayMusic(SoundClip? clip)
    {
        if (musicSource == null) return;
        musicSource.Stop();
        musicSource.clip = clip;
        musicSource.loop = true;
        musicSource.Play();
    }
}
