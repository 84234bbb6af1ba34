// Every scenery prop builds on the ground within its lot, keeps its solids inside itself, turns with its yaw and honours tint and variant.
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Game.Content;
using Xunit;

namespace Outbreak.Game.Tests;

/// <summary>
/// The theories take their kinds from the registry through Kinds, so a newly registered prop is
/// tested without a change here. They all place the prop through Build, which puts it at Ground.
/// </summary>
public class PropLibraryTests
{
    // Off the world origin, so that a solid left in the prop's own space shows up.
    static readonly Vector3 Ground = new(12f, 0f, -7f);
    static readonly Color Magenta = new(255, 0, 255);
    /// <summary>
    /// Tolerance in world units for the ground and for solids that reach past the geometry. The
    /// upper height and footprint limits get none.
    /// </summary>
    const float Slack = 0.05f;

    public static TheoryData<string> Kinds()
    {
        var data = new TheoryData<string>();
        foreach (var kind in PropLibrary.Kinds.Order()) data.Add(kind);
        return data;
    }

    /// <summary>
    /// What one build left behind, with its placement, so that the tests can measure it in world
    /// space or in the prop's own.
    /// </summary>
    sealed record Built(List<Mesh> Meshes, List<SolidBox> Solids, PropPlacement At)
    {
        public int Triangles => Meshes.Sum(m => m.TriangleCount);
        /// <summary>
        /// Meshes without a vertex are left out, so their bounds cannot enter the result; with no
        /// other mesh, Aggregate throws. Subtracting Ground undoes the position but not the yaw, so
        /// a turned prop gives the bounds of its turned shape.
        /// </summary>
        public Vector3 Min => Meshes.Where(m => m.VertexCount > 0).Select(m => m.BoundsMin).Aggregate(Vector3.Min) - Ground;
        public Vector3 Max => Meshes.Where(m => m.VertexCount > 0).Select(m => m.BoundsMax).Aggregate(Vector3.Max) - Ground;
        public IEnumerable<Color> Colors => Meshes.SelectMany(m => m.Colors);

        /// <summary>From world space back into the prop's own, where its lot is measured.</summary>
        public Vector3 ToLocal(Vector3 world)
        {
            Matrix4x4.Invert(At.Matrix, out var inverse);
            return Vector3.Transform(world, inverse);
        }

        /// <summary>
        /// Measures each vertex after ToLocal, since a world box around a prop turned by 217
        /// degrees would be larger than the prop. Without any vertex min stays above max, so
        /// callers check for triangles first.
        /// </summary>
        public (Vector3 Min, Vector3 Max) LocalBounds()
        {
            var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
            foreach (var p in Meshes.SelectMany(m => m.Positions))
            {
                var local = ToLocal(p);
                (min, max) = (Vector3.Min(min, local), Vector3.Max(max, local));
            }
            return (min, max);
        }
    }

    /// <summary>
    /// The library writes the geometry into the mesh builder and adds the solids to the list. An
    /// unknown kind throws out of here, which the last test relies on.
    /// </summary>
    static Built Build(string kind, float yaw = 0f, Color? tint = null, int variant = 0)
    {
        var mesh = new MeshBuilder(kind);
        var solids = new List<SolidBox>();
        var at = new PropPlacement(Ground, yaw, tint, variant);
        PropLibrary.Build(kind, mesh, at, solids);
        return new Built(mesh.ToMeshes(), solids, at);
    }

