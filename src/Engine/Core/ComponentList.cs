// A read-only view of an object's components that walks them without allocating, since the UI and the
// renderers look through components every frame.
namespace Outbreak.Engine;

public readonly struct ComponentList
{
    readonly List<Component> _items;

    internal ComponentList(List<Component> items) => _items = items;

    public int Count => _items.Count;

    public Component this[int index] => _items[index];

    public List<Component>.Enumerator GetEnumerator() => _items.GetEnumerator();
}
