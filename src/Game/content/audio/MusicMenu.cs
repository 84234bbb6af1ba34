// The menu song: a slow minor-key arpeggio over a pad at 80 bpm, i–VI–III–VII, with a bell melody the second time round.
using Outbreak.Engine;

namespace Outbreak.Game.Content;

static class MusicMenu
{
    const float Bpm = 80f;

    // Two passes of eight beats per chord; the second pass turns to E at the end, which leads back to A minor at the loop.
    static readonly (float Beat, float Beats, float Root, float[] Pad, float[] Arp)[] Chords =
    {
        (0, 8, 45, new float[] { 57, 60, 64, 71 }, new float[] { 69, 72, 76, 79, 81, 83 }),
        (8, 8, 41, new float[] { 53, 57, 60, 64 }, new float[] { 65, 69, 72, 76, 77, 81 }),
        (16, 8, 36, new float[] { 55, 60, 64, 67 }, new float[] { 67, 72, 74, 76, 79, 84 }),
        (24, 8, 43, new float[] { 55, 59, 62, 67 }, new float[] { 67, 71, 74, 79, 81, 83 }),
        (32, 8, 45, new float[] { 57, 60, 64, 69 }, new float[] { 69, 72, 76, 81, 83, 84 }),
        (40, 8, 41, new float[] { 53, 57, 60, 65 }, new float[] { 65, 69, 72, 77, 79, 81 }),
        (48, 8, 40, new float[] { 52, 55, 60, 64 }, new float[] { 64, 67, 72, 76, 79, 84 }),
        (56, 4, 40, new float[] { 52, 57, 59, 64 }, new float[] { 64, 69, 71, 76, 81, 83 }),
        (60, 4, 40, new float[] { 52, 56, 59, 64 }, new float[] { 64, 68, 71, 76, 80, 83 }),
    };

    // Which chord tone each eighth note plays; bars take these in turn, so no two neighbouring bars repeat.
    static readonly int[][] Patterns =
    {
        new[] { 0, 1, 2, 3, 4, 3, 2, 1 },
        new[] { 0, 2, 1, 3, 2, 4, 3, 2 },
        new[] { 1, 2, 3, 5, 4, 3, 2, 0 },
        new[] { 0, 2, 4, 2, 5, 3, 4, 1 },
    };

    // The bell melody of the second pass: beat, length in beats, note.
    static readonly (float Beat, float Beats, float Note)[] Melody =
    {
        (32, 2, 88), (34, 1, 86), (35, 1, 84), (36, 4, 81),
        (40, 2, 81), (42, 1, 84), (43, 1, 89), (44, 4, 88),
        (48, 2, 91), (50, 2, 88), (52, 2, 86), (54, 2, 84),
        (56, 3, 83), (59, 1, 81), (60, 2, 80), (62, 2, 83),
    };

    public static SoundClip Render()
    {
        var score = new Score(Bpm, 64, tailSeconds: 14f);
        var mixer = score.Mixer;
        mixer.Reverb = new Reverb(Sfx.Rate, size: 0.85f, damping: 0.35f);
        mixer.ReverbWet = 0.9f;
        mixer.Delay = new PingPongDelay(score.Seconds(0.75f), Sfx.Rate, feedback: 0.38f, toneHz: 3000f);
        mixer.DelayWet = 0.5f;
        float loop = score.LoopSeconds;
        // The pad's filter opens and closes twice per loop, so it is where it started when the loop comes round.
        Func<float, float> breathe = t => 1150f + 500f * MathF.Sin(MathF.Tau * 2f * t / loop);
        var padEnvelope = new Adsr(1.4f, 1.5f, 0.8f, 1.3f);
        var bassEnvelope = new Adsr(0.03f, 0.6f, 0.7f, 0.5f);
        var noise = new Noise(501);
        int seed = 5000;

        foreach (var chord in Chords)
        {
            float held = score.Seconds(chord.Beats);
            float at = score.Seconds(chord.Beat);
            var pad = chord.Pad;
            int padSeed = seed++;
            score.Play(chord.Beat, held + padEnvelope.Tail, n => new PadVoice(n, pad, held, padEnvelope, at, breathe, 11f, 0.5f, padSeed), reverb: 0.5f);
            float root = chord.Root, longNote = score.Seconds(2.5f), shortNote = score.Seconds(1.5f);
            for (float b = 0; b < chord.Beats; b += 4)
            {
                score.Play(chord.Beat + b, longNote + bassEnvelope.Tail, n => new SubBassVoice(n, root, longNote, 0.5f, bassEnvelope), reverb: 0.1f);
                score.Play(chord.Beat + b + 2.5f, shortNote + bassEnvelope.Tail, n => new SubBassVoice(n, root, shortNote, 0.3f, bassEnvelope), reverb: 0.1f);
            }
            for (int step = 0; step < chord.Beats * 2; step++)
            {
                int bar = (int)((chord.Beat + step * 0.5f) / 4f);
                var pattern = Patterns[(bar + (bar >= 8 ? 1 : 0)) % Patterns.Length];
                float note = chord.Arp[pattern[step % 8]];
                float accent = step % 8 == 0 ? 1f : step % 2 == 0 ? 0.8f : 0.62f;
                float velocity = 0.32f * accent * noise.Range(0.88f, 1.08f);
                float pan = noise.Range(-0.45f, 0.45f);
                int id = seed++;
                score.Play(chord.Beat + step * 0.5f, 2.2f, n => new PluckVoice(n, note, velocity, pan, 5000f, id),
                    reverb: 0.35f, delay: 0.45f, nudge: noise.Range(-0.004f, 0.004f));
            }
        }
        // A soft shaker from the fifth bar on, leaning on the off-beats, gives the arpeggio some air and lift.
        for (int step = 16 * 2; step < 64 * 2; step++)
        {
            float velocity = (step % 2 == 1 ? 0.12f : 0.07f) * noise.Range(0.8f, 1.15f), pan = noise.Range(-0.5f, 0.5f);
            int id = seed++;
            score.Play(step * 0.5f, 0.3f, _ => new HatVoice(velocity, false, pan, id), reverb: 0.3f, nudge: noise.Range(-0.006f, 0.006f) + (step % 2 == 1 ? 0.03f : 0f));
        }
        foreach (var (beat, beats, note) in Melody)
        {
            float pan = noise.Range(-0.3f, 0.3f);
            score.Play(beat, Math.Max(3f, score.Seconds(beats) + 2.5f), n => new BellVoice(n, note, 0.28f, pan, 1.3f, 0.01f), reverb: 0.6f, delay: 0.35f);
        }
        return score.Finish("menu-song");
    }
}
