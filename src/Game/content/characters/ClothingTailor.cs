// Collects the meshes of one clothing item by the bone each sits on; a mesh is made once per item and shared by every survivor.
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public sealed class ClothingTailor(string modelName)
{
    readonly List<(Bone Bone, Mesh Mesh)> _parts = new();

    public IReadOnlyList<(Bone Bone, Mesh Mesh)> Parts => _parts;

    /// <summary>A part on <paramref name="bone"/>, drawn at design size and fitted to the survivor's bone;
    /// parts with the same <paramref name="shared"/> key share one mesh.</summary>
    public void Part(Bone bone, Action<MeshBuilder> build, string? shared = null) =>
        _parts.Add((bone, BodyShapes.Cached($"survivor/{modelName}/{shared ?? HumanRig.Name(bone)}",
            b => BodyShapes.Fitted(b, PlayerModel.Fit(bone), build))));

    /// <summary>Mirrored parts: <paramref name="build"/> gets −1 for the left side and 1 for the right.</summary>
    public void Pair(Bone left, Bone right, Action<MeshBuilder, float> build)
    {
        Part(left, b => build(b, -1f));
        Part(right, b => build(b, 1f));
    }

    /// <summary>One mesh worn on both sides.</summary>
    public void Same(Bone left, Bone right, Action<MeshBuilder> build, string key)
    {
        Part(left, build, key);
        Part(right, build, key);
    }
}
