/*
 * Checks which bodies SightOcclusion reports as needing a silhouette or as hidden from a camera,
 * and how ConnectedBoxes splits a merged mesh into boxes. Solve makes a new solver and runs its
 * steps in order: Begin with the view, then the occluders, the bodies and the solving. The tests
 * then read the answers by index, in the order the bodies were added. The mesh test needs no
 * camera, only the positions and indices of a built mesh.
 */
using System.Numerics;
using Outbreak.Engine;
using Xunit;

namespace Outbreak.Engine.Tests;

public class SightOcclusionTests
{
    // The eye stands 10 up and 10 back from the origin, looking down at it at 45°; a body is a 0.6 × 1.8 box on the
    // ground at the origin.
    static readonly Vector3 Eye = new(0, 10, -10);
    static readonly Quaternion Down = MathUtil.Euler(45, 0, 0);
    static readonly Bounds Body = Box(0, 0, 0, 0.6f, 1.8f, 0.6f);

    /// <summary>
    /// x and z give the middle of the footprint but y gives the underside, so a box with y = 0
    /// stands on the ground. Body therefore spans (-0.3, 0, -0.3) to (0.3, 1.8, 0.3).
    /// </summary>
    static Bounds Box(float x, float y, float z, float width, float height, float depth) =>
        new(new Vector3(x - width / 2, y, z - depth / 2), new Vector3(x + width / 2, y + height, z + depth / 2));

    static SightOcclusion Solve(IEnumerable<Bounds> occluders, params Bounds[] bodies)
    {
        var sight = new SightOcclusion();
        sight.Begin(Eye, Down);
        foreach (var o in occluders) sight.AddOccluder(o);
        foreach (var b in bodies) sight.AddBody(b);
        sight.Solve();
        return sight;
    }

    public static TheoryData<string, Bounds, bool> Occluders => new()
    {
        { "a wall between the eye and the body", Box(0, 0, -2, 4, 3, 0.3f), true },
        { "a crate the body stands half behind", Box(0.5f, 0, -0.8f, 1, 1, 1), true },
        { "a wall behind the body", Box(0, 0, 2, 4, 3, 0.3f), false },
        { "a crate well to the side", Box(6, 0, 0, 1, 1, 1), false },
        { "the ground the body stands on", new Bounds(new Vector3(-6, -0.2f, -6), new Vector3(6, 0f, 6)), false },
        { "a road mark its feet dip into", new Bounds(new Vector3(-6, -0.05f, -6), new Vector3(6, 0.05f, 6)), false },
        { "a step in front, up to its knees", Box(0, 0, -1, 2, 0.5f, 0.6f), true },
        { "a post reaching behind the eye", new Bounds(new Vector3(-0.2f, 0, -12), new Vector3(0.2f, 12, 0.4f)), true },
    };

    [Theory]
    [MemberData(nameof(Occluders))]
    public void A_body_needs_its_silhouette_only_where_something_in_front_may_cover_it(string what, Bounds occluder, bool needed)
    {
        // The description is passed as the failure message, so a failing row names its scene.
        Assert.True(Solve([occluder], Body).Needed(0) == needed, what);
    }

    [Fact]
    public void A_body_in_front_of_a_hidden_one_is_drawn_again_too_but_is_not_hidden_and_one_apart_is_neither()
    {
        var wall = Box(0, 0, -2, 4, 3, 0.3f);
        var behindWall = Box(0, 0, 0, 0.6f, 1.8f, 0.6f);
        var inFrontOfIt = Box(0.2f, 0, -1f, 0.6f, 1.8f, 0.6f);
        var apart = Box(-5, 0, 3, 0.6f, 1.8f, 0.6f);
        // A tall figure on the eye's side of the wall reaches up over the hidden body on screen.
        var tallBeforeTheWall = Box(0.2f, 0, -3.5f, 0.6f, 4f, 0.6f);
        // The order here fixes the indices below: 0 apart, 1 in front, 2 behind the wall, 3 the
        // tall figure.
        var sight = Solve([wall], apart, inFrontOfIt, behindWall, tallBeforeTheWall);
        Assert.Equal([false, true, true, true], Enumerable.Range(0, 4).Select(sight.Needed));
        // Index 1 stands at z = -1, still beyond the wall at z = -2, so it counts as hidden too.
        // Only the tall figure at z = -3.5 is needed without being hidden.
        Assert.Equal([false, true, true, false], Enumerable.Range(0, 4).Select(sight.Hidden));
    }
}

public class ConnectedBoxesTests
{
    [Fact]
    public void A_merged_mesh_is_seen_as_its_separate_solids()
    {
        var b = new MeshBuilder("yard");
        b.Box(new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1), Color.White);
        b.Box(new Vector3(5, 1, 0), new Vector3(2, 2, 2), Color.White);
        b.Box(new Vector3(5, 2.5f, 0), new Vector3(2, 1, 2), Color.White); // stacked on the second, corner on corner
        var mesh = b.ToMesh();
        // Triangles are named by the offset of their first index, so nine indices would give 0, 3
        // and 6.
        var all = Enumerable.Range(0, mesh.Indices.Length / 3).Select(t => t * 3).ToList();

        // Sorted by left edge because the test does not rely on the order in which the solids are
        // returned.
        var boxes = ConnectedBoxes.Of(mesh.Positions, mesh.Indices, all).OrderBy(x => x.Min.X).ToArray();

        Assert.Equal(2, boxes.Length);
        Assert.Equal(new Bounds(new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 1, 0.5f)), boxes[0]);
        // The stacked boxes reach from y = 0 to 2 and from 2 to 3, and come back as one solid 3
        // high.
        Assert.Equal(new Bounds(new Vector3(4, 0, -1), new Vector3(6, 3, 1)), boxes[1]);
    }
}
