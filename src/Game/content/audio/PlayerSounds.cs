// The player's own sounds: a walking step, a running step, the heartbeat of low health and the dying groan.
using Outbreak.Engine;

namespace Outbreak.Game.Content;

static class PlayerSounds
{
    const int R = Sfx.Rate;

    /// <summary>A soft heel-and-toe step on a hard street, low-passed so a stream of them stays in the background.</summary>
    public static SoundClip FootstepWalk() => Step("footstep-walk", 201, running: false);

    /// <summary>A harder, brighter and quicker step.</summary>
    public static SoundClip FootstepRun() => Step("footstep-run", 202, running: true);

    static SoundClip Step(string name, int seed, bool running)
    {
        var s = Sfx.Buffer(0.25f);
        var noise = new Noise(seed);
        // Baked-in variation: this step's weight, pitch and heel-to-toe gap.
        float pitch = noise.Range(0.9f, 1.1f);
        float toeGap = running ? noise.Range(0.028f, 0.04f) : noise.Range(0.055f, 0.075f);
        float toeLevel = noise.Range(0.4f, 0.6f);
        float cutoff = (running ? 2600f : 1100f) * noise.Range(0.85f, 1.15f);
        var grit = new StateVariableFilter(R, cutoff, 0.9f);
        var scuff = Biquad.BandPass(running ? 1500f : 700f, 0.8f, R);
        var soften = new OnePole(running ? 5000f : 2200f, R);
        float heel = 0.006f;
        var body = new Oscillator(Waveform.Sine, R);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)R;
            float th = t - heel, tt = t - heel - toeGap;
            float attack = running ? 0.0012f : 0.003f;
            float thud = th < 0f ? 0f : body.Next(Glide.Settle(150f, 70f, th, 0.02f) * pitch)
                         * Envelope.Percussive(th, attack, running ? 0.022f : 0.03f);
            float n = noise.Next();
            float contact = grit.LowPass(n) * (Envelope.Percussive(th, attack, running ? 0.018f : 0.025f)
                                               + toeLevel * Envelope.Percussive(tt, 0.002f, 0.02f));
            float drag = scuff.Process(n) * Envelope.Swell(tt, 0.02f, running ? 0.07f : 0.11f) * (running ? 0.25f : 0.15f);
            s[i] = soften.LowPass((running ? 0.7f : 0.9f) * thud + (running ? 1.1f : 0.8f) * contact + drag);
        }
        return Sfx.Finish(name, s, running ? -6f : -9f, 0.05f);
    }

    /// <summary>One beat of a racing heart: a deep "lub" and a softer, higher "dub", felt more than heard.</summary>
    public static SoundClip Heartbeat()
    {
        var s = Sfx.Buffer(0.62f);
        var lub = new Oscillator(Waveform.Sine, R);
        var dub = new Oscillator(Waveform.Sine, R);
        var noise = new Noise(203);
        var thump = new OnePole(320f, R);
        const float dubAt = 0.24f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)R, td = t - dubAt;
            float first = lub.Next(Glide.Settle(68f, 44f, t, 0.05f)) * Envelope.Percussive(t, 0.008f, 0.1f);
            float second = td < 0f ? 0f : 0.7f * dub.Next(Glide.Settle(80f, 52f, td, 0.04f)) * Envelope.Percussive(td, 0.006f, 0.08f);
            float skin = thump.LowPass(noise.Next()) * (Envelope.Percussive(t, 0.004f, 0.03f) + (td < 0f ? 0f : 0.6f * Envelope.Percussive(td, 0.004f, 0.025f)));
            s[i] = first + second + 0.6f * skin;
        }
        return Sfx.Finish("heartbeat", s, -8f, 0.08f);
    }

    /// <summary>A hurt cry that sinks into a long, breathy groan and falls away.</summary>
    public static SoundClip Dying()
    {
        const float length = 1.9f;
        var s = Sfx.Buffer(length);
        var noise = new Noise(203);
        var voice = new Oscillator(Waveform.Saw, R);
        var formant = new FormantFilter(R, Vowel.A);
        var breath = new StateVariableFilter(R, 1200f, 0.8f);
        var wobble = new OnePole(6f, R);
        var close = new OnePole(4000f, R);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)R;
            if ((i & 31) == 0)
            {
                // The vowel darkens from "ah" through "oh" to "oo" as the voice dies.
                if (t < 0.8f) formant.Set(Vowel.A, Vowel.O, t / 0.8f, 1f, 1.2f);
                else formant.Set(Vowel.O, Vowel.U, (t - 0.8f) / 0.9f, 1f, 1.2f);
                close.SetCutoff(Glide.Exponential(4000f, 700f, t, length), R);
            }
            float jitter = wobble.LowPass(noise.Next()) * 8f;
            float hz = Glide.Exponential(230f, 78f, t, 1.6f) * (1f + 0.012f * MathF.Sin(MathF.Tau * 5f * t) + 0.02f * jitter);
            float level = Envelope.Ramp(t, 0f, 0.05f) * (0.55f + 0.45f * Envelope.Decay(t, 0.18f)) * Envelope.Decay(MathF.Max(t - 0.4f, 0f), 0.55f);
            float breathy = Math.Clamp(t / length, 0.15f, 0.5f);
            float source = voice.Next(hz) * (1f - breathy) + breath.BandPass(noise.Next()) * breathy * 1.5f;
            s[i] = close.LowPass(formant.Process(source)) * level;
        }
        return Sfx.Finish("dying", s, -3f, 0.2f);
    }
}
