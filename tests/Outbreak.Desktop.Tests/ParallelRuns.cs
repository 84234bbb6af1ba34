// Runs many game processes side by side.
using System.Collections.Concurrent;

namespace Outbreak.Desktop.Tests;

public static class ParallelRuns
{
    /// <summary>Runs <paramref name="work"/> on a few threads of its own: pool threads blocked on game processes would
    /// delay the reading of the games' output, and with it the kills. What a worker throws is thrown here.</summary>
    public static TOut[] Run<TIn, TOut>(IReadOnlyList<TIn> items, Func<TIn, TOut> work, int? workers = null)
    {
        var results = new TOut[items.Count];
        var errors = new ConcurrentQueue<Exception>();
        int next = -1;
        var threads = Enumerable.Range(0, workers ?? Math.Clamp(Environment.ProcessorCount / 2, 2, 8)).Select(_ => new Thread(() =>
        {
            for (int i; (i = Interlocked.Increment(ref next)) < items.Count;)
            {
                try { results[i] = work(items[i]); }
                catch (Exception e) { errors.Enqueue(e); }
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        if (!errors.IsEmpty) throw new AggregateException(errors);
        return results;
    }
}
