// The interface's sounds: button click, tab tick, item swap whoosh and the two pick-up chimes.
using Outbreak.Engine;

namespace Outbreak.Game.Content;

static class InterfaceSounds
{
    const int R = Sfx.Rate;

    /// <summary>Short and clean: a bright blip with a hint of a snap on top.</summary>
    public static SoundClip Click()
    {
        var s = Sfx.Buffer(0.06f);
        var noise = new Noise(101);
        var snap = Biquad.HighPass(3000f, 0.7f, R);
        var body = new Oscillator(Waveform.Sine, R);
        var overtone = new Oscillator(Waveform.Sine, R);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)R;
            float hz = Glide.Settle(2300f, 1900f, t, 0.01f);
            float tone = body.Next(hz) * Envelope.Percussive(t, 0.0008f, 0.007f)
                       + 0.35f * overtone.Next(2f * hz) * Envelope.Percussive(t, 0.0008f, 0.003f);
            s[i] = tone + 0.3f * snap.Process(noise.Next()) * Envelope.Percussive(t, 0.0003f, 0.0015f);
        }
        return Sfx.Finish("click", s, -6f, 0.01f);
    }

    /// <summary>Softer and lower than the click, with the highs rolled off.</summary>
    public static SoundClip Tab()
    {
        var s = Sfx.Buffer(0.05f);
        var noise = new Noise(102);
        var soft = new OnePole(3500f, R);
        var knock = Biquad.BandPass(1800f, 1.2f, R);
        var body = new Oscillator(Waveform.Sine, R);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)R;
            float hz = Glide.Settle(1100f, 850f, t, 0.008f);
            float tone = body.Next(hz) * Envelope.Percussive(t, 0.0015f, 0.009f);
            s[i] = soft.LowPass(tone + 0.25f * knock.Process(noise.Next()) * Envelope.Percussive(t, 0.0005f, 0.003f));
        }
        return Sfx.Finish("tab", s, -10f, 0.01f);
    }

    /// <summary>Two quick whooshes, the second higher, each carrying a soft tone a fifth above the last.</summary>
    public static SoundClip Swap()
    {
        var s = Sfx.Buffer(0.36f);
        var noise = new Noise(103);
        var sweep = new StateVariableFilter(R, 600f, 2.2f);
        var first = new Oscillator(Waveform.Triangle, R);
        var second = new Oscillator(Waveform.Triangle, R);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)R;
            // One band moves through both halves: up to 2.6 kHz, a dip, then up to 4 kHz.
            float hz = t < 0.15f ? Glide.Exponential(500f, 2600f, t, 0.15f) : Glide.Exponential(900f, 4000f, t - 0.15f, 0.17f);
            sweep.Set(hz, 2.2f);
            float a = Envelope.Swell(t, 0.07f, 0.17f), b = Envelope.Swell(t - 0.14f, 0.09f, 0.21f);
            float air = sweep.BandPass(noise.Next()) * (a + b);
            float tones = 0.28f * first.Next(659.3f) * a + 0.28f * second.Next(987.8f) * b;
            s[i] = air + tones;
        }
        return Sfx.Finish("swap", s, -6f);
    }

    /// <summary>A weapon: a metal clack, then a bright bell arpeggio rising through a major chord.</summary>
    public static SoundClip CollectWeapon() => Chime("collect-weapon", 104, new[] { 69f, 73f, 76f, 81f }, 0.075f, metallic: true);

    /// <summary>Clothing: a soft cloth rustle, then a rounder, higher arpeggio.</summary>
    public static SoundClip CollectBodyWear() => Chime("collect-body-wear", 105, new[] { 74f, 78f, 81f, 86f }, 0.06f, metallic: false);

    static SoundClip Chime(string name, int seed, float[] notes, float step, bool metallic)
    {
        var s = Sfx.Buffer(0.9f);
        var noise = new Noise(seed);
        var clack = Biquad.BandPass(metallic ? 3200f : 1400f, metallic ? 4f : 0.8f, R);
        // Bell partials: the inharmonic ones make the weapon's chime ring like metal.
        float[] ratios = metallic ? new[] { 1f, 2.76f, 5.4f } : new[] { 1f, 2f, 3f };
        float[] levels = metallic ? new[] { 1f, 0.4f, 0.18f } : new[] { 1f, 0.25f, 0.06f };
        float start = metallic ? 0.03f : 0.05f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)R;
            float v = 0f;
            for (int n = 0; n < notes.Length; n++)
            {
                float nt = t - start - n * step;
                if (nt < 0f) continue;
                float hz = Pitch.NoteToHz(notes[n]);
                float gain = n == notes.Length - 1 ? 1f : 0.7f;
                for (int p = 0; p < ratios.Length; p++)
                    v += gain * levels[p] * MathF.Sin(MathF.Tau * hz * ratios[p] * nt) * Envelope.Percussive(nt, 0.002f, 0.28f / (1f + p));
            }
            float hit = metallic ? Envelope.Percussive(t, 0.0005f, 0.008f) : Envelope.Swell(t, 0.03f, 0.09f) * 0.6f;
            s[i] = 0.3f * v + 0.5f * clack.Process(noise.Next()) * hit;
        }
        // A short echo adds sparkle without smearing the notes.
        var echo = new FeedbackDelay(0.11f, R, 0.3f, 6000f);
        var dry = (float[])s.Clone();
        echo.ProcessAdd(dry, s, 0.3f);
        return Sfx.Finish(name, s, -6f, 0.1f);
    }
}
