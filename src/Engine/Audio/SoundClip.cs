// A sound held as PCM samples: interleaved floats from −1 to 1, given at once or made on first need.
namespace Outbreak.Engine;

public sealed class SoundClip
{
    static int _nextId;

    readonly Lazy<float[]> _samples;

    public SoundClip(string name, int sampleRate, int channels, float[] samples)
        : this(name, sampleRate, channels, new Lazy<float[]>(Checked(name, channels, samples))) { }

    /// <summary>A clip whose samples are made by <paramref name="make"/> the first time they are needed, or earlier
    /// through <see cref="Make"/> (on a thread of the caller's choosing), so that nobody waits for sounds not yet played.</summary>
    public SoundClip(string name, int sampleRate, int channels, Func<float[]> make)
        : this(name, sampleRate, channels, new Lazy<float[]>(() => Checked(name, channels, make()), LazyThreadSafetyMode.ExecutionAndPublication)) { }

    SoundClip(string name, int sampleRate, int channels, Lazy<float[]> samples)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "Clips are mono or stereo.");
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        _samples = samples;
        Id = Interlocked.Increment(ref _nextId);
    }

    static float[] Checked(string name, int channels, float[] samples) =>
        channels < 1 || samples.Length % channels == 0 ? samples : throw new ArgumentException($"The samples of '{name}' do not divide into whole frames.");

    /// <summary>Unique per clip, for the host's caches.</summary>
    public int Id { get; }
    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>The samples are there; the sound device's thread mixes only such clips, so it never waits.</summary>
    public bool IsReady => _samples.IsValueCreated;

    /// <summary>Interleaved samples, −1 to 1; made now (or waited for) when they are not there yet.</summary>
    public float[] Samples => _samples.Value;

    /// <summary>Makes the samples if nobody has yet, and returns them; a second caller waits for the first.</summary>
    public float[] Make() => _samples.Value;

    public int FrameCount => Samples.Length / Channels;

    /// <summary>Duration in seconds.</summary>
    public float Length => FrameCount / (float)SampleRate;

    public override string ToString() => IsReady ? $"SoundClip {Name} ({Length:0.00} s)" : $"SoundClip {Name} (not made yet)";
}
