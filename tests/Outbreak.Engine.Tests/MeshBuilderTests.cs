/*
 * Checks the geometry that MeshBuilder produces: the facing of closed primitives and the splitting
 * of large meshes. Build turns a kind name into one primitive around the origin, and the theory
 * runs over the names in Primitives. The second test fills a single builder beyond what one mesh
 * may hold.
 */
using System.Numerics;
using Outbreak.Engine;
using Xunit;

namespace Outbreak.Engine.Tests;

public class MeshBuilderTests
{
    public static TheoryData<string> Primitives => new() { "box", "sphere", "cylinder", "cone", "frustum", "capsule" };

    /// <summary>
    /// A name without a case here adds no geometry, so Primitives and this switch must be kept in
    /// step.
    /// </summary>
    static Mesh Build(string kind)
    {
        var b = new MeshBuilder(kind);
        switch (kind)
        {
            case "box": b.Box(Vector3.Zero, new Vector3(1, 2, 3), Color.White); break;
            case "sphere": b.Sphere(Vector3.Zero, 1f, Color.White); break;
            case "cylinder": b.Cylinder(Vector3.Zero, 1, 1, 2, 8, Color.White); break;
            case "cone": b.Cylinder(Vector3.Zero, 1, 0, 2, 8, Color.White); break;
            case "frustum": b.Cylinder(Vector3.Zero, 0.2f, 1, 2, 8, Color.White); break;
            case "capsule": b.Capsule(Vector3.Zero, 0.5f, 2f, Color.White); break;
        }
        return b.ToMesh();
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Every_face_of_a_closed_primitive_faces_outward_and_is_wound_clockwise_seen_from_outside(string kind)
    {
        var mesh = Build(kind);
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Positions[mesh.Indices[i]];
            var b = mesh.Positions[mesh.Indices[i + 1]];
            var c = mesh.Positions[mesh.Indices[i + 2]];
            // Each shape is convex with the origin inside, so the direction to a triangle's
            // centroid points outward. A degenerate triangle has a zero cross product and fails
            // too.
            var centroid = (a + b + c) / 3;
            var wound = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(wound, centroid) > 0, $"{kind}: triangle {i / 3} faces inward");
            Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[i]], centroid) > 0, $"{kind}: normal {i / 3} points inward");
        }
    }

    [Fact]
    public void A_builder_splits_its_geometry_at_the_vertex_limit()
    {
        var b = new MeshBuilder("big");
        // At 24 vertices a box this makes 72,000, which must need two meshes.
        for (int i = 0; i < 3000; i++) b.Box(new Vector3(i, 0, 0), Vector3.One, Color.White);
        var meshes = b.ToMeshes();
        Assert.Equal(2, meshes.Count);
        Assert.Equal(3000 * 24, meshes.Sum(m => m.VertexCount));
        Assert.All(meshes, m => Assert.True(m.VertexCount <= MeshBuilder.MaxVertices));
        Assert.Throws<InvalidOperationException>(() => b.ToMesh());
    }
}
