// Renders many synthesised sound events into one mix, in parallel, with a shared echo and reverb behind them.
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

    /// <summary>Renders every event and the effects, in parallel. The same events give the same result on every run.</summary>
    public StereoBuffer Render()
    {
        var mix = new StereoBuffer(Length, SampleRate);
        var reverbIn = Signal.Allocate(Length);
        var delayIn = Signal.Allocate(Length);
        // The sums are kept as integers in the very arrays that will hold the floats, and converted in place.
        var sums = new Sums(mix.Left, mix.Right, reverbIn, delayIn);
        int blocks = (Length + BlockSize - 1) >> BlockShift;
        var locks = new object[blocks];
        for (int b = 0; b < blocks; b++) locks[b] = new object();

        // Each stretch counts the event pieces still to land on it. When the last one lands, the echo (cheap, and exact only
        // in one pass) runs on as far as the stretches are complete, and each stretch it passes gets its reverb on a task.
        int stretches = (blocks + BlocksPerStretch - 1) / BlocksPerStretch;
        var pending = new int[stretches];
        foreach (var e in _events)
            for (int b = e.Start >> BlockShift; b <= (e.Start + e.Length - 1) >> BlockShift; b++) pending[b / BlocksPerStretch]++;
        var wet = new StereoBuffer?[stretches];
        var effects = new Task[stretches];
        var delay = Delay?.Copy();
        int echoed = 0;
        var echoLock = new object();
        void Landed(int s)
        {
            if (Interlocked.Decrement(ref pending[s]) > 0) return;
            lock (echoLock)
                while (echoed < stretches && Volatile.Read(ref pending[echoed]) == 0)
                {
                    int next = echoed++;
                    Echo(next, mix, reverbIn, delayIn, delay);
                    effects[next] = Task.Run(() => wet[next] = Reverberate(next, reverbIn));
                }
        }
        for (int s = 0; s < stretches; s++)
            if (pending[s] == 0)
            {
                pending[s] = 1;
                Landed(s);
            }

        // Events go in order of their start, so the early stretches complete first. Each is rendered a block at a time into
        // a small buffer of the core's own, which stays in cache.
        var order = Enumerable.Range(0, _events.Count).OrderBy(i => _events[i].Start).ToArray();
        Parallel.For(0, order.Length, () => new float[2 * BlockSize], (k, _, scratch) =>
        {
            var e = _events[order[k]];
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
        Task.WaitAll(effects);

        // Every stretch's reverb overlaps the next ones: add them in stretch order, block by block in parallel.
        Parallel.For(0, blocks, b =>
        {
            int start = b << BlockShift, end = Math.Min(Length, start + BlockSize);
            for (int s = 0; s < stretches; s++)
            {
                var w = wet[s];
                int from = s * BlocksPerStretch << BlockShift;
                if (w is null || from > start || from + w.Length <= start) continue;
                for (int i = start; i < end && i - from < w.Length; i++)
                {
                    mix.Left[i] += w.Left[i - from];
                    mix.Right[i] += w.Right[i - from];
                }
            }
        });
        return mix;
    }

    /// <summary>Converts one finished stretch of the mix to floats and runs the echo over it, feeding the reverb's send.
    /// Nothing lands on the stretch any more, so the echo goes straight into the mix (no buffer of its own, and the same
    /// sums in the same order as adding it at the end).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Echo(int s, StereoBuffer mix, float[] reverbIn, float[] delayIn, PingPongDelay? delay)
    {
        int start = s * BlocksPerStretch << BlockShift, count = Math.Min(Length - start, BlocksPerStretch << BlockShift);
        ToFloat(mix.Left.AsSpan(start, count));
        ToFloat(mix.Right.AsSpan(start, count));
        ToFloat(reverbIn.AsSpan(start, count));
        ToFloat(delayIn.AsSpan(start, count));
        if (delay is null) return;
        float gain = DelayWet, toReverb = 0.5f * DelayToReverb * DelayWet;
        for (int i = start; i < start + count; i++)
        {
            delay.Process(delayIn[i], out float l, out float r);
            mix.Left[i] += l * gain;
            mix.Right[i] += r * gain;
            reverbIn[i] += (l + r) * toReverb;
        }
    }

    /// <summary>The reverb of one stretch's send, ringing on past the stretch's end until it is far below hearing. The reverb is
    /// linear, so the sum over stretches equals running it over the whole mix.</summary>
    StereoBuffer? Reverberate(int s, float[] reverbIn)
    {
        if (Reverb is null) return null;
        int start = s * BlocksPerStretch << BlockShift, count = Math.Min(Length - start, BlocksPerStretch << BlockShift);
        int length = Math.Min(Length - start, count + (int)(Reverb.DecaySeconds(TailDb) * SampleRate));
        var wet = new StereoBuffer(length, SampleRate);
        var send = Signal.Allocate(length);
        reverbIn.AsSpan(start, count).CopyTo(send);
        Reverb.Copy().ProcessAdd(send, wet.Left, wet.Right, ReverbWet);
        // A short fade makes sure the cut end lands on nothing.
        Signal.FadeOut(wet.Left, 0.05f, SampleRate);
        Signal.FadeOut(wet.Right, 0.05f, SampleRate);
        return wet;
    }

    readonly record struct Sums(float[] Left, float[] Right, float[] Reverb, float[] Delay);

    static void Accumulate(Sums sums, object blockLock, int at, ReadOnlySpan<float> left, ReadOnlySpan<float> right, float reverbSend, float delaySend)
    {
        int count = left.Length;
        lock (blockLock)
        {
            AddRun(AsInts(sums.Left, at, count), left, Scale);
            AddRun(AsInts(sums.Right, at, count), right, Scale);
            if (reverbSend != 0f) AddSumRun(AsInts(sums.Reverb, at, count), left, right, reverbSend * 0.5f * Scale);
            if (delaySend != 0f) AddSumRun(AsInts(sums.Delay, at, count), left, right, delaySend * 0.5f * Scale);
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
