// A registered scene: its build index, its name and the builder that fills a fresh copy of it.
namespace Outbreak.Engine;

public sealed class SceneDefinition
{
    readonly Func<Scene, IEnumerable<float>> _build;

    /// <summary>A scene built in one go.</summary>
    public SceneDefinition(int buildIndex, string name, Action<Scene> build)
        : this(buildIndex, name, scene => BuildAtOnce(scene, build)) { }

    /// <summary>A scene built in stages: each yielded value is the progress reached (0 to 1) and ends
    /// one frame of building.</summary>
    public SceneDefinition(int buildIndex, string name, Func<Scene, IEnumerable<float>> stagedBuild)
    {
        if (buildIndex < 0) throw new ArgumentOutOfRangeException(nameof(buildIndex));
        BuildIndex = buildIndex;
        Name = name;
        _build = stagedBuild;
    }

    public int BuildIndex { get; }
    public string Name { get; }

    internal IEnumerator<float> Build(Scene scene) => _build(scene).GetEnumerator();

    static IEnumerable<float> BuildAtOnce(Scene scene, Action<Scene> build)
    {
        build(scene);
        yield break;
    }
}
