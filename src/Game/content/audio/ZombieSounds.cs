// The zombies' sounds: moans, the bite, eating, the blood hit and the attack.
using Outbreak.Engine;

namespace Outbreak.Game.Content;

/// <summary>
/// Synthesises five sound clips sample by sample. Each method takes a buffer, seeds its own noise,
/// sets up filters and oscillators, fills the buffer in one loop and hands it to Sfx.Finish.
/// Filters, oscillators and noise carry state from one sample to the next, so the number and order
/// of their calls are part of the sound: one extra noise draw changes the noise after it. Moan
/// takes its seed and shape from the caller, while the other four use fixed seeds and settings.
/// </summary>
static class ZombieSounds
{
    const int R = Sfx.Rate;

    /// <summary>Low, rough buzz through a slowly changing vowel, with a slow vibrato and a falling pitch.</summary>
    public static SoundClip Moan(string name, int seed, float length, float startHz, Vowel from, Vowel to)
    {
        var s = Sfx.Buffer(length);
        var noise = new Noise(seed);
        var buzz = new Oscillator(Waveform.Saw, R);
        var pulse = new Oscillator(Waveform.Square, R) { PulseWidth = 0.3f };
        var sub = new Oscillator(Waveform.Sine, R);
        var formant = new FormantFilter(R, from);
        var rasp = new StateVariableFilter(R, 900f, 1f);
        var drift = new OnePole(3f, R);
        var dark = new OnePole(2200f, R);
        // Two draws for the vibrato and then one for the end pitch come before the loop's draws,
        // so reordering them changes the moan a seed gives.
        float vibratoHz = noise.Range(3.2f, 4.5f), vibratoPhase = noise.Unit() * MathF.Tau;
        float endHz = startHz * noise.Range(0.62f, 0.72f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)R;
            float u = t / length;
            // The vowel moves only every 32nd sample, which spares the work of setting the filter
            // each time; i = 0 passes the test, so it is set before the first sample.
            if ((i & 31) == 0) formant.Set(from, to, Envelope.Ramp(u, 0.1f, 0.8f), 0.82f, 1.8f);
            // A 3 Hz low-pass leaves little of the noise's level, so the slow remainder is scaled
            // up by 15 before it bends the pitch.
            float wander = drift.LowPass(noise.Next()) * 15f;
            float hz = Glide.Exponential(startHz, endHz, t, length)
                       * (1f + 0.03f * MathF.Sin(MathF.Tau * vibratoHz * t + vibratoPhase) + 0.02f * wander);
            // The throat's roughness: a sub-octave and noise beaten by the buzz.
            float b = 0.6f * buzz.Next(hz) + 0.4f * pulse.Next(hz);
            float growl = 1f + 0.45f * sub.Next(hz * 0.5f);
            float source = b * growl + 0.5f * rasp.BandPass(noise.Next()) * (0.6f + 0.4f * b);
            // With a length of 2 s the level rises until 0.4 s, holds, then falls from 1.1 s to 2
            // s.
            float level = Envelope.Ramp(t, 0f, length * 0.2f) * (1f - Envelope.Ramp(t, length * 0.55f, length));
            s[i] = dark.LowPass(formant.Process(source)) * level;
        }
        return Sfx.Finish(name, s, -3f, 0.05f);
    }

    /// <summary>Teeth through something: a crunch of crackles, then a wet, falling squelch.</summary>
    public static SoundClip Bite()
    {
        var s = Sfx.Buffer(0.5f);
        var noise = new Noise(401);
        // The grains have their own generator, so changing their count leaves the main loop's
        // noise as it was.
        var grains = new Noise(402);
        var crunch = new StateVariableFilter(R, 2500f, 1.5f);
        var wet = new StateVariableFilter(R, 1400f, 6f);
        var thud = new Oscillator(Waveform.Sine, R);
        // Crackle grains across the first 0.14 s: each a tiny burst at its own time and level.
        const int count = 16;
        var at = new float[count];
        var level = new float[count];
        for (int g = 0; g < count; g++)
        {
            at[g] = grains.Range(0f, 0.14f);
            level[g] = grains.Range(0.3f, 1f);
        }
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)R;
            float n = noise.Next();
            float crackle = 0f;
            // The time t - at[g] is negative until the grain is due, so the sum depends on the
            // envelope being silent before zero. Grains that overlap add up.
            for (int g = 0; g < count; g++) crackle += level[g] * Envelope.Percussive(t - at[g], 0.0003f, 0.003f);
            crunch.Set(2500f + 800f * MathF.Sin(t * 90f), 1.5f);
            float c = crunch.BandPass(n) * crackle;
            float st = t - 0.06f;
            wet.Set(Glide.Exponential(1500f, 320f, st, 0.22f), 7f);
            float squelch = wet.BandPass(n) * Envelope.Percussive(st, 0.012f, 0.07f) * 1.8f;
            float body = thud.Next(Glide.Settle(110f, 55f, t, 0.03f)) * Envelope.Percussive(t, 0.002f, 0.04f) * 0.5f;
            s[i] = c + squelch + body;
        }
        return Sfx.Finish("bite", s, -3f, 0.08f);
    }

    /// <summary>Chewing: uneven wet squelches with a little crunch between them.</summary>
    public static SoundClip Eat()
    {
        var s = Sfx.Buffer(1.5f);
        var noise = new Noise(403);
        var plan = new Noise(404);
        const int count = 7;
        var at = new float[count];
        var from = new float[count];
        var to = new float[count];
        var size = new float[count];
        float time = 0.01f;
        for (int k = 0; k < count; k++)
        {
            at[k] = time;
            from[k] = plan.Range(900f, 1600f);
            to[k] = plan.Range(220f, 420f);
            size[k] = plan.Range(0.6f, 1f);
            // The last squelch starts between 0.91 s (0.01 + 6 × 0.15) and 1.45 s (0.01 + 6 ×
            // 0.24), inside the 1.5 s buffer. More squelches or longer gaps need a longer buffer.
            time += plan.Range(0.15f, 0.24f);
        }
        var wet = new StateVariableFilter(R, 1000f, 6f);
        var crunch = new StateVariableFilter(R, 2800f, 1.2f);
        var thud = new Oscillator(Waveform.Sine, R);
        var soften = new OnePole(3500f, R);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)R;
            // Only the latest squelch drives the filter; it begins where the last one had fallen away.
            int k = count - 1;
            while (k > 0 && t < at[k]) k--;
            // The search stops at k = 0, so st is negative for the first 0.01 s. With starts at
            // 0.01, 0.2 and 0.4 s, t = 0.3 picks the second and gives st = 0.1.
            float st = t - at[k];
            wet.Set(Glide.Exponential(from[k], to[k], st, 0.16f), 6f);
            float n = noise.Next();
            float squelch = wet.BandPass(n) * Envelope.Percussive(st, 0.015f, 0.05f) * size[k];
            // Only draws above 0.9 get through, which leaves scattered specks: a draw of 0.95
            // gives 0.05 × 6 = 0.3.
            float bits = crunch.BandPass(n) * MathF.Max(0f, noise.Next() - 0.9f) * 6f * Envelope.Percussive(st, 0.005f, 0.04f);
            float chew = thud.Next(Glide.Settle(90f, 60f, st, 0.03f)) * Envelope.Percussive(st, 0.004f, 0.035f) * 0.3f;
            s[i] = soften.LowPass(1.6f * squelch + bits + chew);
        }
        return Sfx.Finish("eat", s, -6f, 0.1f);
    }

    /// <summary>A wet thud: a low body blow, a dull slap and a short squelch, then a few spatters.</summary>
    public static SoundClip Blood()
    {
        var s = Sfx.Buffer(0.4f);
        var noise = new Noise(405);
        var body = new Oscillator(Waveform.Sine, R);
        var slap = new StateVariableFilter(R, 700f, 0.8f);
        var wet = new StateVariableFilter(R, 900f, 5f);
        var spatter = Biquad.BandPass(3000f, 1.5f, R);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)R;
            float n = noise.Next();
            float thump = body.Next(Glide.Settle(120f, 48f, t, 0.025f)) * Envelope.Percussive(t, 0.0015f, 0.06f);
            float dull = slap.LowPass(n) * Envelope.Percussive(t, 0.001f, 0.025f) * 0.8f;
            wet.Set(Glide.Exponential(1000f, 250f, t - 0.01f, 0.12f), 5f);
            float squelch = wet.BandPass(n) * Envelope.Percussive(t - 0.01f, 0.008f, 0.05f) * 1.2f;
            // The threshold of 0.93 breaks the noise into separate drops, and the swell starts
            // 0.06 s in, after the blow itself.
            float drops = spatter.Process(n) * MathF.Max(0f, noise.Next() - 0.93f) * Envelope.Swell(t - 0.06f, 0.04f, 0.2f) * 2.5f;
            s[i] = thump + dull + squelch + drops;
        }
        return Sfx.Finish("blood", s, -3f, 0.05f);
    }

    /// <summary>An arm swung through the air, then the blow landing.</summary>
    public static SoundClip ZombieAttack()
    {
        var s = Sfx.Buffer(0.55f);
        var noise = new Noise(406);
        var air = new StateVariableFilter(R, 500f, 1.4f);
        var body = new Oscillator(Waveform.Sine, R);
        var hitNoise = new StateVariableFilter(R, 600f, 0.8f);
        var slap = Biquad.BandPass(1300f, 1.5f, R);
        const float impact = 0.22f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)R;
            float n = noise.Next();
            // The swish: a band rising as the arm speeds up and falling as it lands.
            float sweep = t < 0.15f ? Glide.Exponential(400f, 2400f, t, 0.15f) : Glide.Exponential(2400f, 700f, t - 0.15f, 0.1f);
            // Both halves of the sweep meet at 2400 Hz at 0.15 s, so the band turns without a
            // jump.
            air.Set(sweep, 1.4f);
            float swish = air.BandPass(n) * Envelope.Swell(t, 0.15f, 0.26f) * 0.8f;
            float it = t - impact;
            // The oscillator isn't advanced before the impact, so its sine starts from the same
            // phase at the blow even if the impact time is changed.
            float thump = it < 0f ? 0f : body.Next(Glide.Settle(100f, 45f, it, 0.03f)) * Envelope.Percussive(it, 0.0015f, 0.07f);
            // Unlike the thump, these filters run from the first sample, and the envelopes alone
            // keep them silent until the impact.
            float hit = hitNoise.LowPass(n) * Envelope.Percussive(it, 0.001f, 0.03f) + 0.5f * slap.Process(n) * Envelope.Percussive(it, 0.001f, 0.015f);
            s[i] = swish + thump + hit;
        }
        return Sfx.Finish("zombie-attack", s, -3f, 0.05f);
    }
}
