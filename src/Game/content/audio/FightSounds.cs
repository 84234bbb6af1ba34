// What tells the player his shots count: the hit tick, the heavier kill, and the sting of a cleared level.
using Outbreak.Engine;

namespace Outbreak.Game.Content;

static class FightSounds
{
    const int R = Sfx.Rate;

    /// <summary>A dry, high tick: it must cut through the gun's own crack and never pass for the wet blood thud.</summary>
    public static SoundClip HitMarker()
    {
        var s = Sfx.Buffer(0.07f);
        var noise = new Noise(501);
        var edge = Biquad.HighPass(4500f, 0.8f, R);
        var tone = new Oscillator(Waveform.Triangle, R);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)R;
            float ping = tone.Next(Glide.Settle(3600f, 3100f, t, 0.006f)) * Envelope.Percussive(t, 0.0004f, 0.012f);
            s[i] = ping + 0.6f * edge.Process(noise.Next()) * Envelope.Percussive(t, 0.0002f, 0.002f);
        }
        return Sfx.Finish("hit-marker", s, -9f, 0.01f);
    }

    /// <summary>The kill: a deep punch with a crack on top, the tick an octave lower, and a short low tail.</summary>
    public static SoundClip Kill()
    {
        var s = Sfx.Buffer(0.45f);
        var noise = new Noise(502);
        var body = new Oscillator(Waveform.Sine, R);
        var ping = new Oscillator(Waveform.Triangle, R);
        var crack = Biquad.BandPass(2200f, 1.2f, R);
        var rumble = new StateVariableFilter(R, 180f, 0.9f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)R;
            float n = noise.Next();
            float punch = body.Next(Glide.Settle(150f, 42f, t, 0.04f)) * Envelope.Percussive(t, 0.002f, 0.11f);
            float tick = 0.35f * ping.Next(Glide.Settle(1900f, 1500f, t, 0.01f)) * Envelope.Percussive(t, 0.0005f, 0.03f);
            float snap = 0.7f * crack.Process(n) * Envelope.Percussive(t, 0.0004f, 0.012f);
            float tail = 0.6f * rumble.LowPass(n) * Envelope.Swell(t, 0.03f, 0.4f);
            s[i] = punch + tick + snap + tail;
        }
        return Sfx.Finish("kill", s, -3f, 0.05f);
    }

    /// <summary>A short sting of triumph with an edge of dread: a minor chord struck, then lifted to its major, over a
    /// low swell; it lands and rings out in about two and a half seconds.</summary>
    public static SoundClip LevelCleared()
    {
        var s = Sfx.Buffer(2.6f);
        var noise = new Noise(503);
        var air = new OnePole(900f, R);
        // Two chords of bell-like notes, the second a major third where the first had a minor one.
        (float At, float Note)[] notes =
        {
            (0.00f, 45f), (0.00f, 57f), (0.02f, 60f), (0.04f, 64f),
            (0.42f, 57f), (0.44f, 61f), (0.46f, 64f), (0.48f, 69f), (0.52f, 76f),
        };
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)R;
            float v = 0f;
            foreach (var (at, note) in notes)
            {
                float nt = t - at;
                if (nt < 0f) continue;
                float hz = Pitch.NoteToHz(note);
                // The first chord is cut short by the second; the second rings.
                float ring = at < 0.4f ? 0.25f : 0.9f;
                v += (MathF.Sin(MathF.Tau * hz * nt) + 0.3f * MathF.Sin(MathF.Tau * 2.003f * hz * nt) * Envelope.Decay(nt, ring * 0.4f))
                     * Envelope.Percussive(nt, 0.004f, ring);
            }
            float swell = air.LowPass(noise.Next()) * Envelope.Swell(t, 0.5f, 2.4f);
            s[i] = 0.2f * v + 0.8f * swell;
        }
        var echo = new FeedbackDelay(0.18f, R, 0.35f, 5000f);
        var dry = (float[])s.Clone();
        echo.ProcessAdd(dry, s, 0.35f);
        return Sfx.Finish("level-cleared", s, -4f, 0.3f);
    }
}
