// The live components of each type that has been looked for, in creation order, so that a search walks the
// components of one kind rather than every component of the world (a horde holds tens of thousands).
namespace Outbreak.Engine;

internal sealed class ComponentIndex
{
    readonly Dictionary<Type, List<Component>> _byType = new();
    readonly IReadOnlyList<Component> _all;

    static readonly Predicate<Component> IsDestroyed = c => c.Destroyed;

    public ComponentIndex(IReadOnlyList<Component> all) => _all = all;

    /// <summary>Every registered component that is a <paramref name="type"/>; the list is kept up to date from then on.</summary>
    public List<Component> Of(Type type)
    {
        if (_byType.TryGetValue(type, out var list)) return list;
        list = new List<Component>();
        for (int i = 0; i < _all.Count; i++)
            if (type.IsInstanceOfType(_all[i])) list.Add(_all[i]);
        _byType[type] = list;
        return list;
    }

    public void Added(Component c)
    {
        foreach (var (type, list) in _byType)
            if (type.IsInstanceOfType(c)) list.Add(c);
    }

    public void Compact()
    {
        foreach (var list in _byType.Values) list.RemoveAll(IsDestroyed);
    }
}
