using System.Numerics;
using Outbreak.Engine;
using Xunit;

namespace Outbreak.Engine.Tests;

public class CullingTests
{
    static Bounds Box(float x, float y, float z, float half = 1f) =>
        new(new Vector3(x, y, z) - new Vector3(half), new Vector3(x, y, z) + new Vector3(half));

    // A 60° lens at the origin looking along +z, 16:9, from 0.3 to 100. At the far face of a box at z = 10
    // (z = 11) it sees |x| ≤ 11.29 and |y| ≤ 6.35.
    static readonly Frustum Lens = Frustum.Perspective(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.3f, 100f);

    [Theory]
    [InlineData(0f, 0f, 10f, true)]     // straight ahead
    [InlineData(-11f, 0f, 10f, true)]   // mostly off the left edge, a sliver in view
    [InlineData(-13f, 0f, 10f, false)]  // wholly past the left edge
    [InlineData(0f, 6.5f, 10f, true)]   // reaching down into the top of the view
    [InlineData(0f, -7.5f, 10f, false)]  // wholly below it
    [InlineData(0f, 0f, -5f, false)]    // behind the eye
    [InlineData(0f, 0f, 0.2f, true)]    // round the eye, crossing the near plane
    [InlineData(0f, 0f, 100.5f, true)]  // crossing the far plane
    [InlineData(0f, 0f, 102f, false)]   // beyond it
    public void A_lens_keeps_every_box_that_reaches_into_it_and_drops_the_rest(float x, float y, float z, bool seen) =>
        Assert.Equal(seen, Lens.Intersects(Box(x, y, z)));

    [Fact]
    public void A_turned_camera_sees_along_its_own_forward()
    {
        var o = new SceneObject("Eye");
        o.Transform.LocalPosition = new Vector3(5, 2, 5);
        o.Transform.LocalRotation = MathUtil.Euler(0, 90, 0); // looking along +x
        var camera = o.AddComponent<Camera>();
        var view = camera.ViewFrustum(16f / 9f);

        Assert.True(view.Intersects(Box(25, 2, 5)));
        Assert.False(view.Intersects(Box(5, 2, 25)));
        Assert.False(view.Intersects(Box(-15, 2, 5)));
    }

    [Fact]
    public void A_renderer_is_seen_by_its_placed_box_not_by_its_mesh_alone()
    {
        // A bar 10 long along its own x, behind the eye, turned to point along z: its far end reaches into view.
        var b = new MeshBuilder("bar");
        b.Box(Vector3.Zero, new Vector3(10, 0.2f, 0.2f), Color.White);
        var o = new SceneObject("Bar");
        o.Transform.LocalPosition = new Vector3(0, 0, -3);
        var bar = o.AddComponent<MeshRenderer>(r => r.mesh = b.ToMesh());
        Assert.False(Lens.Intersects(bar.WorldBounds));

        o.Transform.LocalRotation = MathUtil.Euler(0, 90, 0);
        Assert.True(Lens.Intersects(bar.WorldBounds));
        Assert.Equal(-8f, bar.WorldBounds.Min.Z, 3);
        Assert.Equal(2f, bar.WorldBounds.Max.Z, 3);

        o.Transform.LocalScale = new Vector3(0.4f, 1, 1); // now 4 long: from −5 to −1, behind the eye again
        Assert.False(Lens.Intersects(bar.WorldBounds));
    }

    [Fact]
    public void The_suns_box_keeps_what_lies_within_its_sides_and_depth()
    {
        // Looking straight down from 50 up, 20 × 10 across, 1 to 60 deep.
        var down = MathUtil.Euler(90, 0, 0);
        var sun = Frustum.Orthographic(new Vector3(0, 50, 0), down, 20f, 10f, 1f, 60f);

        Assert.True(sun.Intersects(Box(19, 0, 0)));
        Assert.False(sun.Intersects(Box(22, 0, 0)));
        Assert.True(sun.Intersects(Box(0, 0, 10.5f)));
        Assert.False(sun.Intersects(Box(0, 0, 12f)));
        Assert.True(sun.Intersects(Box(0, -9.5f, 0)));   // deep down, still inside its depth
        Assert.False(sun.Intersects(Box(0, -12f, 0)));   // below its far side
        Assert.False(sun.Intersects(Box(0, 51f, 0)));    // above the sun, before its near side
    }
}
