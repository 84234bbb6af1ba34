// A sound held as 16-bit PCM samples, interleaved, given at once or made on first need.
namespace Outbreak.Engine;

public sealed class SoundClip
{
    static int _nextId;

    readonly Lazy<short[]> _pcm;

    /// <summary>A clip of float samples from −1 to 1, rounded to 16 bits (see <see cref="Pcm16"/>).</summary>
    public SoundClip(string name, int sampleRate, int channels, float[] samples)
        : this(name, sampleRate, channels, new Lazy<short[]>(Pcm16.From(Checked(name, channels, samples)))) { }

    public SoundClip(string name, int sampleRate, int channels, short[] pcm)
        : this(name, sampleRate, channels, new Lazy<short[]>(Checked(name, channels, pcm))) { }

    /// <summary>A clip whose samples are made by <paramref name="make"/> the first time they are needed, or earlier
    /// through <see cref="Make"/> (on a thread of the caller's choosing), so that nobody waits for sounds not yet played.</summary>
    public SoundClip(string name, int sampleRate, int channels, Func<short[]> make)
        : this(name, sampleRate, channels, new Lazy<short[]>(() => Checked(name, channels, make()), LazyThreadSafetyMode.ExecutionAndPublication)) { }

    SoundClip(string name, int sampleRate, int channels, Lazy<short[]> pcm)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "Clips are mono or stereo.");
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        _pcm = pcm;
        Id = Interlocked.Increment(ref _nextId);
    }

    static T[] Checked<T>(string name, int channels, T[] samples) =>
        channels < 1 || samples.Length % channels == 0 ? samples : throw new ArgumentException($"The samples of '{name}' do not divide into whole frames.");

    /// <summary>Unique per clip, for the host's caches.</summary>
    public int Id { get; }
    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>The samples are there; the sound device's thread mixes only such clips, so it never waits.</summary>
    public bool IsReady => _pcm.IsValueCreated;

    /// <summary>Interleaved 16-bit samples; made now (or waited for) when they are not there yet.</summary>
    public short[] Pcm => _pcm.Value;

    /// <summary>Makes the samples if nobody has yet, and returns them; a second caller waits for the first.</summary>
    public short[] Make() => _pcm.Value;

    /// <summary>The samples as floats from −1 to 1, a copy made on each call: for looking into a clip, not for playing it.</summary>
    public float[] Decode() => Pcm16.ToFloats(Pcm);

    public int FrameCount => Pcm.Length / Channels;

    /// <summary>Duration in seconds.</summary>
    public float Length => FrameCount / (float)SampleRate;

    public override string ToString() => IsReady ? $"SoundClip {Name} ({Length:0.00} s)" : $"SoundClip {Name} (not made yet)";
}
