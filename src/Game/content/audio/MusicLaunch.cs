// The launch music: a dark, slowly turning ambient pad in D minor, with wind, a far rumble and glassy notes high above.
using Outbreak.Engine;

namespace Outbreak.Game.Content;

static class MusicLaunch
{
    // Ten seconds a chord at 60 bpm: Dm(add9), B♭maj7, Gm(add9), A7sus4, and back.
    static readonly (float Beat, float[] Low, float[] Pad)[] Chords =
    {
        (0, new float[] { 38 }, new float[] { 45, 50, 53, 64 }),
        (10, new float[] { 34 }, new float[] { 46, 53, 57, 62 }),
        (20, new float[] { 31 }, new float[] { 43, 50, 53, 58, 69 }),
        (30, new float[] { 33 }, new float[] { 45, 50, 55, 64 }),
    };

    static readonly (float Beat, float Note)[] Glass =
    {
        (3, 81), (7.5f, 76), (13, 86), (17, 77), (23, 82), (27.5f, 74), (33, 76), (37, 79),
    };

    public static SoundClip Render()
    {
        var score = new Score(60f, 40, tailSeconds: 18f);
        var mixer = score.Mixer;
        mixer.Reverb = new Reverb(Sfx.Rate, size: 0.92f, damping: 0.6f);
        mixer.ReverbWet = 1f;
        mixer.Delay = new PingPongDelay(0.75f, Sfx.Rate, feedback: 0.45f, toneHz: 2500f);
        mixer.DelayWet = 0.5f;
        float loop = score.LoopSeconds;
        // Everything that moves on its own moves a whole number of times per loop.
        Func<float, float> murk = t => 620f + 260f * MathF.Sin(MathF.Tau * 2f * t / loop) + 80f * MathF.Sin(MathF.Tau * 5f * t / loop);
        Func<float, float> gusts = t => 450f + 300f * MathF.Sin(MathF.Tau * 3f * t / loop + 1f);
        var padEnvelope = new Adsr(3.5f, 3f, 0.85f, 1.8f);
        var droneEnvelope = new Adsr(3f, 2f, 0.9f, 2.2f);
        int seed = 6000;

        foreach (var (beat, low, pad) in Chords)
        {
            // Held a little into the next chord, so the changes are crossfades rather than cuts.
            float held = 11f;
            float at = beat;
            int id = seed++;
            score.Play(beat, held + padEnvelope.Tail, n => new PadVoice(n, pad, held, padEnvelope, at, murk, 14f, 0.6f, id), reverb: 0.6f);
            foreach (float note in low)
                score.Play(beat, held + droneEnvelope.Tail, n => new SubBassVoice(n, note + 12, held, 0.35f, droneEnvelope), reverb: 0.15f);
        }
        for (int k = 0; k < 3; k++)
        {
            float start = k * loop / 3f;
            int id = seed++;
            score.Play(start, 20f, n => new WindVoice(n, start, gusts, 0.5f, id), reverb: 0.4f);
        }
        int rumble = seed++;
        score.Play(20.5f, 7f, n => new RumbleVoice(n, 0.5f, rumble), reverb: 0.5f);
        var noise = new Noise(601);
        foreach (var (beat, note) in Glass)
        {
            float pan = noise.Range(-0.7f, 0.7f);
            score.Play(beat, 9f, n => new BellVoice(n, note, 0.12f, pan, 2.5f, 1.2f), reverb: 0.9f, delay: 0.5f);
        }
        return score.Finish("launch-music");
    }
}
