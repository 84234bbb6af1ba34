// The synthesised sound bank: every clip is well formed, loud as intended, the loops are seamless and the sounds differ as designed.
using System.Text.RegularExpressions;
using Outbreak.Engine;
using Outbreak.Game.Content;
using Xunit;

namespace Outbreak.Game.Tests;

/// <summary>
/// xUnit builds one fixture for the whole test class, so the bank is synthesised once and shared.
/// Tests must only read its clips.
/// </summary>
public sealed class SoundBankFixture
{
    public SoundBank Bank { get; } = SoundBank.CreateMade();
}

public class SoundBankTests(SoundBankFixture fixture) : IClassFixture<SoundBankFixture>
{
    /// <summary>
    /// Frames per second that every clip must have; also used below to turn seconds into frames.
    /// </summary>
    const int Rate = 44100;
    readonly SoundBank _bank = fixture.Bank;

    /// <summary>
    /// The stereo clips; the rest are mono.
    /// </summary>
    static readonly string[] Music = { "launch-music", "menu-song", "game-song" };

    /// <summary>
    /// Find gives null for an unknown name, so a mistyped one fails here with the name in the
    /// message.
    /// </summary>
    SoundClip Clip(string name) => _bank.Find(name) ?? throw new InvalidOperationException($"No clip {name}.");

    [Fact]
    public void Every_clip_is_finite_within_range_centred_and_named_once()
    {
        // Names must be unique because Find looks clips up by them.
        Assert.Equal(_bank.All.Count, _bank.All.Select(c => c.Name).Distinct().Count());
        foreach (var clip in _bank.All)
        {
            // Lower-case words or digits joined by single hyphens: "moan-2" passes, "Moan" and
            // "moan--2" do not.
            Assert.Matches(new Regex("^[a-z0-9]+(-[a-z0-9]+)*$"), clip.Name);
            Assert.Equal(Rate, clip.SampleRate);
            Assert.Equal(Music.Contains(clip.Name) ? 2 : 1, clip.Channels);
            // Every sound peaks under full scale: a sample at the 16-bit limit means the render clipped.
            Assert.DoesNotContain(clip.Pcm, s => s is short.MaxValue or -short.MaxValue);
            // Channels are checked one by one, since opposite offsets on left and right would
            // cancel in a common mean.
            for (int c = 0; c < clip.Channels; c++)
                Assert.True(MathF.Abs(Mean(clip, c)) < 1e-3f, $"{clip.Name} has an offset of {Mean(clip, c)} on channel {c}");
            Assert.True(Rms(clip) > 1e-3f, $"{clip.Name} is silent");
        }
    }

    [Fact]
    public void Each_property_holds_the_clip_of_its_name()
    {
        // The bank is filled by position, so a slip there would hand the game the wrong sound.
        var expected = new (SoundClip Clip, string Name)[]
        {
            (_bank.Click, "click"), (_bank.Tab, "tab"), (_bank.Swap, "swap"), (_bank.CollectWeapon, "collect-weapon"),
            (_bank.CollectBodyWear, "collect-body-wear"), (_bank.FootstepWalk, "footstep-walk"), (_bank.FootstepRun, "footstep-run"),
            (_bank.Dying, "dying"), (_bank.Pistol, "pistol"), (_bank.M4, "m4"), (_bank.AK47, "ak47"), (_bank.Shotgun, "shotgun"),
            (_bank.Blood, "blood"), (_bank.Moan, "moan"), (_bank.Bite, "bite"), (_bank.Eat, "eat"), (_bank.ZombieAttack, "zombie-attack"),
            (_bank.Heartbeat, "heartbeat"), (_bank.HitMarker, "hit-marker"), (_bank.Kill, "kill"), (_bank.LevelCleared, "level-cleared"),
            (_bank.LaunchMusic, "launch-music"), (_bank.MenuSong, "menu-song"), (_bank.GameSong, "game-song"),
        };
        Assert.All(expected, e => Assert.Equal(e.Name, e.Clip.Name));
        Assert.Equal(3, _bank.Moans.Count);
        Assert.All(_bank.Moans, m => Assert.StartsWith("moan", m.Name));
        // The two extra clips are moan-2 and moan-3, which are reached through Moans and have no
        // property in the list. A clip added to the bank must be added to the list as well, or
        // this count fails.
        Assert.Equal(expected.Length + 2, _bank.All.Count);
        Assert.Null(_bank.Find("no-such-sound"));
    }

