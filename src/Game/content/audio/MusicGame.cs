// The game song: a tense pulse at 105 bpm in E minor: kick, hats, a sixteenth-note bass ostinato and sparse dark stabs.
using Outbreak.Engine;

namespace Outbreak.Game.Content;

static class MusicGame
{
    const float Bpm = 105f;
    const int Bars = 16;

    /// <summary>The loop's RMS in dBFS.</summary>
    public const float LevelDb = -16.8f;

    // The bass root of every bar; the B bars pull back towards E.
    static readonly float[] Roots = { 40, 40, 40, 40, 36, 36, 38, 35, 40, 40, 40, 40, 36, 36, 33, 35 };

    // The ostinato as semitones over the root, one per sixteenth; the flat second is what keeps it uneasy.
    static readonly int[] Ostinato = { 0, 0, 12, 0, 0, 0, 10, 0, 0, 0, 12, 0, 1, 0, 7, 0 };
    static readonly int[] Climb = { 0, 0, 12, 0, 0, 0, 10, 0, 0, 0, 12, 0, 12, 10, 7, 3 };
    static readonly float[] Accents = { 1f, 0.55f, 0.8f, 0.6f, 0.9f, 0.55f, 0.85f, 0.6f, 1f, 0.55f, 0.8f, 0.6f, 0.9f, 0.6f, 0.85f, 0.65f };

    static float[] StabChord(float root) => (int)root switch
    {
        40 => new float[] { 52, 55, 59 },
        36 => new float[] { 48, 52, 55 },
        38 => new float[] { 50, 54, 57 },
        35 => new float[] { 47, 51, 54 },
        _ => new float[] { 45, 48, 52 },
    };

    // Stabs land on these (bar, sixteenth) places only: often enough to punctuate, rarely enough to surprise.
    static readonly (int Bar, int Step)[] Stabs =
    {
        (0, 0), (2, 10), (4, 0), (6, 0), (6, 10), (7, 0), (8, 0), (10, 6), (10, 10), (12, 0), (14, 0), (15, 0), (15, 8),
    };

    public static SoundClip Render()
    {
        var score = new Score(Bpm, Bars * 4, tailSeconds: 12f);
        var mixer = score.Mixer;
        mixer.Reverb = new Reverb(Sfx.Rate, size: 0.6f, damping: 0.5f);
        mixer.ReverbWet = 0.8f;
        mixer.Delay = new PingPongDelay(score.Seconds(0.75f), Sfx.Rate, feedback: 0.3f, toneHz: 2500f);
        mixer.DelayWet = 0.45f;
        var noise = new Noise(701);
        int seed = 7000;
        float sixteenth = score.Seconds(0.25f);

        for (int bar = 0; bar < Bars; bar++)
        {
            float root = Roots[bar];
            for (int step = 0; step < 16; step++)
            {
                float beat = bar * 4 + step * 0.25f;
                // The last bar climbs into the loop's return.
                var line = bar == 15 ? Climb : Ostinato;
                float velocity = 0.5f * Accents[step] * noise.Range(0.92f, 1.04f), note = root + line[step], held = sixteenth * 0.75f;
                int id = seed++;
                score.Play(beat, sixteenth + 0.3f, n => new DriveBassVoice(n, note, held, velocity, 3200f, id), reverb: 0.05f);

                if (Kicks(bar, step))
                {
                    int kick = seed++;
                    score.Play(beat, 0.7f, n => new KickVoice(n, 0.9f, kick), reverb: 0.05f);
                }
                float snare = step is 4 or 12 && !(bar == 15 && step == 12) ? 0.36f : bar == 15 && step >= 12 ? 0.16f + 0.06f * (step - 12) : 0f;
                if (snare > 0f)
                {
                    int hit = seed++;
                    score.Play(beat, 0.5f, _ => new SnareVoice(snare, hit), reverb: 0.35f);
                }

                bool open = step == 14 && bar % 2 == 1;
                if (step % 2 == 0)
                {
                    float hat = open ? 0.1f : (step % 4 == 2 ? 0.13f : 0.08f) * noise.Range(0.85f, 1.1f);
                    int hit = seed++;
                    score.Play(beat, open ? 0.6f : 0.2f, _ => new HatVoice(hat, open, 0.25f, hit), reverb: 0.1f, nudge: noise.Range(-0.002f, 0.002f));
                }
                else if (bar >= 8 && noise.Unit() < 0.6f)
                {
                    float ghost = 0.04f * noise.Range(0.8f, 1.2f);
                    int hit = seed++;
                    score.Play(beat, 0.2f, _ => new HatVoice(ghost, false, -0.3f, hit), reverb: 0.1f, nudge: noise.Range(-0.003f, 0.003f));
                }
            }
        }
        foreach (var (bar, step) in Stabs)
        {
            var chord = StabChord(Roots[bar]);
            int id = seed++;
            score.Play(bar * 4 + step * 0.25f, 1.6f, n => new StabVoice(n, chord, 0.75f, id), reverb: 0.5f, delay: 0.35f);
        }

        // A thin, high held note behind everything: B, then up a semitone to C for four bars, then B again.
        float loop = score.LoopSeconds;
        Func<float, float> strings = t => 2200f + 600f * MathF.Sin(MathF.Tau * 4f * t / loop);
        var hold = new Adsr(3f, 2f, 0.8f, 1.5f);
        foreach (var (bar, bars, note) in new[] { (0, 8, 71f), (8, 4, 72f), (12, 4, 71f) })
        {
            float held = score.Seconds(bars * 4), at = score.Seconds(bar * 4);
            var octaves = new[] { note, note - 12 };
            int id = seed++;
            score.Play(bar * 4, held + hold.Tail, n => new PadVoice(n, octaves, held, hold, at, strings, 6f, 0.16f, id), reverb: 0.6f);
        }
        float rise = score.Seconds(4);
        int riser = seed++;
        score.Play(60, rise + 0.1f, n => new RiserVoice(n, rise, 0.12f, riser), reverb: 0.4f);
        // Louder than the other loops: under the game's music volume it must still sit only about 15 dB under the shots.
        return score.Finish("game-song", rmsDb: LevelDb);
    }

    static bool Kicks(int bar, int step) => bar switch
    {
        7 => step is 0 or 8,
        3 or 11 => step is 0 or 6 or 8 or 11 or 14,
        15 => step is 0 or 6 or 8 or 10,
        _ => step is 0 or 6 or 8,
    };
}
