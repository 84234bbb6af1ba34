// Renders many synthesised sound events into one mix, in parallel, with a shared echo and reverb behind them.
using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Outbreak.Engine;

public sealed class OfflineMixer
{
    // The mix is summed in fixed point: integer sums do not depend on the order events finish in, so a parallel render
    // gives the same bits every time. 2^22 steps per unit leaves headroom to ±512 and a floor far below hearing.
    const float Scale = 1 << 22;
    const int BlockShift = 12;
    const int BlockSize = 1 << BlockShift;

    // The effects run on stretches this many blocks long (about 9 s), each ringing out on its own.
    const int BlocksPerStretch = 96;

    // How many stretches past the last complete one a sound may start on: one keeps two open, at some cost in speed.
    const int StretchesOpen = 1;

    // How far a stretch's reverb rings on before it is cut; the wet signal sits well below the music, so this is below hearing.
    const float TailDb = 60f;

    readonly List<MixEvent> _events = new();

    public OfflineMixer(int sampleRate, int length)
    {
        SampleRate = sampleRate;
        Length = length;
    }

    public int SampleRate { get; }

    /// <summary>Samples in the whole render, tail included.</summary>
    public int Length { get; }

    /// <summary>The shared reverb and how loud its output is; none when null.</summary>
    public Reverb? Reverb { get; set; }
    public float ReverbWet { get; set; } = 1f;

    /// <summary>The shared echo; its output also goes to the reverb by <see cref="DelayToReverb"/>.</summary>
    public PingPongDelay? Delay { get; set; }
    public float DelayWet { get; set; } = 1f;
    public float DelayToReverb { get; set; } = 0.3f;

    /// <summary>Adds an event; one that starts before the mix or runs past its end is refused, since it would be cut.</summary>
    public void Add(MixEvent sound)
    {
        if (sound.Start < 0 || sound.Start + sound.Length > Length)
            throw new ArgumentOutOfRangeException(nameof(sound), "The sound does not fit in the mix.");
        if (sound.Length > 0) _events.Add(sound);
    }