    /// <summary>
    /// Bounds are in seconds and inclusive.
    /// </summary>
    [Theory]
    [InlineData("click", 0.02, 0.1)]
    [InlineData("tab", 0.02, 0.1)]
    [InlineData("swap", 0.2, 0.5)]
    [InlineData("collect-weapon", 0.4, 1.2)]
    [InlineData("collect-body-wear", 0.4, 1.2)]
    [InlineData("footstep-walk", 0.2, 0.3)]
    [InlineData("footstep-run", 0.2, 0.3)]
    [InlineData("heartbeat", 0.5, 0.7)]
    [InlineData("dying", 1.2, 2.5)]
    [InlineData("pistol", 0.3, 0.7)]
    [InlineData("m4", 0.3, 0.8)]
    [InlineData("ak47", 0.6, 1.2)]
    [InlineData("shotgun", 1.0, 2.0)]
    [InlineData("blood", 0.2, 0.6)]
    [InlineData("moan", 1.5, 2.5)]
    [InlineData("moan-2", 1.5, 2.5)]
    [InlineData("moan-3", 1.5, 2.5)]
    [InlineData("bite", 0.3, 0.8)]
    [InlineData("eat", 1.2, 1.8)]
    [InlineData("zombie-attack", 0.3, 0.8)]
    [InlineData("hit-marker", 0.04, 0.1)]
    [InlineData("kill", 0.3, 0.6)]
    [InlineData("level-cleared", 2, 3.5)]
    [InlineData("launch-music", 30, 60)]
    [InlineData("menu-song", 30, 60)]
    [InlineData("game-song", 30, 60)]
    public void Each_clip_lasts_as_long_as_its_sound(string name, double min, double max) =>
        Assert.InRange(Clip(name).Length, min, max);

    [Fact]
    public void Guns_are_loudest_the_interface_quiet_and_the_music_steady_under_its_ceiling()
    {
        // The last argument is a tolerance in dB, so a gun may peak between -1.2 and -0.8 dBFS.
        foreach (var gun in new[] { "pistol", "m4", "ak47", "shotgun" }) Assert.Equal(-1f, PeakDb(Clip(gun)), 0.2f);
        // Roughly a quarter to a half of full scale; the odd -5.99 leaves room for rounding at -6
        // dB.
        foreach (var ui in new[] { "click", "tab", "swap", "collect-weapon", "collect-body-wear" }) Assert.InRange(PeakDb(Clip(ui)), -12f, -5.99f);
        Assert.True(PeakDb(Clip("tab")) < PeakDb(Clip("click")));
        foreach (var clip in _bank.All) Assert.True(PeakDb(clip) <= -0.99f, $"{clip.Name} peaks at {PeakDb(clip)} dBFS");
        foreach (var song in Music)
        {
            // The game song is mastered louder, to sit under the shots as the music level test wants.
            float level = song == "game-song" ? -16.8f : -18f;
            // The level is the RMS over both channels, within 1 dB either way: the game song may
            // lie between -17.8 and -15.8 dBFS.
            Assert.InRange(Decibels.FromGain(Rms(Clip(song))), level - 1f, level + 1f);
            Assert.True(PeakDb(Clip(song)) < -1f);
        }
    }

    [Theory]
    [InlineData("launch-music")]
    [InlineData("menu-song")]
    [InlineData("game-song")]
    public void Music_loops_join_end_to_start_with_no_jump_beyond_their_own_steps(string name)
    {
        var clip = Clip(name);
        var s = clip.Decode();
        // The stretch examined is 2205 frames, or 50 ms, on each side of the seam.
        int frames = clip.FrameCount, near = Rate / 20;
        for (int c = 0; c < 2; c++)
        {
            // Wraps a frame number into the clip, negative ones too: with 100 frames, -1 becomes
            // (-1 + 100) % 100 = 99. Samples of the two channels alternate, hence the times 2 plus
            // c.
            float At(int frame) => s[((frame % frames + frames) % frames) * 2 + c];
            // The step a looping player makes from the last frame to the first.
            float seam = MathF.Abs(At(0) - At(-1));
            // The steps either side of the seam, where the music is doing the same thing as across it.
            float local = 0f;
            // Step 0 is the seam itself. Counting it would make the comparison below true for any
            // jump.
            for (int f = -near; f < near; f++)
                if (f != 0) local = MathF.Max(local, MathF.Abs(At(f) - At(f - 1)));
            Assert.True(seam <= local, $"{name} channel {c}: the seam steps {seam}, the music around it at most {local}");
            Assert.True(local > 1e-3f, $"{name} is silent at the seam, which would hide a gap");
        }
    }

