// The synthesis toolkit: filter responses, oscillators, envelopes, effects, mixing and the WAV file.
using System.Buffers.Binary;
using Outbreak.Engine;
using Xunit;

namespace Outbreak.Engine.Tests;

public class SynthTests
{
    /// <summary>
    /// Samples per second. A loop that runs to Rate covers exactly one second, which the cycle
    /// count and the one-hertz DFT bins below depend on.
    /// </summary>
    const int Rate = 44100;

    /// <summary>Steady-state gain of a filter for a sine at <paramref name="hz"/>, measured after the filter has settled.</summary>
    static float MeasuredGain(Func<float, float> filter, float hz)
    {
        var osc = new Oscillator(Waveform.Sine, Rate);
        double inPower = 0, outPower = 0;
        for (int i = 0; i < Rate; i++)
        {
            float x = osc.Next(hz);
            float y = filter(x);
            // The first 22050 samples still go through the filter but are not counted, so its
            // start-up does not colour the result.
            if (i < Rate / 2) continue;
            inPower += x * x;
            outPower += y * y;
        }
        // The root turns a ratio of powers into a ratio of amplitudes: half the power gives
        // 0.7071. Summing squares also makes the filter's phase shift irrelevant.
        return (float)Math.Sqrt(outPower / inPower);
    }

    [Theory]
    // kind, corner, probe frequency, expected gain (0.7071 is −3 dB at the corner with Q = √½)
    [InlineData("low", 1000f, 100f, 1f)]
    [InlineData("low", 1000f, 1000f, 0.7071f)]
    [InlineData("low", 1000f, 8000f, 0.0123f)]
    [InlineData("high", 1000f, 100f, 0.01f)]
    [InlineData("high", 1000f, 1000f, 0.7071f)]
    [InlineData("high", 1000f, 10000f, 1f)]
    [InlineData("band", 2000f, 2000f, 1f)]
    [InlineData("band", 2000f, 250f, 0.088f)]
    public void Biquads_pass_and_stop_where_designed(string kind, float corner, float probe, float expected)
    {
        // Anything other than "low" or "high" becomes a band-pass, so a mistyped kind in a new row
        // would be tested as one.
        var filter = kind switch
        {
            "low" => Biquad.LowPass(corner, 0.7071f, Rate),
            "high" => Biquad.HighPass(corner, 0.7071f, Rate),
            _ => Biquad.BandPass(corner, 1.414f, Rate),
        };
        float designed = filter.Magnitude(probe, Rate);
        float measured = MeasuredGain(filter.Process, probe);
        // Checked in two steps: the computed response against the figure in the table, then the
        // running filter against the computed response. A failure so tells the design from the
        // processing. The fixed part of the tolerance matters for small gains: 0.0123 is allowed
        // to be off by about 0.0032.
        Assert.Equal(expected, designed, expected * 0.1f + 0.002f);
        Assert.Equal(designed, measured, designed * 0.03f + 0.001f);
    }

