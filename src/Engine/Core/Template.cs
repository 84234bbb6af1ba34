// A recipe for an object tree; every instantiation builds a fresh copy, so references made by the recipe point into it.
namespace Outbreak.Engine;

public sealed class Template
{
    readonly Action<SceneObject> _build;

    /// <param name="name">Name of the root object of every copy.</param>
    /// <param name="build">Fills a fresh root object: children, components and their fields.</param>
    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Builds a detached copy; its components are created when it joins a loaded scene.</summary>
    public SceneObject Build()
    {
        var root = new SceneObject(Name);
        _build(root);
        return root;
    }

    public override string ToString() => $"Template {Name}";
}
