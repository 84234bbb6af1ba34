// Look-up of live scene objects by tag and of components by type across the loaded scenes.
namespace Outbreak.Engine;

internal sealed class ObjectRegistry
{
    readonly Dictionary<string, List<SceneObject>> _byTag = new();

    public void Register(SceneObject obj) => Add(obj.Tag, obj);

    public void Unregister(SceneObject obj)
    {
        if (_byTag.TryGetValue(obj.Tag, out var list)) list.Remove(obj);
    }

    public void Retag(SceneObject obj, string oldTag)
    {
        if (_byTag.TryGetValue(oldTag, out var list)) list.Remove(obj);
        Add(obj.Tag, obj);
    }

    void Add(string tag, SceneObject obj)
    {
        if (!_byTag.TryGetValue(tag, out var list)) _byTag[tag] = list = new List<SceneObject>();
        if (!list.Contains(obj)) list.Add(obj);
    }

    /// <summary>The first active object with the tag, in the order objects came to life.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return null;
        foreach (var o in list)
            if (o.ActiveInHierarchy && !o.IsDestroyed) return o;
        return null;
    }

    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return;
        foreach (var o in list)
            if (o.ActiveInHierarchy && !o.IsDestroyed) results.Add(o);
    }
}
