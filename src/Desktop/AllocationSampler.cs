// Names what a run allocates: the runtime reports a sample about every 100 KB, with the type allocated and a stack.
using System.Diagnostics.Tracing;

namespace Outbreak.Desktop;

public sealed class AllocationSampler : EventListener
{
    readonly Dictionary<string, long> _bytes = new();
    bool _on;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword
    }

    // The runtime hands the samples over late, on a thread of its own: wait for what came before to drain, and for
    // what the measured frames allocated to arrive.
    static readonly TimeSpan Lag = TimeSpan.FromMilliseconds(800);

    public void Start() { Thread.Sleep(Lag); lock (_bytes) { _bytes.Clear(); _on = true; } }

    public void Stop() { Thread.Sleep(Lag); lock (_bytes) _on = false; }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick") || e.Payload is null) return;
        int nameAt = e.PayloadNames!.IndexOf("TypeName");
        int amountAt = e.PayloadNames.IndexOf("AllocationAmount64");
        if (nameAt < 0) return;
        var type = e.Payload[nameAt]?.ToString() ?? "?";
        long amount = amountAt >= 0 ? Convert.ToInt64(e.Payload[amountAt]) : 100_000;
        lock (_bytes) _bytes[type] = _bytes.GetValueOrDefault(type) + amount;
    }

    public void Print(int top = 8)
    {
        foreach (var line in Top(top)) Console.WriteLine(line);
    }

    /// <summary>The types that took the most, a line each, for printing later.</summary>
    public List<string> Top(int top)
    {
        lock (_bytes)
            return _bytes.OrderByDescending(p => p.Value).Take(top).Select(p => $"    ~{p.Value / 1024.0:0} KB  {p.Key}").ToList();
    }
}