    /// <summary>
    /// The three low bits of i choose the sign of each half extent: i = 5 gives (+h.X, -h.Y, +h.Z).
    /// The offset is turned before the centre is added, so the yaw leaves the centre in place.
    /// </summary>
    static IEnumerable<Vector3> Corners(SolidBox box)
    {
        var turn = Matrix4x4.CreateRotationY(box.YawDegrees * MathUtil.Deg2Rad);
        var h = box.Size * 0.5f;
        for (int i = 0; i < 8; i++)
            yield return box.Center + Vector3.Transform(new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z), turn);
    }

    static bool Blocks(IEnumerable<SolidBox> solids, Vector3 world) => solids.Any(box =>
    {
        // Turns the point back by the box's yaw about its centre. The box then lies along the axes
        // and one comparison per axis is enough; a point exactly on a face counts as blocked.
        var local = Vector3.Transform(world - box.Center, Matrix4x4.CreateRotationY(-box.YawDegrees * MathUtil.Deg2Rad));
        var h = box.Size * 0.5f;
        return MathF.Abs(local.X) <= h.X && MathF.Abs(local.Y) <= h.Y && MathF.Abs(local.Z) <= h.Z;
    });

    [Fact]
    public void Every_prop_the_levels_name_is_registered()
    {
        string[] levels =
        [
            "crate",
            "house", "fence", "car", "busstop", "tree", "streetlamp", "hydrant", "mailbox", "trashcan",
            "gaspump", "canopy", "diner", "truck", "carwash", "pricesign", "tire_stack",
            "container", "container_stack", "forklift", "floodlight", "pallet", "barrel",
            "ambulance", "bench", "fountain", "tent", "hospital_block", "courtyard_lamp", "planter", "gurney",
            "sandbags", "barrier", "military_tent", "helipad", "helicopter", "watchtower", "jeep", "boom_gate",
        ];
        // Gathers the missing names before the assert, so that one failure lists them all.
        var missing = levels.Where(k => !PropLibrary.Exists(k)).ToList();
        Assert.True(missing.Count == 0, $"not registered: {string.Join(", ", missing)}");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_placement_stands_on_the_ground_within_its_lot_and_keeps_its_solids_inside(string kind)
    {
        // Three yaws, two tints and the eight variants from -3 to 4 make 48 builds of each kind.
        // Negative variants must build as well as the others.
        foreach (var yaw in (float[])[0f, 90f, 217f])
        foreach (var tint in (Color?[])[null, Magenta])
        for (int variant = -3; variant <= 4; variant++)
        {
            var built = Build(kind, yaw, tint, variant);
            string where = $"{kind} at yaw {yaw}, tint {tint?.ToString() ?? "none"}, variant {variant}";
            Assert.True(built.Triangles > 0, $"{where}: no triangles");
            Assert.True(built.Triangles <= 1500, $"{where}: {built.Triangles} triangles");
            var (min, max) = built.LocalBounds();
            Assert.True(min.Y >= -Slack && max.Y <= 15f, $"{where}: height from {min.Y} to {max.Y}");
            // Limits the farther reach to either side of the prop's origin, not its width: a prop
            // 2 wide that spans x from 9.5 to 11.5 fails.
            Assert.True(MathF.Max(-min.X, max.X) <= 10f && MathF.Max(-min.Z, max.Z) <= 10f, $"{where}: footprint {min} to {max}");
            foreach (var solid in built.Solids)
            {
                Assert.True(solid.Size.X > 0 && solid.Size.Y > 0 && solid.Size.Z > 0, $"{where}: empty solid {solid}");
                // A box is convex, so if its eight corners lie within the bounds, the rest of it
                // does too.
                foreach (var corner in Corners(solid))
                {
                    var c = built.ToLocal(corner);
                    Assert.True(c.X >= min.X - Slack && c.Y >= min.Y - Slack && c.Z >= min.Z - Slack
                        && c.X <= max.X + Slack && c.Y <= max.Y + Slack && c.Z <= max.Z + Slack,
                        $"{where}: solid {solid} reaches {c}, outside the geometry {min} to {max}");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_quarter_turn_turns_the_geometry_and_the_solids_with_it(string kind)
    {
        var straight = Build(kind, 0f, variant: 1);
        var turned = Build(kind, 90f, variant: 1);

        // A quarter turn carries +z to +x and +x to −z.
        static Vector3 Quarter(Vector3 v) => new(v.Z, v.Y, -v.X);
        // Turning swaps and reverses axes, so the two corners must be sorted again. With x from -1
        // to 2 and z from -3 to 5, min turns to x -3, z 1 and max to x 5, z -2; the turned z range
        // is therefore -2 to 1.
        var (min, max) = (straight.Min, straight.Max);
        var expectedMin = Vector3.Min(Quarter(min), Quarter(max));
        var expectedMax = Vector3.Max(Quarter(min), Quarter(max));
        Assert.True(Vector3.Distance(expectedMin, turned.Min) < 1e-3f && Vector3.Distance(expectedMax, turned.Max) < 1e-3f,
            $"{kind}: turned bounds {turned.Min} to {turned.Max}, expected {expectedMin} to {expectedMax}");
        Assert.Equal(straight.Triangles, turned.Triangles);
        Assert.Equal(straight.Solids.Count, turned.Solids.Count);
        // Pairs the solids by index, so a builder must add them in the same order at each yaw.
        for (int i = 0; i < straight.Solids.Count; i++)
        {
            var (a, b) = (straight.Solids[i], turned.Solids[i]);
            Assert.True(Vector3.Distance(Quarter(a.Center - Ground), b.Center - Ground) < 1e-3f, $"{kind}: solid {i} at {b.Center}, not turned from {a.Center}");
            // Compares plain numbers without wrapping at 360: a solid at 270 must become 360, not
            // 0. The size below stays in the box's own axes, so a builder may not swap X and Z
            // instead of adding yaw.
            Assert.Equal(a.YawDegrees + 90f, b.YawDegrees, 3);
            Assert.Equal(a.Size, b.Size);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_designer_tint_colours_the_prop(string kind)
    {
        // No palette uses a colour without green; a magenta tint, even shaded, keeps it at zero.
        static bool Tinted(Color c) => c.G == 0 && c.R > 40 && Math.Abs(c.R - c.B) <= 2;
        // Shows first that the prop has no such colour of its own, so that a match in the next
        // line must come from the tint. One tinted vertex is enough there, and the red limit of 40
        // keeps black from counting.
        Assert.DoesNotContain(Build(kind).Colors, Tinted);
        Assert.Contains(Build(kind, tint: Magenta).Colors, Tinted);
    }

    [Theory]
    [InlineData("house")]
    [InlineData("car")]
    [InlineData("tree")]
    [InlineData("container")]
    [InlineData("pallet")]
    [InlineData("sandbags")]
    [InlineData("jeep")]
    [InlineData("gurney")]
    public void Variants_look_different(string kind)
    {
        // Joins each vertex position, to two decimals, with its colour, so a variant may differ in
        // shape, in paint or in both. Only variants 0 and 1 are compared.
        static string Look(Built b) => string.Join(";", b.Meshes.SelectMany(m => m.Positions.Zip(m.Colors, (p, c) => $"{p:F2}{c}")));
        var looks = Enumerable.Range(0, 2).Select(v => Look(Build(kind, variant: v))).ToList();
        Assert.NotEqual(looks[0], looks[1]);
    }

    [Theory]
    [InlineData("canopy", 0, 0f, 1f, 0f, false)]
    [InlineData("canopy", 0, 2f, 1.5f, -3f, false)]
    [InlineData("canopy", 0, 4f, 1f, 2f, true)]
    [InlineData("carwash", 0, 0f, 1f, 0f, false)]
    [InlineData("carwash", 0, 2.75f, 1f, 0f, true)]
    [InlineData("hospital_block", 0, 0f, 1f, 3.5f, false)]
    [InlineData("hospital_block", 0, 0f, 1f, 0f, true)]
    [InlineData("busstop", 0, 0f, 1f, 0.2f, false)]
    [InlineData("busstop", 0, 0f, 1f, -0.7f, true)]
    [InlineData("helipad", 0, 0f, 0.02f, 0f, false)]
    [InlineData("boom_gate", 0, 0.5f, 0.6f, 0f, true)]
    [InlineData("boom_gate", 1, 0.5f, 0.6f, 0f, false)]
    [InlineData("house", 0, 0f, 1f, -1f, true)]
    [InlineData("car", 0, 0f, 0.7f, 1.5f, true)]
    [InlineData("truck", 0, 0f, 1f, -4f, true)]
    [InlineData("container_stack", 0, 0f, 3.5f, 0f, true)]
    [InlineData("fountain", 0, 1.5f, 0.3f, 1.5f, true)]
    [InlineData("fountain", 0, 2.2f, 0.3f, 2.2f, false)]
    [InlineData("tree", 0, 0f, 3f, 1.2f, false)]
    public void Solids_block_walls_and_bodies_but_leave_walkways_under_roofs_open(string kind, int variant, float x, float y, float z, bool blocked)
    {
        // Turned a quarter, so that the check also covers the solids' own turn.
        var built = Build(kind, 90f, variant: variant);
        // The rows give points in the prop's own space; the quarter turn takes (x, y, z) to (z, y,
        // -x). The canopy point (4, 1, 2) is probed at Ground + (2, 1, -4), which is (14, 1, -11).
        var world = Ground + new Vector3(z, y, -x);
        Assert.Equal(blocked, Blocks(built.Solids, world));
    }

    [Fact]
    public void An_unknown_kind_fails_and_names_the_known_ones()
    {
        var error = Assert.Throws<KeyNotFoundException>(() => Build("spaceship"));
        Assert.Contains("'spaceship'", error.Message);
        foreach (var kind in PropLibrary.Kinds) Assert.Contains(kind, error.Message);
    }
}