    [Theory]
    [InlineData("menu-song", 80f)]
    [InlineData("game-song", 105f)]
    public void The_songs_pulse_at_their_tempo(string name, float bpm)
    {
        // The loudness, in 5 ms steps, repeats after a beat much more than after a beat and an eighth, which is off the grid.
        var envelope = Loudness(Clip(name), Rate / 200);
        // The length of a beat in envelope steps, 200 to the second: 80 bpm gives 150 steps, 105
        // bpm about 114. The window of 220 frames is a hair under 5 ms, which over one beat shifts
        // the result by less than a step.
        float beat = 60f / bpm * 200f;
        // At 80 bpm this compares a lag of 150 steps with one of 169.
        float onBeat = Correlation(envelope, (int)MathF.Round(beat)), offBeat = Correlation(envelope, (int)MathF.Round(beat * 1.125f));
        Assert.True(onBeat > offBeat + 0.05f, $"{name}: {onBeat:0.000} on the beat against {offBeat:0.000} off it");
    }

    [Fact]
    public void The_weapons_run_from_bright_and_short_to_dark_and_long()
    {
        float pistol = Brightness(Clip("pistol")), m4 = Brightness(Clip("m4")), ak = Brightness(Clip("ak47")), shotgun = Brightness(Clip("shotgun"));
        // The pistol and the M4 are not ranked against each other; both only have to be brighter
        // than the AK47.
        Assert.True(pistol > ak && m4 > ak && ak > shotgun, $"pistol {pistol:0}, m4 {m4:0}, ak47 {ak:0}, shotgun {shotgun:0} Hz");
        // Seconds until the shot has dropped 40 dB below its loudest moment for good.
        float Tail(string gun) => DecaySeconds(Clip(gun), 40f);
        Assert.True(Math.Max(Tail("pistol"), Tail("m4")) < Tail("ak47"), $"pistol {Tail("pistol")}, m4 {Tail("m4")}, ak47 {Tail("ak47")}");
        Assert.True(Tail("ak47") < Tail("shotgun"));
    }

    [Fact]
    public void Running_steps_are_harder_than_walking_ones_and_the_click_brighter_than_the_tab()
    {
        var walk = Clip("footstep-walk");
        var run = Clip("footstep-run");
        Assert.True(Brightness(run) > 1.5f * Brightness(walk));
        Assert.True(PeakDb(run) > PeakDb(walk) && Rms(run) > Rms(walk));
        Assert.True(Brightness(Clip("click")) > Brightness(Clip("tab")));
    }

    [Fact]
    public void The_hit_tick_is_bright_and_short_beside_the_blood_thud_and_the_kill_lands_heavier()
    {
        var tick = Clip("hit-marker");
        var blood = Clip("blood");
        var kill = Clip("kill");
        Assert.True(Brightness(tick) > 3f * Brightness(blood), $"tick {Brightness(tick):0} Hz, blood {Brightness(blood):0} Hz");
        Assert.True(tick.Length < blood.Length / 3);
        // Heavier: darker than the tick, and more energy in all.
        static float Energy(SoundClip c) => Rms(c) * Rms(c) * c.Length;
        // Energy is the mean square times the length, so a longer sound can carry more of it
        // without being louder.
        Assert.True(Brightness(kill) < Brightness(tick) / 3f && Energy(kill) > 4f * Energy(tick));
    }

    [Theory]
    [InlineData("moan")]
    [InlineData("moan-2")]
    [InlineData("moan-3")]
    [InlineData("dying")]
    public void Voices_fall_in_pitch(string name)
    {
        var clip = Clip(name);
        // Compares 0.1 s of sound near the start with 0.1 s at 70% of the clip. PitchAt reads up
        // to 0.125 s from its start, which fits in the last 30% even at the 1.2 s minimum for
        // these voices. A fall from 100 Hz has to end below 90 Hz.
        float early = PitchAt(clip, 0.2f, 0.1f, 40f, 1000f), late = PitchAt(clip, clip.Length * 0.7f, 0.1f, 40f, 1000f);
        Assert.True(late < early * 0.9f, $"{name}: {early:0} Hz early, {late:0} Hz late");
    }

    [Theory]
    [InlineData("collect-weapon")]
    [InlineData("collect-body-wear")]
    public void Chimes_rise(string name)
    {
        // The strongest note while the first has just sounded, against once the last, loudest one has come in.
        var clip = Clip(name);
        // The second window ends at 0.4 s, the shortest length allowed for these clips, so it
        // stays inside them.
        float first = StrongestHz(clip, 0.06f, 0.04f, 300f, 2000f), last = StrongestHz(clip, 0.3f, 0.1f, 300f, 2000f);
        Assert.True(last > first * 1.5f, $"{name}: {first:0} Hz at the first note, {last:0} Hz at the last");
    }

