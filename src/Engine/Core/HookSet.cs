// Which hooks a component type overrides, found once per type so the frame loop only visits components that care.
using System.Collections.Concurrent;
using System.Reflection;

namespace Outbreak.Engine;

/// <summary>
/// Records as bit flags which hooks a component type overrides. HookSets.Of answers from a static
/// cache and, on the first request for a type, has Find test the hook names by reflection.
/// Component.Attach stores the result, and Lifecycle reads it to fill its per-hook lists and skip
/// empty calls.
/// </summary>
[Flags]
internal enum HookSet
{
    None = 0,
    Tick = 1,
    LateTick = 2,
    OverlayDraw = 4,
    IkPass = 8,
    DebugDraw = 16,
    FirstFrame = 32,
    Activate = 64,
    Create = 128,
}

internal static class HookSets
{
    static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    public static HookSet Of(Type type) => Cache.GetOrAdd(type, Find);

    static HookSet Find(Type type)
    {
        var set = HookSet.None;
        if (Overrides(type, "tick")) set |= HookSet.Tick;
        if (Overrides(type, "lateTick")) set |= HookSet.LateTick;
        if (Overrides(type, "onOverlayDraw")) set |= HookSet.OverlayDraw;
        if (Overrides(type, "onIkPass")) set |= HookSet.IkPass;
        if (Overrides(type, "onDebugDraw")) set |= HookSet.DebugDraw;
        if (Overrides(type, "onFirstFrame")) set |= HookSet.FirstFrame;
        if (Overrides(type, "onActivate")) set |= HookSet.Activate;
        if (Overrides(type, "onCreate")) set |= HookSet.Create;
        return set;
    }

    /// <summary>
    /// Counts only a true override: a method declared with new is its own base definition, so the
    /// test against Component rejects it.
    /// </summary>
    static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
