// The four guns: one model of a shot (crack, body, rumble, room) tuned so each weapon is told apart at once.
using Outbreak.Engine;

namespace Outbreak.Game.Content;

static class WeaponSounds
{
    const int R = Sfx.Rate;

    /// <param name="CrackTau">How fast the muzzle crack dies.</param>
    /// <param name="CrackHigh">High-pass on the crack: higher is thinner and sharper.</param>
    /// <param name="CrackLow">Low-pass on the crack: higher is brighter.</param>
    /// <param name="BodyFrom">The body's pitch at the instant of the shot; it drops to <paramref name="BodyTo"/>.</param>
    /// <param name="Snap">Level of the very short supersonic snap on top.</param>
    /// <param name="TailTau">How long the low rumble after the shot rings.</param>
    readonly record struct Gun(
        string Name, int Seed, float Length,
        float CrackTau, float CrackHigh, float CrackLow, float Snap,
        float BodyFrom, float BodyTo, float BodyTau, float BodyLevel,
        float TailTau, float TailCutoff, float TailLevel,
        float RoomSize, float RoomScale, float RoomDamping, float RoomWet);

    /// <summary>Sharp and short: a thin crack, a small body, a small room.</summary>
    public static SoundClip Pistol() => Shot(new Gun("pistol", 301, 0.5f,
        CrackTau: 0.011f, CrackHigh: 700f, CrackLow: 9000f, Snap: 0.3f,
        BodyFrom: 420f, BodyTo: 160f, BodyTau: 0.018f, BodyLevel: 0.5f,
        TailTau: 0.06f, TailCutoff: 2500f, TailLevel: 0.25f,
        RoomSize: 0.35f, RoomScale: 0.45f, RoomDamping: 0.3f, RoomWet: 0.5f));

    /// <summary>Tight and bright: the strongest snap, a very quick crack and a fast, bright tail.</summary>
    public static SoundClip M4() => Shot(new Gun("m4", 302, 0.55f,
        CrackTau: 0.008f, CrackHigh: 1000f, CrackLow: 12000f, Snap: 0.6f,
        BodyFrom: 300f, BodyTo: 120f, BodyTau: 0.02f, BodyLevel: 0.55f,
        TailTau: 0.07f, TailCutoff: 4000f, TailLevel: 0.3f,
        RoomSize: 0.45f, RoomScale: 0.55f, RoomDamping: 0.25f, RoomWet: 0.5f));

    /// <summary>Deeper: a darker crack, a heavier body and a longer tail in a bigger space.</summary>
    public static SoundClip AK47() => Shot(new Gun("ak47", 303, 0.9f,
        CrackTau: 0.015f, CrackHigh: 250f, CrackLow: 4500f, Snap: 0.25f,
        BodyFrom: 200f, BodyTo: 75f, BodyTau: 0.04f, BodyLevel: 0.8f,
        TailTau: 0.2f, TailCutoff: 1400f, TailLevel: 0.45f,
        RoomSize: 0.7f, RoomScale: 0.9f, RoomDamping: 0.55f, RoomWet: 0.6f));

    /// <summary>A heavy boom: a low body, a dull blast and a long decay, then the pump.</summary>
    public static SoundClip Shotgun()
    {
        var gun = new Gun("shotgun", 304, 1.5f,
            CrackTau: 0.022f, CrackHigh: 90f, CrackLow: 2200f, Snap: 0.08f,
            BodyFrom: 110f, BodyTo: 42f, BodyTau: 0.11f, BodyLevel: 1.2f,
            TailTau: 0.4f, TailCutoff: 700f, TailLevel: 0.6f,
            RoomSize: 0.85f, RoomScale: 1f, RoomDamping: 0.7f, RoomWet: 0.7f);
        var s = Render(gun);
        // The pump racked back and forward once the boom has died down.
        var noise = new Noise(gun.Seed + 1000);
        var rack = Biquad.BandPass(1800f, 1.6f, R);
        var slide = Biquad.BandPass(900f, 1.2f, R);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)R;
            float n = noise.Next();
            float back = Envelope.Percussive(t - 0.62f, 0.001f, 0.012f) + 0.6f * Envelope.Swell(t - 0.6f, 0.02f, 0.06f);
            float forward = Envelope.Percussive(t - 0.78f, 0.001f, 0.01f) + 0.5f * Envelope.Swell(t - 0.75f, 0.02f, 0.05f);
            s[i] += 0.04f * rack.Process(n) * (back + forward) + 0.02f * slide.Process(n) * (back + forward);
        }
        return Sfx.Finish(gun.Name, s, -1f, 0.15f);
    }

    static SoundClip Shot(Gun gun) => Sfx.Finish(gun.Name, Render(gun), -1f, 0.1f);

    static float[] Render(Gun gun)
    {
        var s = Sfx.Buffer(gun.Length);
        var noise = new Noise(gun.Seed);
        var rumbleNoise = new Noise(gun.Seed + 1);
        var crackHigh = Biquad.HighPass(gun.CrackHigh, 0.7f, R);
        var crackLow = Biquad.LowPass(gun.CrackLow, 0.7f, R);
        var snap = Biquad.HighPass(5000f, 0.7f, R);
        var rumble = new StateVariableFilter(R, gun.TailCutoff, 0.8f);
        var body = new Oscillator(Waveform.Sine, R);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)R;
            float n = noise.Next();
            float crack = crackHigh.Process(crackLow.Process(n)) * Envelope.Percussive(t, 0.0003f, gun.CrackTau);
            float sonic = snap.Process(n) * Envelope.Percussive(t, 0.0001f, 0.0009f) * gun.Snap;
            float thump = body.Next(Glide.Settle(gun.BodyFrom, gun.BodyTo, t, 0.012f)) * Envelope.Percussive(t, 0.0008f, gun.BodyTau) * gun.BodyLevel;
            float tail = rumble.LowPass(rumbleNoise.Next()) * Envelope.Percussive(t, 0.004f, gun.TailTau) * gun.TailLevel;
            // Driving the sum rounds the first peak, as a microphone near a gun would.
            s[i] = Saturation.Drive(crack + sonic + thump + tail, 2.5f);
        }
        var room = new Reverb(R, gun.RoomSize, gun.RoomDamping, gun.RoomScale);
        var dry = (float[])s.Clone();
        room.ProcessAdd(dry, s, gun.RoomWet);
        return s;
    }
}