    [Fact]
    public void No_two_clips_are_the_same_and_a_second_bank_is_identical()
    {
        var clips = _bank.All;
        // Starting b after a compares each pair once and never a clip with itself.
        for (int a = 0; a < clips.Count; a++)
            for (int b = a + 1; b < clips.Count; b++)
                Assert.False(clips[a].Pcm.AsSpan().SequenceEqual(clips[b].Pcm), $"{clips[a].Name} and {clips[b].Name} are the same");

        // The synthesis must be repeatable: noise from an unseeded random source would make the
        // two banks differ.
        var again = SoundBank.CreateMade();
        Assert.Equal(clips.Select(c => c.Name), again.All.Select(c => c.Name));
        // Pairs clips by position, which the name check above has shown to be the same order.
        for (int i = 0; i < clips.Count; i++)
            Assert.True(clips[i].Pcm.AsSpan().SequenceEqual(again.All[i].Pcm), $"{clips[i].Name} differs between two banks");
    }

    static float Mean(SoundClip clip, int channel)
    {
        double sum = 0;
        var s = clip.Decode();
        // Starts at the channel's first sample and skips over the other channels. The sum is a
        // double, so a song with over a million frames does not lose precision.
        for (int i = channel; i < s.Length; i += clip.Channels) sum += s[i];
        return (float)(sum / clip.FrameCount);
    }

    /// <summary>
    /// Takes all channels together, as does PeakDb.
    /// </summary>
    static float Rms(SoundClip clip) => Signal.Rms(clip.Decode());

    /// <summary>
    /// Full scale is 0 dB, so a peak below it is negative: half of full scale is about -6 dB.
    /// </summary>
    static float PeakDb(SoundClip clip) => Decibels.FromGain(Signal.Peak(clip.Decode()));

    /// <summary>The root-mean-square frequency of the first channel, from the energy of its sample-to-sample steps.</summary>
    static float Brightness(SoundClip clip, float startSeconds = 0f, float seconds = float.PositiveInfinity)
    {
        var s = clip.Decode();
        int step = clip.Channels;
        // Starts at frame 1 at the earliest, because each step looks back one frame. With the
        // default infinite length the minimum picks the end of the clip.
        int from = Math.Max(1, (int)(startSeconds * clip.SampleRate)), to = (int)Math.Min(clip.FrameCount, (startSeconds + seconds) * clip.SampleRate);
        double energy = 0, change = 0;
        for (int i = from * step; i < to * step; i += step)
        {
            energy += s[i] * s[i];
            double d = s[i] - s[i - step];
            change += d * d;
        }
        // For a sine of frequency f, the ratio of step to sample is 2 sin(pi f / rate), close to 2
        // pi f / rate at low f, so this gives f back. High tones read somewhat low: 11025 Hz at a
        // rate of 44100 comes out near 9926. Silence divides zero by zero, and the NaN fails the
        // comparisons.
        return (float)(Math.Sqrt(change / energy) * clip.SampleRate / (2 * Math.PI));
    }

    /// <summary>Seconds from the loudest 10 ms to the last 10 ms still within <paramref name="db"/> of it.</summary>
    static float DecaySeconds(SoundClip clip, float db)
    {
        var env = Loudness(clip, clip.SampleRate / 100);
        int peak = Array.IndexOf(env, env.Max()), last = peak;
        // 40 dB down is a hundredth of the loudest window.
        float floor = env[peak] * Decibels.ToGain(-db);
        // Runs to the end without stopping at the first quiet window, so a late burst above the
        // floor still counts as tail. If nothing after the peak is loud enough, the result is 0.
        for (int k = peak; k < env.Length; k++) if (env[k] > floor) last = k;
        return (last - peak) * 0.01f;
    }

    /// <summary>The RMS of the first channel in windows of <paramref name="window"/> frames.</summary>
    static float[] Loudness(SoundClip clip, int window)
    {
        // Frames left over after the last full window are ignored.
        var result = new float[clip.FrameCount / window];
        var s = clip.Decode();
        for (int k = 0; k < result.Length; k++)
        {
            double sum = 0;
            for (int f = k * window; f < (k + 1) * window; f++)
            {
                float x = s[f * clip.Channels];
                sum += x * x;
            }
            result[k] = (float)Math.Sqrt(sum / window);
        }
        return result;
    }