    /// <summary>Renders every event and the effects, in parallel. The same events give the same result on every run.
    /// Only the mix itself spans the whole render: the effects' sends and the reverb's tails live a stretch at a time,
    /// from the first sound that lands on a stretch until its effects are in, so a long loop needs little more than itself.</summary>
    public StereoBuffer Render()
    {
        var mix = new StereoBuffer(Length, SampleRate);
        int blocks = (Length + BlockSize - 1) >> BlockShift;
        var locks = new object[blocks];
        for (int b = 0; b < blocks; b++) locks[b] = new object();
        int stretches = (blocks + BlocksPerStretch - 1) / BlocksPerStretch;
        // The sums are kept as integers in the very arrays that will hold the floats, and converted in place.
        var sums = new Sums(mix.Left, mix.Right, new float[]?[stretches], new float[]?[stretches], new Spares(StretchSamples));
        var tails = new Spares(Reverb is null ? 0 : ReverbTail);
        var ringing = new List<Wet>();

        // Each stretch counts the event pieces still to land on it. When the last one lands, the echo (cheap, and exact only
        // in one pass) and then the reverb run on, in order, as far as the stretches are complete.
        var pending = new int[stretches];
        foreach (var e in _events)
            for (int b = e.Start >> BlockShift; b <= (e.Start + e.Length - 1) >> BlockShift; b++) pending[b / BlocksPerStretch]++;
        var delay = Delay?.Copy();
        int echoed = 0;
        var echoLock = new object();
        void Landed(int s)
        {
            if (Interlocked.Decrement(ref pending[s]) > 0) return;
            lock (echoLock)
                while (echoed < stretches && Volatile.Read(ref pending[echoed]) == 0)
                {
                    Echo(echoed, mix, sums, delay);
                    Reverberate(echoed, mix, sums, tails, ringing);
                    Volatile.Write(ref echoed, echoed + 1);
                    Monitor.PulseAll(echoLock);
                }
        }
        for (int s = 0; s < stretches; s++)
            if (pending[s] == 0)
            {
                pending[s] = 1;
                Landed(s);
            }

        // Events are taken one at a time in order of their start (not in ranges, one per core), so the early stretches
        // complete first and only a few are open at once. Each is rendered a block at a time into a small buffer of the
        // core's own, which stays in cache.
        var order = Partitioner.Create(_events.OrderBy(e => e.Start), EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(order, () => new float[2 * BlockSize], (e, loop, scratch) =>
        {
            // A sound starting far past the stretches still open waits: otherwise every core starts on a different part of
            // the loop, all of it stays open at once and its sends fill the memory. A sound that failed never lands, so
            // the others stop waiting then.
            if (e.Start >= (Volatile.Read(ref echoed) + StretchesOpen) * StretchSamples)
                lock (echoLock)
                    while (e.Start >= (echoed + StretchesOpen) * StretchSamples)
                    {
                        if (loop.IsExceptional) return scratch;
                        Monitor.Wait(echoLock, 50);
                    }
            var voice = e.Create();
            for (int done = 0; done < e.Length;)
            {
                // Pieces end on block edges, so each lands on one block.
                int at = e.Start + done;
                int count = Math.Min(e.Length - done, ((at >> BlockShift) + 1 << BlockShift) - at);
                var left = scratch.AsSpan(0, count);
                var right = scratch.AsSpan(BlockSize, count);
                left.Clear();
                right.Clear();
                voice.Render(left, right);
                Accumulate(sums, locks[at >> BlockShift], at, left, right, e.ReverbSend, e.DelaySend);
                Landed((at >> BlockShift) / BlocksPerStretch);
                done += count;
            }
            return scratch;
        }, _ => { });
        if (ringing.Count > 0) throw new InvalidOperationException("A stretch's reverb rang past the end of the mix.");
        return mix;
    }

    const int StretchSamples = BlocksPerStretch << BlockShift;

    /// <summary>Converts one finished stretch of the mix to floats and runs the echo over it, feeding the reverb's send.
    /// Nothing lands on the stretch any more, so the echo goes straight into the mix (no buffer of its own, and the same
    /// sums in the same order as adding it at the end). The echo's send is not needed after this.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Echo(int s, StereoBuffer mix, Sums sums, PingPongDelay? delay)
    {
        int start = s * StretchSamples, count = Math.Min(Length - start, StretchSamples);
        ToFloat(mix.Left.AsSpan(start, count));
        ToFloat(mix.Right.AsSpan(start, count));
        var reverbIn = sums.Reverb[s];
        if (reverbIn != null) ToFloat(reverbIn.AsSpan(0, count));
        var delayIn = sums.Delay[s];
        sums.Delay[s] = null;
        if (delayIn != null) ToFloat(delayIn.AsSpan(0, count));
        if (delay != null)
        {
            // The echo rings on over a stretch that sent it nothing.
            if (Reverb != null) reverbIn ??= sums.Chunk(sums.Reverb, s);
            float gain = DelayWet, toReverb = 0.5f * DelayToReverb * DelayWet;
            for (int i = 0; i < count; i++)
            {
                delay.Process(delayIn != null ? delayIn[i] : 0f, out float l, out float r);
                mix.Left[start + i] += l * gain;
                mix.Right[start + i] += r * gain;
                if (reverbIn != null) reverbIn[i] += (l + r) * toReverb;
            }
        }
        if (delayIn != null) sums.Spares.Return(delayIn);
    }

    /// <summary>Samples a stretch's reverb rings on past the stretch.</summary>
    int ReverbTail => (int)(Reverb!.DecaySeconds(TailDb) * SampleRate);

    /// <summary>Adds the reverb of one stretch's send to the mix, ringing on past the stretch's end until it is far below
    /// hearing: first what earlier stretches rang into this one, then its own, so every sample gets its sums in stretch
    /// order. The reverb is linear, so the sum over stretches equals running it over the whole mix.</summary>
    void Reverberate(int s, StereoBuffer mix, Sums sums, Spares tails, List<Wet> ringing)
    {
        int start = s * StretchSamples, count = Math.Min(Length - start, StretchSamples);
        for (int k = 0; k < ringing.Count; k++)
        {
            var w = ringing[k];
            int to = Math.Min(start + count, w.Start + w.Length);
            for (int i = start; i < to; i++)
            {
                mix.Left[i] += w.Left[w.Offset + i - w.Start];
                mix.Right[i] += w.Right[w.Offset + i - w.Start];
            }
            if (w.Start + w.Length > start + count) continue;
            if (w.Offset == 0) { tails.Return(w.Left); tails.Return(w.Right); }
            ringing.RemoveAt(k--);
        }
        var send = sums.Reverb[s];
        if (Reverb is null || send is null) return;
        sums.Reverb[s] = null;
        int length = Math.Min(Length - start, count + ReverbTail), fade = Math.Min(length, (int)(FadeSeconds * SampleRate));
        var reverb = Reverb.Copy();
        if (length - count >= fade)
        {
            // Over the stretch straight into the mix; past it, into a tail of its own for the stretches it reaches.
            reverb.ProcessAdd(send.AsSpan(0, count), mix.Left.AsSpan(start, count), mix.Right.AsSpan(start, count), ReverbWet);
            if (length > count)
            {
                var tail = new Wet(start + count, tails.Rent(), tails.Rent(), 0, length - count);
                RingOut(reverb, tail.Left.AsSpan(0, tail.Length), tail.Right.AsSpan(0, tail.Length));
                Signal.FadeOut(tail.Left.AsSpan(0, tail.Length), FadeSeconds, SampleRate);
                Signal.FadeOut(tail.Right.AsSpan(0, tail.Length), FadeSeconds, SampleRate);
                ringing.Add(tail);
            }
        }
        else
        {
            // The fade at the end reaches into the stretch (the render's last): all of it into a buffer first.
            var whole = new Wet(start, new float[length], new float[length], 0, length);
            reverb.ProcessAdd(send.AsSpan(0, count), whole.Left.AsSpan(0, count), whole.Right.AsSpan(0, count), ReverbWet);
            RingOut(reverb, whole.Left.AsSpan(count, length - count), whole.Right.AsSpan(count, length - count));
            Signal.FadeOut(whole.Left, FadeSeconds, SampleRate);
            Signal.FadeOut(whole.Right, FadeSeconds, SampleRate);
            for (int i = 0; i < count; i++)
            {
                mix.Left[start + i] += whole.Left[i];
                mix.Right[start + i] += whole.Right[i];
            }
            if (length > count) ringing.Add(whole with { Start = start + count, Offset = count, Length = length - count });
        }
        sums.Spares.Return(send);
    }

    // A short fade makes sure the cut end of a reverb lands on nothing.
    const float FadeSeconds = 0.05f;

    /// <summary>Past the stretch the send is silence. Stretches end on the reverb's block edges, so this is the same as
    /// one call over the stretch and its tail.</summary>
    void RingOut(Reverb reverb, Span<float> left, Span<float> right)
    {
        for (int at = 0; at < left.Length; at += BlockSize)
        {
            int n = Math.Min(BlockSize, left.Length - at);
            reverb.ProcessAdd(Silence.AsSpan(0, n), left.Slice(at, n), right.Slice(at, n), ReverbWet);
        }
    }

    static readonly float[] Silence = new float[BlockSize];

    /// <summary>Reverb still to be added from <see cref="Start"/> on, <see cref="Length"/> samples of it from
    /// <see cref="Offset"/> in its buffers.</summary>
    readonly record struct Wet(int Start, float[] Left, float[] Right, int Offset, int Length);

    /// <summary>Buffers handed back for the next stretch, cleared when taken again.</summary>
    sealed class Spares(int length)
    {
        readonly ConcurrentBag<float[]> _free = new();

        public float[] Rent()
        {
            if (!_free.TryTake(out var buffer)) return new float[length];
            Array.Clear(buffer);
            return buffer;
        }

        public void Return(float[] buffer) => _free.Add(buffer);
    }

    /// <summary>The mix's two channels, whole, and each stretch's sends to the reverb and the echo, made when first sent to.</summary>
    readonly record struct Sums(float[] Left, float[] Right, float[]?[] Reverb, float[]?[] Delay, Spares Spares)
    {
        public float[] Chunk(float[]?[] chunks, int s)
        {
            var chunk = Volatile.Read(ref chunks[s]);
            if (chunk != null) return chunk;
            // Under a lock: every core lands on a new stretch at once, and each would take a buffer of its own.
            lock (chunks)
            {
                if (chunks[s] == null) Volatile.Write(ref chunks[s], Spares.Rent());
                return chunks[s]!;
            }
        }
    }

    static void Accumulate(Sums sums, object blockLock, int at, ReadOnlySpan<float> left, ReadOnlySpan<float> right, float reverbSend, float delaySend)
    {
        int count = left.Length, s = at / StretchSamples, within = at - s * StretchSamples;
        var reverb = reverbSend != 0f ? sums.Chunk(sums.Reverb, s) : null;
        var delay = delaySend != 0f ? sums.Chunk(sums.Delay, s) : null;
        lock (blockLock)
        {
            AddRun(AsInts(sums.Left, at, count), left, Scale);
            AddRun(AsInts(sums.Right, at, count), right, Scale);
            if (reverb != null) AddSumRun(AsInts(reverb, within, count), left, right, reverbSend * 0.5f * Scale);
            if (delay != null) AddSumRun(AsInts(delay, within, count), left, right, delaySend * 0.5f * Scale);
        }
    }

    static Span<int> AsInts(float[] array, int start, int count) => MemoryMarshal.Cast<float, int>(array.AsSpan(start, count));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void AddRun(Span<int> sum, ReadOnlySpan<float> source, float gain)
    {
        for (int i = 0; i < sum.Length; i++) sum[i] += (int)(source[i] * gain);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void AddSumRun(Span<int> sum, ReadOnlySpan<float> left, ReadOnlySpan<float> right, float gain)
    {
        for (int i = 0; i < sum.Length; i++) sum[i] += (int)((left[i] + right[i]) * gain);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void ToFloat(Span<float> block)
    {
        var ints = MemoryMarshal.Cast<float, int>(block);
        const float unscale = 1f / Scale;
        for (int i = 0; i < block.Length; i++) block[i] = ints[i] * unscale;
    }
}
