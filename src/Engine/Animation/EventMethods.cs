// Finds the parameterless methods animation events name, once per component type and name.
using System.Collections.Concurrent;
using System.Reflection;

namespace Outbreak.Engine;

/// <summary>
/// Resolves a method name by reflection once per type and name, then answers from a static
/// concurrent cache; a failed search is cached too, as null.
/// </summary>
internal static class EventMethods
{
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static MethodInfo? Find(Type type, string name) => Cache.GetOrAdd((type, name), static key => Search(key.Item1, key.Item2));

    static MethodInfo? Search(Type type, string name)
    {
        // Climbs from the most derived class, because DeclaredOnly skips inherited methods and a
        // base's private ones show only there.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    }
}