    /// <summary>Correlation of a series with itself <paramref name="lag"/> steps on, wrapping round as a loop does.</summary>
    static float Correlation(float[] series, int lag)
    {
        // Without taking off the mean, the steady loudness of a song would correlate highly at any
        // lag.
        float mean = series.Average();
        double top = 0, bottom = 0;
        for (int i = 0; i < series.Length; i++)
        {
            double a = series[i] - mean, b = series[(i + lag) % series.Length] - mean;
            top += a * b;
            bottom += a * a;
        }
        // 1 means a perfect repeat after the lag, 0 no relation. A series that never changes would
        // give NaN.
        return (float)(top / bottom);
    }

    /// <summary>The pitch of a window: the first lag whose normalised difference dips clearly (the way a tuner finds the
    /// fundamental rather than an octave below it). The window is low-passed first, so a harmonic lifted by a formant
    /// does not pass for the fundamental.</summary>
    static float PitchAt(SoundClip clip, float startSeconds, float seconds, float minHz, float maxHz)
    {
        int start = (int)(startSeconds * clip.SampleRate), n = (int)(seconds * clip.SampleRate);
        // The range of periods in frames: 1000 Hz to 40 Hz at 44100 is 44 to 1102 frames.
        int shortest = (int)(clip.SampleRate / maxHz), longest = (int)(clip.SampleRate / minHz);
        // The extra room lets the longest lag still compare n full samples. The end is not
        // checked, so start, window and longest lag together must fit inside the clip.
        var x = new float[n + longest];
        var low = Biquad.LowPass(250f, 0.7071f, clip.SampleRate);
        var s = clip.Decode();
        // Runs 2000 earlier samples through the filter and drops their output, so that it has
        // settled by the first sample kept. Before the start of the clip the first sample is
        // repeated.
        for (int i = -2000; i < x.Length; i++)
        {
            float y = low.Process(s[Math.Max(0, start + i) * clip.Channels]);
            if (i >= 0) x[i] = y;
        }
        var d = new double[longest + 1];
        // Sums the squared differences between the window and itself shifted by the lag; the sum
        // is close to zero when the lag is one period.
        for (int lag = 1; lag <= longest; lag++)
            for (int i = 0; i < n; i++)
            {
                double e = x[i] - x[i + lag];
                d[lag] += e * e;
            }
        double running = 0;
        int best = shortest;
        double bestValue = double.MaxValue;
        for (int lag = 1; lag <= longest; lag++)
        {
            // Counts every lag from 1, even those too short to be a result, because the next line
            // divides by the average so far. A lag that differs as much as the average gives 1, a
            // clear repeat comes near 0.
            running += d[lag];
            double normalised = d[lag] * lag / running;
            if (lag < shortest) continue;
            // The first dip below 0.3 wins, and the inner loop follows it down to its lowest
            // point. Picking the deepest dip of all could land on two periods, which match as well
            // and would read an octave low.
            if (normalised < 0.3)
            {
                while (lag < longest && d[lag + 1] < d[lag]) lag++;
                // A period of 441 frames is 100 Hz.
                return clip.SampleRate / (float)lag;
            }
            // Remembers the deepest dip, used only if no lag falls below 0.3.
            if (normalised < bestValue)
            {
                bestValue = normalised;
                best = lag;
            }
        }
        return clip.SampleRate / (float)best;
    }

    /// <summary>The frequency with the most energy in a window, scanned every 5 Hz.</summary>
    static float StrongestHz(SoundClip clip, float startSeconds, float seconds, float minHz, float maxHz)
    {
        int start = (int)(startSeconds * clip.SampleRate), n = (int)(seconds * clip.SampleRate);
        float best = minHz;
        // Below any real power, so the first frequency is taken even in silence.
        double bestPower = -1;
        var s = clip.Decode();
        for (float hz = minHz; hz <= maxHz; hz += 5f)
        {
            // The angle a tone of this frequency turns through per frame. Summing the samples
            // against its cosine and sine and adding the squares gives its power whatever its
            // phase.
            double w = 2 * Math.PI * hz / clip.SampleRate, re = 0, im = 0;
            for (int i = 0; i < n; i++)
            {
                float v = s[(start + i) * clip.Channels];
                re += v * Math.Cos(w * i);
                im += v * Math.Sin(w * i);
            }
            // On a tie the lower frequency stays, as only a greater power replaces it.
            if (re * re + im * im > bestPower)
            {
                bestPower = re * re + im * im;
                best = hz;
            }
        }
        return best;
    }
}
