using System.Numerics;
using Outbreak.Engine;
using Xunit;

namespace Outbreak.Engine.Tests;

public class MeshRaycastTests
{
    /// <summary>A 2 × 4 × 2 box standing on the ground, on an object moved to x = 10, turned and doubled in size.</summary>
    static MeshRenderer Pillar()
    {
        var b = new MeshBuilder("pillar");
        b.Box(new Vector3(0, 2, 0), new Vector3(2, 4, 2), Color.White);
        var o = new SceneObject("Pillar");
        o.Transform.LocalPosition = new Vector3(10, 0, 0);
        o.Transform.LocalRotation = MathUtil.Euler(0, 90, 0);
        o.Transform.LocalScale = new Vector3(2, 2, 2);
        return o.AddComponent<MeshRenderer>(r => r.mesh = b.ToMesh());
    }

    // The pillar spans x 8 to 12, y 0 to 8, z −2 to 2 in the world.
    [Theory]
    [InlineData(0f, 1f, 0f, 1f, 0f, 0f, 100f, 8f)]      // toward it, hits its near face
    [InlineData(10f, 20f, 0f, 0f, -1f, 0f, 100f, 12f)]  // straight down onto its top at y 8
    [InlineData(10f, 4f, 0f, 1f, 0f, 0f, 100f, 2f)]     // from inside, meets the far face from behind
    [InlineData(0f, 1f, 0f, 1f, 0f, 0f, 7.9f, -1f)]     // stops short of it
    [InlineData(0f, 9f, 0f, 1f, 0f, 0f, 100f, -1f)]     // passes over it
    [InlineData(0f, 1f, 3f, 1f, 0f, 0f, 100f, -1f)]     // passes beside it
    public void A_ray_meets_the_first_face_of_the_placed_mesh_within_its_length(float ox, float oy, float oz, float dx, float dy, float dz, float max, float expected)
    {
        bool hit = Pillar().Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz) * 3f, max, out float distance);

        Assert.Equal(expected >= 0, hit);
        if (hit) Assert.Equal(expected, distance, 3);
    }
}
