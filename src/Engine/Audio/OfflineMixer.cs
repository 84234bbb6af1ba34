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
    /// Only the mix itself spans the whole render: the effects' sends and their output live a stretch at a time, from the
    /// first sound that lands on a stretch until its effects are added in, so a long loop needs little more than itself.</summary>
    public StereoBuffer Render()
    {
        var mix = new StereoBuffer(Length, SampleRate);
        int blocks = (Length + BlockSize - 1) >> BlockShift;
        var locks = new object[blocks];
        for (int b = 0; b < blocks; b++) locks[b] = new object();
        int stretches = (blocks + BlocksPerStretch - 1) / BlocksPerStretch;
        int tail = Reverb is null ? 0 : (int)(Reverb.DecaySeconds(TailDb) * SampleRate);
        var spares = new Spares(StretchSamples + tail);
        // The sums are kept as integers in the very arrays that will hold the floats, and converted in place.
        var sums = new Sums(mix.Left, mix.Right, new float[]?[stretches], new float[]?[stretches], spares);

        // Each stretch counts the event pieces still to land on it. When the last one lands, the echo (cheap, and exact only
        // in one pass) runs on as far as the stretches are complete, and each stretch it passes gets its reverb.
        var pending = new int[stretches];
        foreach (var e in _events)
            for (int b = e.Start >> BlockShift; b <= (e.Start + e.Length - 1) >> BlockShift; b++) pending[b / BlocksPerStretch]++;
        var wet = new Wet?[stretches];
        var reverberated = new bool[stretches];
        var delay = Delay?.Copy();
        int echoed = 0, echoesDone = 0, added = 0;
        var echoLock = new object();
        var addLock = new object();

        // Every stretch's reverb overlaps the next ones: each is added once the echo has passed over all it reaches and the
        // one before it is in, so every sample gets its sums in stretch order, as if all were added at the end.
        void AddReverbs()
        {
            lock (addLock)
                while (added < stretches && Volatile.Read(ref reverberated[added]))
                {
                    var w = wet[added];
                    if (w is { } ready)
                    {
                        int from = added * StretchSamples;
                        if ((from + ready.Length - 1) / StretchSamples >= Volatile.Read(ref echoesDone)) return;
                        var left = mix.Left.AsSpan(from, ready.Length);
                        var right = mix.Right.AsSpan(from, ready.Length);
                        for (int i = 0; i < left.Length; i++)
                        {
                            left[i] += ready.Left[i];
                            right[i] += ready.Right[i];
                        }
                        spares.Return(ready.Left);
                        spares.Return(ready.Right);
                        wet[added] = null;
                    }
                    added++;
                }
        }

        // The core that completes a stretch also runs its reverb: a task for it would queue behind the sounds still to render.
        void Landed(int s)
        {
            if (Interlocked.Decrement(ref pending[s]) > 0) return;
            int first, last;
            lock (echoLock)
            {
                first = echoed;
                while (echoed < stretches && Volatile.Read(ref pending[echoed]) == 0)
                {
                    int next = echoed++;
                    Echo(next, mix, sums, delay);
                    Volatile.Write(ref echoesDone, next + 1);
                    Monitor.PulseAll(echoLock);
                }
                last = echoed;
            }
            for (int next = first; next < last; next++)
            {
                wet[next] = Reverberate(next, sums);
                Volatile.Write(ref reverberated[next], true);
            }
            AddReverbs();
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
        Parallel.ForEach(order, () => new float[2 * BlockSize], (e, _, scratch) =>
        {
            // A sound starting far past the stretches still open waits: otherwise every core starts on a different part of
            // the loop, all of it stays open at once and its sends fill the memory.
            if (e.Start >= (Volatile.Read(ref echoesDone) + StretchesOpen) * StretchSamples)
                lock (echoLock)
                    while (e.Start >= (echoesDone + StretchesOpen) * StretchSamples) Monitor.Wait(echoLock);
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
        AddReverbs();
        if (added < stretches) throw new InvalidOperationException("A stretch's reverb was left out of the mix.");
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

    /// <summary>The reverb of one stretch's send, ringing on past the stretch's end until it is far below hearing. The reverb is
    /// linear, so the sum over stretches equals running it over the whole mix. None for a stretch that sent nothing.</summary>
    Wet? Reverberate(int s, Sums sums)
    {
        var send = sums.Reverb[s];
        if (Reverb is null || send is null) return null;
        sums.Reverb[s] = null;
        int start = s * StretchSamples, count = Math.Min(Length - start, StretchSamples);
        int length = Math.Min(Length - start, count + (int)(Reverb.DecaySeconds(TailDb) * SampleRate));
        var wet = new Wet(sums.Spares.Rent(), sums.Spares.Rent(), length);
        var reverb = Reverb.Copy();
        reverb.ProcessAdd(send.AsSpan(0, count), wet.Left.AsSpan(0, count), wet.Right.AsSpan(0, count), ReverbWet);
        sums.Spares.Return(send);
        // Past the stretch the send is silence; stretches end on the reverb's block edges, so this is the same as one call.
        for (int at = count; at < length; at += BlockSize)
        {
            int n = Math.Min(BlockSize, length - at);
            reverb.ProcessAdd(Silence.AsSpan(0, n), wet.Left.AsSpan(at, n), wet.Right.AsSpan(at, n), ReverbWet);
        }
        // A short fade makes sure the cut end lands on nothing.
        Signal.FadeOut(wet.Left.AsSpan(0, length), 0.05f, SampleRate);
        Signal.FadeOut(wet.Right.AsSpan(0, length), 0.05f, SampleRate);
        return wet;
    }

    static readonly float[] Silence = new float[BlockSize];

    readonly record struct Wet(float[] Left, float[] Right, int Length);

    /// <summary>Stretch-long buffers handed back for the next stretch, cleared when taken again.</summary>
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