    [Fact]
    public void The_state_variable_filter_matches_a_biquad_and_stays_stable_while_swept()
    {
        foreach (float probe in new[] { 200f, 1000f, 6000f })
        {
            // New filters are made for each probe, so nothing left from the last tone can leak
            // into the next measurement.
            var svf = new StateVariableFilter(Rate, 1000f, 0.7071f);
            var reference = Biquad.LowPass(1000f, 0.7071f, Rate);
            Assert.Equal(reference.Magnitude(probe, Rate), MeasuredGain(svf.LowPass, probe), 0.02f);
            var band = new StateVariableFilter(Rate, 1000f, 4f);
            // With a Q of 4 the band is narrow: 200 Hz and 6000 Hz should come out at roughly
            // 0.05, which the tolerance of 0.2 accepts as nothing, while the centre must pass at
            // about 1.
            Assert.Equal(probe == 1000f ? 1f : 0f, MeasuredGain(band.BandPass, probe), 0.2f);
        }

        // A resonant filter swept hard every sample, as the whooshes do, must neither blow up nor go silent.
        var swept = new StateVariableFilter(Rate);
        var noise = new Noise(3);
        double power = 0;
        for (int i = 0; i < Rate; i++)
        {
            // The corner swings between 100 and 9100 Hz and completes a cycle in about 628
            // samples, some 70 times a second.
            swept.Set(100f + 9000f * (0.5f + 0.5f * MathF.Sin(i * 0.01f)), 8f);
            float y = swept.BandPass(noise.Next());
            Assert.True(float.IsFinite(y) && MathF.Abs(y) < 20f);
            power += y * y;
        }
        // The mean power is bounded on both sides: the lower limit catches a filter that has gone
        // silent, which the check on single samples would let through.
        Assert.InRange(power / Rate, 0.005, 1);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Square)]
    public void Oscillators_run_at_their_frequency_centred_on_zero(Waveform shape)
    {
        var osc = new Oscillator(shape, Rate, 0.1f);
        var s = new float[Rate];
        for (int i = 0; i < s.Length; i++) s[i] = osc.Next(220f);
        int rises = 0;
        // Counts upward zero crossings, one per cycle. A sample of exactly zero counts as already
        // up, so it is not counted twice. The range allows one either way for the cycle cut off at
        // the ends of the second.
        for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0f && s[i] >= 0f) rises++;
        Assert.InRange(rises, 219, 221);
        Assert.Equal(0f, Signal.Mean(s), 0.01f);
        Assert.InRange(Signal.Peak(s), 0.9f, 1.1f);
    }

    [Theory]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Square)]
    public void Saw_and_square_keep_aliasing_far_below_a_naive_edge(Waveform shape)
    {
        // At 3001 Hz, harmonics above the Nyquist fold back between the true ones. Measure the share of the energy
        // that lies on the true harmonics, exactly, with one DFT bin per hertz over one second.
        const float hz = 3001f;
        var smooth = new Oscillator(shape, Rate);
        var s = new float[Rate];
        var naive = new float[Rate];
        for (int i = 0; i < Rate; i++)
        {
            s[i] = smooth.Next(hz);
            // The phase runs from 0 up to 1 and starts over. The comparison wave jumps straight
            // from one level to the other there, with no smoothing, which is what makes it alias.
            float phase = (i * hz / Rate) % 1f;
            naive[i] = shape == Waveform.Saw ? 2f * phase - 1f : phase < 0.5f ? 1f : -1f;
        }
        float smoothAlias = AliasShare(s, hz), naiveAlias = AliasShare(naive, hz);
        Assert.True(smoothAlias < naiveAlias / 4f, $"alias share {smoothAlias:P2} against a naive {naiveAlias:P2}");
        Assert.True(smoothAlias < 0.01f, $"alias share {smoothAlias:P2}");
    }

    /// <summary>
    /// Returns the part of the signal's energy that lies off the harmonics of hz. The signal must
    /// hold a whole number of cycles, as one second at a whole frequency does, or the harmonics
    /// themselves leak into other bins. A constant offset counts as alias too, and silence gives
    /// NaN, which fails both comparisons above.
    /// </summary>
    static float AliasShare(float[] s, float hz)
    {
        double total = 0;
        foreach (float x in s) total += x * x;
        double harmonic = 0;
        // At 3001 Hz this covers harmonics 1 to 7, the last at 21007 Hz. The 8th, at 24008 Hz,
        // would fold back to 20092 Hz, which is no multiple of 3001 and so is left out of the
        // harmonic sum.
        for (int k = 1; k * hz < Rate / 2; k++)
        {
            double w = 2 * Math.PI * k * hz / Rate, re = 0, im = 0;
            for (int n = 0; n < s.Length; n++)
            {
                re += s[n] * Math.Cos(w * n);
                im -= s[n] * Math.Sin(w * n);
            }
            // The factor 2 adds the mirrored bin at the negative frequency, and dividing by the
            // length puts the result on the scale of total. A full-scale sine over 44100 samples
            // gives re² + im² = 22050², hence 22050, the same as its sum of squares.
            harmonic += 2 * (re * re + im * im) / s.Length;
        }
        return (float)(1 - harmonic / total);
    }

    [Fact]
    public void Envelopes_rise_settle_and_release_without_a_step()
    {
        // Level takes the time since the note began and then how long it is held. A hold of 1 s
        // therefore keeps the key down at 0.9 s and lets go at 1 s.
        var adsr = new Adsr(Attack: 0.1f, Decay: 0.3f, Sustain: 0.5f, Release: 0.2f);
        Assert.Equal(0f, adsr.Level(0f, 1f));
        // Half of the 0.1 s attack has passed, so the level is half way up.
        Assert.Equal(0.5f, adsr.Level(0.05f, 1f), 3);
        Assert.Equal(1f, adsr.Level(0.1f, 1f), 3);
        Assert.Equal(0.5f, adsr.Level(0.9f, 1f), 0.01f);
        // Let go at 1 s: continuous there, then down by e per release time.
        Assert.Equal(adsr.Level(0.99999f, 1f), adsr.Level(1f, 1f), 3);
        Assert.Equal(adsr.Level(1f, 1f) / MathF.E, adsr.Level(1.2f, 1f), 3);
        // Let go during the attack: the release starts from where the attack had got to.
        Assert.Equal(0.5f / MathF.E, adsr.Level(0.25f, 0.05f), 3);
        // A time before the note begins must give silence, not a level extrapolated backwards.
        Assert.Equal(0f, adsr.Level(-0.1f, 1f));

        Assert.Equal(1f / MathF.E, Envelope.Decay(0.5f, 0.5f), 4);
        // Half way through an attack of 0.01 s the level is 0.5.
        Assert.Equal(0.5f, Envelope.Percussive(0.005f, 0.01f, 1f), 4);
        Assert.Equal(0f, Envelope.Percussive(-1f, 0.01f, 1f));
        Assert.Equal((0f, 0.5f, 1f), (Envelope.Ramp(0f, 0f, 2f), Envelope.Ramp(1f, 0f, 2f), Envelope.Ramp(2f, 0f, 2f)));
        Assert.Equal((0f, 1f, 0f), (Envelope.Swell(0f, 1f, 3f), Envelope.Swell(1f, 1f, 3f), Envelope.Swell(3f, 1f, 3f)));
        // The glide covers equal ratios in equal times: from 100 to 1600 is four octaves, so half
        // way is two octaves up, at 400. A straight line would give 850.
        Assert.Equal(400f, Glide.Exponential(100f, 1600f, 0.5f, 1f), 2);
        // Past the end of its duration the glide holds the target.
        Assert.Equal(1600f, Glide.Exponential(100f, 1600f, 5f, 1f));
        Assert.Equal(440f, Pitch.NoteToHz(69), 3);
        // Nine semitones below note 69: 440 × 2^(-9/12) = 261.63.
        Assert.Equal(261.63f, Pitch.NoteToHz(60), 0.01f);
    }

    [Fact]
    public void Noise_repeats_with_its_seed_and_differs_between_seeds()
    {
        var a = new Noise(42);
        var b = new Noise(42);
        var c = new Noise(43);
        var s = new float[100000];
        int same = 0;
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = a.Next();
            // Compared without a tolerance, since the same seed must give the same samples. The
            // three sources advance in step, one draw each per turn.
            Assert.Equal(s[i], b.Next());
            if (s[i] == c.Next()) same++;
        }
        // A few equal samples between different seeds can be chance, so a handful in 100000 is
        // accepted.
        Assert.True(same < 10);
        Assert.InRange(s.Min(), -1f, -0.999f);
        Assert.InRange(s.Max(), 0.999f, 1f);
        Assert.Equal(0f, Signal.Mean(s), 0.01f);
        // Values spread evenly over -1 to 1 have an RMS of 1/√3, about 0.577. Noise bunched around
        // zero would pass the range checks but fail here.
        Assert.Equal(1f / MathF.Sqrt(3f), Signal.Rms(s), 0.01f);
    }

    [Fact]
    public void Soft_clipping_is_smooth_and_never_passes_the_ceiling()
    {
        // Below the knee at 0.5 the sample must come back unchanged, so the comparison is exact.
        Assert.Equal(0.3f, Saturation.Knee(0.3f, 0.5f, 0.9f));
        Assert.Equal(-0.3f, Saturation.Knee(-0.3f, 0.5f, 0.9f));
        float previous = 0f;
        for (float x = 0f; x < 50f; x += 0.001f)
        {
            float y = Saturation.Knee(x, 0.5f, 0.9f);
            // Three rules in one: the output stays under the ceiling, never falls as the input
            // rises, and never rises faster than the input's step of 0.001. The extra 1e-6 is for
            // rounding. A jump at the knee would break the last rule.
            Assert.True(y < 0.9f && y >= previous && y - previous <= 0.001f + 1e-6f);
            previous = y;
            Assert.InRange(Saturation.Soft(x), 0f, 1f);
        }
        Assert.Equal(-Saturation.Soft(0.7f), Saturation.Soft(-0.7f));
        Assert.Equal(0.1f, Saturation.Soft(0.1f), 0.002f);
    }

    [Fact]
    public void A_formant_filter_moves_the_sound_s_weight_with_the_vowel()
    {
        // "ah" has its first two formants high, "oh" lower, "oo" lowest: the share of the same buzz below 1 kHz follows.
        float LowShare(Vowel from, Vowel to, float mix)
        {
            var formant = new FormantFilter(Rate);
            formant.Set(from, to, mix);
            var buzz = new Oscillator(Waveform.Saw, Rate);
            // One pole falls off gently, so the result is a weighted share and not a sharp cut at
            // 1 kHz. It serves only to compare vowels with each other.
            var low = new OnePole(1000f, Rate);
            double below = 0, all = 0;
            for (int i = 0; i < Rate / 2; i++)
            {
                float y = formant.Process(buzz.Next(110f));
                float l = low.LowPass(y);
                below += l * l;
                all += y * y;
            }
            return (float)(below / all);
        }
        // The "oo" is reached by going from A to U with a mix of 1, so this also checks that a
        // full mix arrives at the second vowel.
        float a = LowShare(Vowel.A, Vowel.A, 0f), o = LowShare(Vowel.O, Vowel.O, 0f), u = LowShare(Vowel.A, Vowel.U, 1f);
        Assert.True(a + 0.05f < o && o + 0.02f < u, $"a {a:0.000}, o {o:0.000}, u {u:0.000}");
        // Half way between the vowels the share must lie strictly between theirs, with a margin of
        // 0.02 on either side.
        Assert.InRange(LowShare(Vowel.A, Vowel.U, 0.5f), a + 0.02f, u - 0.02f);
    }

    [Fact]
    public void Echoes_come_back_at_the_delay_each_weaker_than_the_last()
    {
        var delay = new FeedbackDelay(0.01f, Rate, feedback: 0.5f, toneHz: 20000f);
        var input = new float[2000];
        input[0] = 1f;
        var output = new float[input.Length];
        delay.ProcessAdd(input, output, 1f);
        int step = delay.Length;
        // 0.01 s at 44100 samples a second.
        Assert.Equal(441, step);
        // The first echo is read at exactly 441. The second and third are taken as the highest of
        // seven samples around 882 and 1323, which leaves room for the tone filter to shift or
        // spread them a little.
        float first = output[step], second = output.Skip(2 * step - 3).Take(7).Max(), third = output.Skip(3 * step - 3).Take(7).Max();
        Assert.Equal(1f, first, 3);
        Assert.InRange(second, 0.3f, 0.55f);
        Assert.InRange(third, 0.1f, second * 0.6f);
        // Nothing may appear before the first echo, so the input itself is not passed through to
        // the output.
        Assert.Equal(0f, output.Take(step).Sum());

        var pingPong = new PingPongDelay(0.01f, Rate, feedback: 0.5f, toneHz: 20000f);
        var left = new float[input.Length];
        var right = new float[input.Length];
        pingPong.ProcessAdd(input, left, right, 1f);
        // The first repeat comes on the left only and the second on the right only. The second
        // must still exceed 0.9, so the feedback of 0.5 has not yet weakened it.
        Assert.True(left[step] > 0.9f && MathF.Abs(right[step]) < 1e-6f);
        Assert.True(right[2 * step] > 0.9f && MathF.Abs(left[2 * step]) < 1e-6f);
    }

    [Fact]
    public void A_bigger_room_rings_longer_and_every_tail_dies_away()
    {
        float Tail(float size)
        {
            // Six seconds, because the last window read below runs from 5 s to 6 s.
            var input = new float[Rate * 6];
            input[0] = 1f;
            var left = new float[input.Length];
            var right = new float[input.Length];
            new Reverb(Rate, size, 0.5f).ProcessAdd(input, left, right, 1f);
            Assert.All(left, s => Assert.True(float.IsFinite(s)));
            // The two sides must differ, or the room would sound like a single point in the
            // middle.
            Assert.NotEqual(left.Skip(Rate / 10).Take(1000), right.Skip(Rate / 10).Take(1000));
            // The windows start at 0.1 s and at 1 s, each 0.1 s long. Returning their ratio takes
            // out the overall loudness, which may differ with the size of the room.
            float early = Signal.Rms(left.AsSpan(Rate / 10, Rate / 10));
            float late = Signal.Rms(left.AsSpan(Rate, Rate / 10));
            // By the sixth second the tail must be 60 dB below its early level.
            Assert.True(Signal.Rms(left.AsSpan(Rate * 5, Rate)) < early * 1e-3f);
            return late / early;
        }
        Assert.True(Tail(0.9f) > 3f * Tail(0.3f));
    }

    [Fact]
    public void Folding_a_tail_onto_the_start_makes_a_loop_that_repeats_without_a_seam()
    {
        // A sine that fades in and out, rendered past the loop's end: the fold must equal two copies laid end to end.
        const int loop = 1000;
        var render = new float[1500];
        for (int i = 0; i < render.Length; i++) render[i] = MathF.Sin(i * 0.05f) * Envelope.Swell(i, 700f, 1500f);
        // FoldTail gets a copy, so the comparison below reads the render as it was made, whatever
        // happens to the array passed in.
        var folded = Signal.FoldTail((float[])render.Clone(), loop).ToArray();
        // Only the first 500 samples receive any tail: sample 499 gets render[1499] added, and
        // sample 500 stays as rendered.
        for (int i = 0; i < loop; i++)
            Assert.Equal(render[i] + (i + loop < render.Length ? render[i + loop] : 0f), folded[i], 6);
        // The step from the last sample back to the first is what is heard when the loop repeats.
        // It may be no larger than the largest step inside the loop.
        float seam = MathF.Abs(folded[0] - folded[loop - 1]);
        float typical = Enumerable.Range(1, loop - 1).Max(i => MathF.Abs(folded[i] - folded[i - 1]));
        Assert.True(seam <= typical);
    }

    [Fact]
    public void The_mixer_places_pans_and_sends_every_event_and_gives_the_same_bits_each_time()
    {
        StereoBuffer Mix()
        {
            var mixer = new OfflineMixer(Rate, 4000);
            for (int k = 0; k < 200; k++)
            {
                // The voice is built later, during the render. Capturing k itself would share one
                // variable among the voices, which would then read it after the loop had ended, at
                // 200.
                int seed = k;
                // Events start 10 samples apart and last 1000, so up to 100 overlap. The last one
                // ends at 2990, clear of the single sample placed at 3000.
                mixer.Add(new MixEvent(k * 10, 1000, () =>
                {
                    // Made inside the factory, so the noise starts from its seed whenever the
                    // voice is built.
                    var noise = new Noise(seed);
                    return SynthVoice.Of((l, r, _) =>
                    {
                        for (int i = 0; i < l.Length; i++) { l[i] = noise.Next() * 0.01f; r[i] = -l[i]; }
                    });
                }, ReverbSend: 0.5f, DelaySend: 0.2f));
            }
            mixer.Add(new MixEvent(3000, 1, () => SynthVoice.Of((l, r, _) => { l[0] = 0.25f; r[0] = 0.5f; })));
            mixer.Reverb = new Reverb(Rate);
            mixer.Delay = new PingPongDelay(0.005f, Rate);
            return mixer.Render();
        }
        var a = Mix();
        var b = Mix();
        // Compared exactly. A mix whose sum depended on the order in which overlapping voices were
        // added could fail here.
        Assert.Equal(a.Left, b.Left);
        Assert.Equal(a.Right, b.Right);

        // One event alone, no effects: it lands where it was placed, to within the mix's fixed-point step.
        var single = new OfflineMixer(Rate, 100);
        // The voice writes from its own start, so l[1] lands at 41 in the mix.
        single.Add(new MixEvent(40, 2, () => SynthVoice.Of((l, r, _) => { l[0] = 0.25f; r[0] = -0.5f; l[1] = 1f; })));
        var s = single.Render();
        Assert.Equal(0.25f, s.Left[40], 5);
        Assert.Equal(-0.5f, s.Right[40], 5);
        Assert.Equal(1f, s.Left[41], 5);
        Assert.Equal(0f, s.Left[39]);
        // 90 + 20 runs past the 100 samples of the mix, and this must already fail when the event
        // is added, not at the render.
        Assert.Throws<ArgumentOutOfRangeException>(() => single.Add(new MixEvent(90, 20, () => SynthVoice.Of((_, _, _) => { }))));
    }

    [Theory]
    [InlineData(0.85f, 2e-3f)]
    [InlineData(1f, 1e-2f)]
    public void Effects_run_stretch_by_stretch_sound_the_same_as_one_pass_over_the_whole_mix(float roomSize, float tolerance)
    {
        // Bursts of noise every 0.7 s for 30 s: many stretches, each one's reverb ringing into the next. The largest room
        // rings on past the whole of the next stretch, and its longer tails, each cut far down, add up to a little more.
        int length = Rate * 30, burst = 2000;
        SynthVoice Burst(int seed)
        {
            var noise = new Noise(seed);
            // A voice may be rendered in several blocks. start is the block's offset within the
            // voice, so the fade carries on across blocks instead of beginning again, and the
            // noise does so by keeping its state.
            return SynthVoice.Of((l, r, start) =>
            {
                for (int i = 0; i < l.Length; i++) { l[i] = noise.Next() * 0.3f * (1f - (start + i) / (float)burst); r[i] = l[i] * 0.5f; }
            });
        }
        var mixer = new OfflineMixer(Rate, length)
        {
            Reverb = new Reverb(Rate, roomSize, 0.4f), ReverbWet = 0.7f,
            Delay = new PingPongDelay(0.3f, Rate, 0.45f), DelayWet = 0.5f, DelayToReverb = 0.3f,
        };
        // The last burst starts at 27.3 s, so all of them fit in the 30 s.
        var starts = Enumerable.Range(0, 40).Select(k => (int)(k * 0.7f * Rate)).ToArray();
        for (int k = 0; k < starts.Length; k++)
        {
            int seed = k;
            mixer.Add(new MixEvent(starts[k], burst, () => Burst(seed), ReverbSend: 0.6f, DelaySend: 0.4f));
        }
        var mix = mixer.Render();

        // From here the same mix is worked out directly, with one delay and one reverb run over
        // the whole length, as the reference for the mixer's result.
        var left = new float[length];
        var right = new float[length];
        var send = new float[length];
        var toDelay = new float[length];
        for (int k = 0; k < starts.Length; k++)
        {
            var l = new float[burst];
            var r = new float[burst];
            Burst(k).Render(l, r);
            for (int i = 0; i < burst; i++)
            {
                left[starts[k] + i] += l[i];
                right[starts[k] + i] += r[i];
                // A send is the average of both sides times the event's send level. As the right
                // is half the left here, the reverb receives 0.6 × 0.75 = 0.45 of the left sample.
                send[starts[k] + i] += 0.6f * 0.5f * (l[i] + r[i]);
                toDelay[starts[k] + i] += 0.4f * 0.5f * (l[i] + r[i]);
            }
        }
        // Kept before the effects are added, so that their own level can be measured at the end.
        var dry = (float[])left.Clone();
        var delay = new PingPongDelay(0.3f, Rate, 0.45f);
        for (int i = 0; i < length; i++)
        {
            delay.Process(toDelay[i], out float l, out float r);
            left[i] += 0.5f * l;
            right[i] += 0.5f * r;
            // The echoes also feed the reverb, scaled by DelayToReverb (0.3), by DelayWet and by
            // the averaging of the two sides. The reverb must therefore run after this loop, once
            // send is complete.
            send[i] += 0.5f * (l + r) * 0.3f * 0.5f;
        }
        new Reverb(Rate, roomSize, 0.4f).ProcessAdd(send, left, right, 0.7f);

        // Measured against the effects alone, which are far quieter than the bursts.
        float wet = 0f, worst = 0f;
        for (int i = 0; i < length; i++)
        {
            wet = MathF.Max(wet, MathF.Abs(left[i] - dry[i]));
            worst = MathF.Max(worst, MathF.Max(MathF.Abs(mix.Left[i] - left[i]), MathF.Abs(mix.Right[i] - right[i])));
        }
        // The tolerance is a share of the effects' peak: 0.2 percent for the smaller room and 1
        // percent for the largest.
        Assert.True(worst < wet * tolerance, $"differs by {worst} against effects peaking at {wet}");
    }

    [Fact]
    public void A_sound_that_fails_ends_the_render_with_its_error_while_later_sounds_wait_for_their_turn()
    {
        // Later sounds wait for the stretches before theirs, which the failing one never completes.
        var mixer = new OfflineMixer(Rate, Rate * 60);
        mixer.Add(new MixEvent(0, Rate * 20, () => SynthVoice.Of((_, _, start) =>
        {
            // The voice lasts 20 s and fails only in a block that starts after the first second,
            // so the render is under way by then.
            if (start > Rate) throw new InvalidOperationException("broken voice");
        })));
        for (int k = 1; k < 40; k++) mixer.Add(new MixEvent(k * Rate, 100, () => SynthVoice.Of((_, _, _) => { })));
        // A sound left waiting for ever would show up as a test that does not end, not as a failed
        // check.
        var error = Assert.Throws<AggregateException>(() => mixer.Render());
        // Flattened because the voice's error may sit inside nested aggregates.
        Assert.Contains(error.Flatten().InnerExceptions, e => e.Message == "broken voice");
    }

    [Fact]
    public void Mastering_sets_the_loudness_under_a_ceiling_and_removes_the_offset()
    {
        var loop = new StereoBuffer(Rate, Rate);
        var osc = new Oscillator(Waveform.Saw, Rate);
        for (int i = 0; i < loop.Length; i++)
        {
            // A saw at a fifth of full level with short bursts at full level, on an offset of
            // 0.05. Its loudness is near -20 dB, so reaching -18 dB lifts the bursts past the
            // ceiling of about 0.89 and the limiting has to act.
            loop.Left[i] = 0.05f + osc.Next(100f) * (i % 10000 < 50 ? 1f : 0.2f);
            loop.Right[i] = loop.Left[i] * 0.5f;
        }
        Mastering.Finish(loop.Left, loop.Right, rmsDb: -18f, ceilingDb: -1f);
        Assert.Equal(0f, Signal.Mean(loop.Left), 1e-4f);
        Assert.True(Signal.Peak(loop.Left) < Decibels.ToGain(-1f));
        // Loudness is taken over both sides together: the powers are averaged before the root, not
        // the two RMS values.
        float rms = MathF.Sqrt((Signal.Rms(loop.Left) * Signal.Rms(loop.Left) + Signal.Rms(loop.Right) * Signal.Rms(loop.Right)) / 2f);
        Assert.Equal(-18f, Decibels.FromGain(rms), 1f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Wav_files_carry_the_clip_s_format_and_its_samples(int channels)
    {
        // Holds the awkward cases on purpose: both ends of the range, a value beyond it and one
        // that is no number. With two channels the same eight values are four interleaved pairs,
        // so the data size does not change.
        var samples = new float[] { 0f, 0.5f, -0.5f, 1f, -1f, 2f, float.NaN, 0.25f };
        var clip = new SoundClip("test", 22050, channels, samples);
        var bytes = WavWriter.ToBytes(clip);
        var span = bytes.AsSpan();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the tag and the size field itself, 8 bytes together: 52 for
        // this file of 60.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        // Format 1 is plain PCM.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[20..]));
        Assert.Equal(channels, BinaryPrimitives.ReadInt16LittleEndian(span[22..]));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(span[24..]));
        // Bytes per second, at two bytes a sample: 44100 for one channel and 88200 for two.
        Assert.Equal(22050 * channels * 2, BinaryPrimitives.ReadInt32LittleEndian(span[28..]));
        Assert.Equal(channels * 2, BinaryPrimitives.ReadInt16LittleEndian(span[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(span[34..]));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(span[40..]));

        var back = new short[samples.Length];
        for (int i = 0; i < back.Length; i++) back[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(44 + 2 * i)..]);
        // Samples are scaled by 32767 and rounded: 0.5 gives 16383.5 and so 16384. -1 becomes
        // -32767, not -32768, 2 is held at the top of the range and NaN is written as silence.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767, 0, 8192 }, back);

        // The random name keeps test runs going on at the same time from writing to the same file.
        var path = Path.Combine(Path.GetTempPath(), $"outbreak-wav-{Guid.NewGuid():N}.wav");
        try
        {
            WavWriter.Write(clip, path);
            Assert.Equal(bytes, File.ReadAllBytes(path));
        }
        finally
        {
            // Runs after a failed check as well, so no file is left behind. Deleting a file that
            // was never written does not throw.
            File.Delete(path);
        }
    }
}
