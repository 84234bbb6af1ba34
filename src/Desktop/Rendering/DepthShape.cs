// A small mesh as the shadow map sees it. Depth needs positions alone, so the corners that flat shading repeats once for
// each face they touch (each copy with its own normal) are joined into one: the same triangles from fewer vertices.
using System.Numerics;
using System.Runtime.CompilerServices;
using EngineMesh = Outbreak.Engine.Mesh;

namespace Outbreak.Desktop.Rendering;

sealed class DepthShape
{
    static readonly ConditionalWeakTable<EngineMesh, DepthShape> Shapes = new();

    public Vector3[] Positions { get; }
    public ushort[] Indices { get; }

    DepthShape(Vector3[] positions, ushort[] indices) => (Positions, Indices) = (positions, indices);

    public static DepthShape Of(EngineMesh mesh) => Shapes.GetValue(mesh, static m => Join(m));

    static DepthShape Join(EngineMesh mesh)
    {
        var first = new Dictionary<Vector3, ushort>(mesh.VertexCount);
        var positions = new List<Vector3>(mesh.VertexCount);
        var renumbered = new ushort[mesh.VertexCount];
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            if (!first.TryGetValue(p, out var j))
            {
                first[p] = j = (ushort)positions.Count;
                positions.Add(p);
            }
            renumbered[i] = j;
        }
        var indices = new ushort[mesh.Indices.Length];
        for (int i = 0; i < indices.Length; i++) indices[i] = renumbered[mesh.Indices[i]];
        return new DepthShape(positions.ToArray(), indices);
    }
}
