// One loaded copy of a registered scene: its root objects in order.
namespace Outbreak.Engine;

public sealed class Scene
{
    readonly List<SceneObject> _roots = new();

    internal Scene(World world, int buildIndex, string name)
    {
        World = world;
        BuildIndex = buildIndex;
        Name = name;
    }

    public World World { get; }
    public int BuildIndex { get; }
    public string Name { get; }

    /// <summary>Built and in the list of loaded scenes; its objects' components run.</summary>
    public bool IsLive { get; internal set; }

    /// <summary>Unloaded: its objects have been destroyed.</summary>
    public bool IsUnloaded { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Adds a root object (and its children). While the scene is being built the components wait
    /// for the scene to go live; afterwards they are created at once.</summary>
    public SceneObject Add(SceneObject root)
    {
        if (root.Transform.Parent != null) root.Transform.SetParent(null);
        if (root.Scene == this) return root;
        if (root.Scene != null) throw new InvalidOperationException($"'{root.Name}' already belongs to scene '{root.Scene.Name}'.");
        root.Scene = this;
        AssignScene(root);
        _roots.Add(root);
        if (IsLive)
        {
            root.RecomputeActivitySilently();
            World.Lifecycle.BringToLife(root);
        }
        return root;
    }

    /// <summary>Creates an empty root object.</summary>
    public SceneObject Create(string name) => Add(new SceneObject(name));

    static void AssignScene(SceneObject obj)
    {
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            child.Scene = obj.Scene;
            AssignScene(child);
        }
    }

    internal void AddRootInternal(SceneObject obj) => _roots.Add(obj);
    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);
    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (!_roots.Remove(obj)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
