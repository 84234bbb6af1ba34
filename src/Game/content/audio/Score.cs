// A music loop being written: a tempo grid over a mixer, and the steps that turn the render into a seamless clip.
using Outbreak.Engine;

namespace Outbreak.Game.Content;

sealed class Score
{
    public Score(float bpm, int beats, float tailSeconds)
    {
        BeatSeconds = 60f / bpm;
        LoopLength = (int)MathF.Round(beats * BeatSeconds * Sfx.Rate);
        Mixer = new OfflineMixer(Sfx.Rate, LoopLength + (int)(tailSeconds * Sfx.Rate));
    }

    public float BeatSeconds { get; }
    public int LoopLength { get; }
    public float LoopSeconds => LoopLength / (float)Sfx.Rate;
    public OfflineMixer Mixer { get; }

    public float Seconds(float beat) => beat * BeatSeconds;

    /// <summary>Places a sound at <paramref name="beat"/>; <paramref name="nudge"/> seconds move it off the grid a little.
    /// A sound pushed before the start goes to the end of the loop, where it belongs when the loop repeats.
    /// <paramref name="voice"/> gets the sound's length in samples and runs later, on another core: every random choice
    /// must be made before, here.</summary>
    public void Play(float beat, float seconds, Func<int, SynthVoice> voice, float reverb = 0f, float delay = 0f, float nudge = 0f)
    {
        int start = (int)MathF.Round((Seconds(beat) + nudge) * Sfx.Rate);
        if (start < 0) start += LoopLength;
        int length = (int)(seconds * Sfx.Rate);
        if (start + length > Mixer.Length) throw new InvalidOperationException("A sound rings past the end of the render: lengthen the tail.");
        Mixer.Add(new MixEvent(start, length, () => voice(length), reverb, delay));
    }

    /// <summary>Renders, folds the tail back onto the start so the loop repeats without a seam, and masters it.</summary>
    public SoundClip Finish(string name, float rmsDb = -18f, float ceilingDb = -1.5f)
    {
        // In place, and straight to 16 bits: a loop's render is tens of megabytes, and every copy of it counts at the start.
        var render = Mixer.Render();
        var left = Signal.FoldTail(render.Left, LoopLength);
        var right = Signal.FoldTail(render.Right, LoopLength);
        Mastering.Finish(left, right, rmsDb, ceilingDb);
        return new SoundClip(name, Sfx.Rate, 2, Pcm16.Interleave(left, right));
    }
}
