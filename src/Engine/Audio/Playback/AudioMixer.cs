// Mixes the voices of every audio source into stereo samples; the sound device pulls from it on its own thread.
namespace Outbreak.Engine;

/// <summary>The only engine type touched by two threads: the frame loop posts changes, the device thread renders.
/// Every member takes the same lock, held briefly.</summary>
public sealed class AudioMixer
{
    public const int SampleRate = 44_100;

    sealed class Voice
    {
        public SoundClip Clip = null!;
        public double Position;
        public int Source;
        public float Gain;
        public bool Loop;
        public bool Main;
    }

    sealed class SourceLevel
    {
        public float Target = 1f, Current = 1f;
    }

    readonly object _gate = new();
    readonly List<Voice> _voices = new();
    readonly Stack<Voice> _spare = new();
    readonly Dictionary<int, SourceLevel> _levels = new();

    /// <summary>Voices sounding now (test and diagnostics).</summary>
    public int VoiceCount { get { lock (_gate) return _voices.Count; } }

    /// <summary>Frames rendered so far.</summary>
    public long FramesRendered { get; private set; }

    /// <summary>Starts the source's main voice, replacing the one it had.</summary>
    public void Play(int source, SoundClip clip, bool loop)
    {
        lock (_gate)
        {
            StopMain(source);
            _voices.Add(Take(source, clip, 1f, loop, main: true));
        }
    }

    /// <summary>Starts a voice that plays the clip once, over whatever the source is playing.</summary>
    public void PlayOneShot(int source, SoundClip clip, float gain)
    {
        lock (_gate) _voices.Add(Take(source, clip, gain, loop: false, main: false));
    }

    public void Stop(int source)
    {
        lock (_gate) StopMain(source);
    }

    /// <summary>Ends every voice of the source.</summary>
    public void Silence(int source)
    {
        lock (_gate)
            for (int i = _voices.Count - 1; i >= 0; i--)
                if (_voices[i].Source == source) Drop(i);
    }

    /// <summary>The source's volume, applied to all its voices (one-shots already sounding included), ramped over a few milliseconds.</summary>
    public void SetVolume(int source, float volume)
    {
        lock (_gate)
        {
            bool known = _levels.ContainsKey(source);
            var level = Level(source);
            level.Target = Math.Clamp(volume, 0f, 1f);
            // A source heard for the first time starts at its volume rather than ramping to it.
            if (!known) level.Current = level.Target;
        }
    }

    public float GetVolume(int source)
    {
        lock (_gate) return Level(source).Target;
    }

    SourceLevel Level(int source)
    {
        if (!_levels.TryGetValue(source, out var l)) _levels[source] = l = new SourceLevel();
        return l;
    }

    Voice Take(int source, SoundClip clip, float gain, bool loop, bool main)
    {
        var v = _spare.Count > 0 ? _spare.Pop() : new Voice();
        v.Clip = clip; v.Position = 0; v.Source = source; v.Gain = gain; v.Loop = loop; v.Main = main;
        Level(source);
        return v;
    }

    void StopMain(int source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].Source == source && _voices[i].Main) Drop(i);
    }

    void Drop(int i)
    {
        var v = _voices[i];
        _voices.RemoveAt(i);
        v.Clip = null!;
        _spare.Push(v);
    }

    /// <summary>Fills <paramref name="output"/> (interleaved stereo) with the mix of every voice, and advances them.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        int frames = output.Length / 2;
        lock (_gate)
        {
            for (int i = _voices.Count - 1; i >= 0; i--)
                if (MixVoice(_voices[i], output, frames)) Drop(i);
            foreach (var level in _levels.Values) level.Current = level.Target;
            FramesRendered += frames;
        }
        // A gentle limiter: loud overlaps (many shots at once) round off instead of clipping hard.
        for (int i = 0; i < output.Length; i++)
        {
            float x = output[i];
            if (x > 0.8f) output[i] = 0.8f + 0.2f * MathF.Tanh((x - 0.8f) / 0.2f);
            else if (x < -0.8f) output[i] = -0.8f + 0.2f * MathF.Tanh((x + 0.8f) / 0.2f);
        }
    }

    /// <summary>Mixes one voice into the buffer; true when it has finished.</summary>
    bool MixVoice(Voice v, Span<float> output, int frames)
    {
        var clip = v.Clip;
        // A clip still being made waits at its start: it sounds a moment late rather than stalling the device.
        if (!clip.IsReady) return false;
        var samples = clip.Pcm;
        int channels = clip.Channels;
        int length = clip.FrameCount;
        if (length == 0) return true;
        double step = clip.SampleRate / (double)SampleRate;
        var level = _levels[v.Source];
        // The gain also turns 16-bit steps into floats.
        float from = level.Current * v.Gain * Pcm16.Step, to = level.Target * v.Gain * Pcm16.Step;
        double pos = v.Position;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= length)
            {
                if (!v.Loop) { v.Position = pos; return true; }
                pos -= length;
            }
            int i0 = (int)pos;
            int i1 = i0 + 1 < length ? i0 + 1 : (v.Loop ? 0 : i0);
            float frac = (float)(pos - i0);
            float gain = from + (to - from) * (f / (float)frames);
            float l, r;
            if (channels == 1)
            {
                l = r = samples[i0] + (samples[i1] - samples[i0]) * frac;
            }
            else
            {
                l = samples[i0 * 2] + (samples[i1 * 2] - samples[i0 * 2]) * frac;
                r = samples[i0 * 2 + 1] + (samples[i1 * 2 + 1] - samples[i0 * 2 + 1]) * frac;
            }
            output[f * 2] += l * gain;
            output[f * 2 + 1] += r * gain;
            pos += step;
        }
        v.Position = pos;
        return !v.Loop && pos >= length;
    }
}
