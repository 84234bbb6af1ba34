// The developers' log: plain lines from components and the engine. Tests capture it and assert on it.
namespace Outbreak.Engine;

public enum LogLevel { Info, Warning, Error, Exception }

public readonly record struct LogEntry(LogLevel Level, string Message, int Frame)
{
    public override string ToString() => Level == LogLevel.Info ? Message : $"{Level}: {Message}";
}

public sealed class DebugLog
{
    readonly LogEntry[] _recent;
    int _next;
    List<LogEntry>? _captured;
    Func<int>? _frame;

    public DebugLog(int recentCapacity = 1024) => _recent = new LogEntry[Math.Max(1, recentCapacity)];

    /// <summary>Every line written, from now on, kept in order (tests turn this on).</summary>
    public void StartCapture() => _captured ??= new List<LogEntry>();

    public IReadOnlyList<LogEntry> Captured => _captured ?? (IReadOnlyList<LogEntry>)Array.Empty<LogEntry>();

    /// <summary>Called for each line as it is written (the desktop prints them).</summary>
    public event Action<LogEntry>? Written;

    public int ExceptionCount { get; private set; }
    public int ErrorCount { get; private set; }
    public long TotalCount { get; private set; }

    internal void UseFrameCounter(Func<int> frame) => _frame = frame;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);
    public void Exception(string message) => Write(LogLevel.Exception, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, _frame?.Invoke() ?? 0);
        _recent[_next] = entry;
        _next = (_next + 1) % _recent.Length;
        TotalCount++;
        if (level == LogLevel.Exception) ExceptionCount++;
        if (level == LogLevel.Error) ErrorCount++;
        _captured?.Add(entry);
        Written?.Invoke(entry);
    }

    /// <summary>The most recent lines, oldest first.</summary>
    public IEnumerable<LogEntry> Recent()
    {
        long count = Math.Min(TotalCount, _recent.Length);
        for (long i = count; i > 0; i--)
            yield return _recent[(int)((_next - i + _recent.Length) % _recent.Length)];
    }

    /// <summary>Captured lines with exactly this text.</summary>
    public int CountOf(string message)
    {
        int n = 0;
        foreach (var e in Captured) if (e.Message == message) n++;
        return n;
    }

    public bool Contains(string message) => CountOf(message) > 0;

    /// <summary>Captured messages in order, for asserting on sequences.</summary>
    public List<string> Messages(LogLevel? level = null)
    {
        var list = new List<string>();
        foreach (var e in Captured)
            if (level == null || e.Level == level) list.Add(e.Message);
        return list;
    }

    public void ClearCaptured() => _captured?.Clear();
}
