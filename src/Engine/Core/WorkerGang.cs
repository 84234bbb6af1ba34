// A few threads that share out a crowd's independent work with the world's own thread.
namespace Outbreak.Engine;

/// <summary>Work on items 0 to count − 1 that may be done in any order, on any thread.</summary>
internal interface IRangeWork
{
    /// <summary>Items [<paramref name="start"/>, <paramref name="end"/>) on thread <paramref name="thread"/> (0: the
    /// caller's).</summary>
    void Do(int start, int end, int thread);
}

/// <summary>
/// The calling thread works too, taking a few items at a time from a shared cursor; the workers take from the same
/// cursor as soon as they wake, so a worker the system is slow to wake costs nothing but its share. Each core's cache
/// then holds only the part of a crowd it serves: a horde that no longer fits one core's cache is what makes a large
/// crowd cost more per head. Nothing here allocates once the threads are up.
/// </summary>
internal sealed class WorkerGang : IDisposable
{
    readonly Thread[] _threads;
    readonly object _gate = new();
    IRangeWork? _work;
    // The run's number, its size and the next item, in one word: a worker that wakes after its run has ended reads
    // another run's number and takes nothing from it by mistake.
    long _cursor;
    int _chunk = 1;
    int _done;
    int _run;
    bool _stopping;
    Exception? _failure;

    public WorkerGang(int workers)
    {
        _threads = new Thread[workers];
        for (int i = 0; i < workers; i++)
        {
            int own = i + 1;
            _threads[i] = new Thread(() => Serve(own)) { IsBackground = true, Name = $"World worker {own}" };
            _threads[i].Start();
        }
    }

    /// <summary>Workers a machine of <paramref name="cores"/> cores is given: about half its cores, the world's thread
    /// being one of them, so that the drawing, the sound and the rest of the machine keep the other half.</summary>
    public static int WorkersFor(int cores) => Math.Clamp(cores / 2 - 1, 0, 6);

    /// <summary>Threads that take part in a run, the caller's included.</summary>
    public int Threads => _threads.Length + 1;

    /// <summary>Does all of <paramref name="count"/> items, <paramref name="chunk"/> at a time, and returns when all
    /// are done. An exception thrown by the work is thrown here once every taken part has ended.</summary>
    public void Run(IRangeWork work, int count, int chunk)
    {
        if (count <= 0) return;
        if (count > 0xffffff) throw new ArgumentOutOfRangeException(nameof(count));
        _work = work;
        _chunk = Math.Max(1, chunk);
        _failure = null;
        Volatile.Write(ref _done, 0);
        int run;
        lock (_gate)
        {
            run = (_run + 1) & 0xffff;
            _run = run;
            Volatile.Write(ref _cursor, Pack(run, count, 0));
            Monitor.PulseAll(_gate);
        }
        Take(run, 0);
        var spin = new SpinWait();
        while (Volatile.Read(ref _done) < count) spin.SpinOnce(sleep1Threshold: -1);
        _work = null;
        if (_failure is { } failure) throw new AggregateException(failure);
    }

    void Serve(int own)
    {
        int seen = 0;
        while (true)
        {
            lock (_gate)
            {
                while (_run == seen && !_stopping) Monitor.Wait(_gate);
                if (_stopping) return;
                seen = _run;
            }
            Take(seen, own);
        }
    }

    void Take(int run, int thread)
    {
        while (true)
        {
            long cursor = Volatile.Read(ref _cursor);
            Unpack(cursor, out int cursorRun, out int count, out int next);
            if (cursorRun != run || next >= count) return;
            int end = Math.Min(count, next + _chunk);
            if (Interlocked.CompareExchange(ref _cursor, Pack(run, count, end), cursor) != cursor) continue;
            try { _work!.Do(next, end, thread); }
            catch (Exception e) { Interlocked.CompareExchange(ref _failure, e, null); }
            Interlocked.Add(ref _done, end - next);
        }
    }

    static long Pack(int run, int count, int next) => ((long)run << 48) | ((long)count << 24) | (uint)next;

    static void Unpack(long cursor, out int run, out int count, out int next)
    {
        run = (int)(cursor >> 48) & 0xffff;
        count = (int)(cursor >> 24) & 0xffffff;
        next = (int)(cursor & 0xffffff);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
    }
}
