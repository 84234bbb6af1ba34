// Runs a component's own parameterless method, named by a string, after a delay of game time.
using System.Collections.Concurrent;
using System.Reflection;

namespace Outbreak.Engine;

public sealed class DelayedCallScheduler
{
    readonly record struct Entry(Component Host, Action Call, double Due, int Frame, long Sequence);

    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    readonly World _world;
    readonly List<Entry> _entries = new();
    long _sequence;

    internal DelayedCallScheduler(World world) => _world = world;

    public int Count => _entries.Count;

    /// <summary>Schedules <paramref name="methodName"/> of <paramref name="host"/>; an unknown name is logged and ignored.</summary>
    public void Schedule(Component host, string methodName, float seconds)
    {
        var method = Methods.GetOrAdd((host.GetType(), methodName), static key => FindMethod(key.Item1, key.Item2));
        if (method == null)
        {
            _world.Log.Error($"Delayed call: {host.GetType().Name} has no parameterless method named \"{methodName}\".");
            return;
        }
        var call = (Action)method.CreateDelegate(typeof(Action), host);
        var entry = new Entry(host, call, _world.Time.TimeAsDouble + Math.Max(0f, seconds), _world.Time.FrameCount, _sequence++);
        // Keep the list ordered by due time, then by scheduling order.
        int i = _entries.Count;
        while (i > 0 && _entries[i - 1].Due > entry.Due) i--;
        _entries.Insert(i, entry);
    }

    static MethodInfo? FindMethod(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    }

    /// <summary>Frame stage: every call that is due runs, earliest first. A call never runs in the frame it was scheduled.</summary>
    internal void RunDue()
    {
        double now = _world.Time.TimeAsDouble + GameTime.Epsilon;
        int frame = _world.Time.FrameCount;
        while (true)
        {
            int found = -1;
            for (int i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.Due > now) break;
                if (e.Frame < frame) { found = i; break; }
            }
            if (found < 0) return;
            var entry = _entries[found];
            _entries.RemoveAt(found);
            if (entry.Host.Destroyed) continue;
            try { entry.Call(); }
            catch (Exception ex) { _world.Lifecycle.HookFailed(entry.Host, "a delayed call", ex); }
        }
    }

    internal void DropOrphans() => _entries.RemoveAll(e => e.Host.Destroyed);
}
