// Plays sound clips: one main clip (looping or not) and any number of overlapping one-shots, at the source's volume.
namespace Outbreak.Engine;

public sealed class AudioSource : Component
{
    static int _nextId;

    readonly int _id = Interlocked.Increment(ref _nextId);
    float _volume = 1f;
    double _startedAt = double.NaN;

    public SoundClip? clip;
    public bool loop;

    /// <summary>0 to 1; changing it also changes voices already sounding, one-shots included.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (IsAttached && SceneObject.IsLive) World.Audio.Mixer?.SetVolume(_id, _volume);
        }
    }

    /// <summary>The main clip is sounding: started, not stopped, and looping or not yet at its end.</summary>
    public bool isPlaying
    {
        get
        {
            if (double.IsNaN(_startedAt) || clip == null) return false;
            return loop || World.Time.UnscaledTime - _startedAt < clip.Length;
        }
    }

    /// <summary>Seconds the main clip has been playing (real time; it wraps round a looping clip); 0 when stopped.</summary>
    public float time
    {
        get
        {
            if (double.IsNaN(_startedAt) || clip == null || clip.Length <= 0) return 0f;
            double t = World.Time.UnscaledTime - _startedAt;
            return (float)(loop ? t % clip.Length : Math.Min(t, clip.Length));
        }
    }

    /// <summary>Starts <see cref="clip"/> from its beginning, replacing what the main voice played.</summary>
    public void Play()
    {
        if (clip == null) return;
        _startedAt = World.Time.UnscaledTime;
        var mixer = World.Audio.Mixer;
        if (mixer == null) return;
        mixer.SetVolume(_id, _volume);
        mixer.Play(_id, clip, loop);
    }

    public void Stop()
    {
        _startedAt = double.NaN;
        World.Audio.Mixer?.Stop(_id);
    }

    /// <summary>Plays <paramref name="oneShot"/> once, over anything this source is already playing.</summary>
    public void PlayOneShot(SoundClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) return;
        World.Audio.CountOneShot(oneShot);
        var mixer = World.Audio.Mixer;
        if (mixer == null) return;
        mixer.SetVolume(_id, _volume);
        mixer.PlayOneShot(_id, oneShot, Math.Max(0f, volumeScale));
    }

    internal override void OnEngineActiveChanged(bool active)
    {
        var mixer = World.Audio.Mixer;
        if (mixer == null) return;
        if (active) mixer.SetVolume(_id, _volume);
        else
        {
            // A source switched off falls silent, as its object would.
            _startedAt = double.NaN;
            mixer.Silence(_id);
        }
    }
}
