// Level 1 scenery, a quiet street at dusk: houses, fences, parked cars, the bus stop and the street furniture.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public static partial class PropLibrary
{
    /// <summary>
    /// Nth wraps the variant round these palettes, so their length decides which colour a placed
    /// copy gets: with four entries variant 5 takes entry 1, while a fifth entry would move it to
    /// entry 0.
    /// </summary>
    static readonly Color[] HouseWalls = [Color.Hex("#b3a284"), Color.Hex("#8e9ba2"), Color.Hex("#939a7c"), Color.Hex("#8f5e4a")];
    static readonly Color[] HouseRoofs = [Color.Hex("#4a4950"), Color.Hex("#6a4a3b"), Color.Hex("#763f37"), Color.Hex("#3f4a46")];
    static readonly Color HouseTrim = Color.Hex("#d6cfbf");
    static readonly Color WindowLit = Color.Hex("#ffc66e");
    static readonly Color WindowDark = Color.Hex("#2c323a");
    static readonly Color[] FencePaint = [Color.Hex("#cdc6b6"), Color.Hex("#8f7f69"), Color.Hex("#7d8a7a")];
    static readonly Color[] CarPaint = [Color.Hex("#8c3b34"), Color.Hex("#4d6479"), Color.Hex("#a59878"), Color.Hex("#3f5648"), Color.Hex("#9a9ea3")];
    /// <summary>
    /// One entry per tree shape, in the order of the kinds in Tree, which indexes this array
    /// directly with 0 to 3; with fewer than four entries some untinted trees would throw.
    /// </summary>
    static readonly Color[] Foliage = [Color.Hex("#56663f"), Color.Hex("#3c4d3a"), Color.Hex("#7a6a44"), Color.Hex("#5a4a3c")];
    static readonly Color Bark = Color.Hex("#5a4a3c");
    static readonly Color StreetIron = Color.Hex("#3a3c40");
    static readonly Color[] BinPlastic = [Color.Hex("#4b5e45"), Color.Hex("#5e6266"), Color.Hex("#44586e"), Color.Hex("#5c4a3a")];
    static readonly Color[] MailboxPaint = [Color.Hex("#3a3c3f"), Color.Hex("#4a5d78"), Color.Hex("#4f5d47"), Color.Hex("#7a4038")];

    /// <summary>
    /// Called from the static constructor. Dictionary.Add throws on a name that is already taken,
    /// which would leave the whole class unusable, so a new name must differ from those of every
    /// other Register call.
    /// </summary>
    static void RegisterStreet()
    {
        Register("house", House);
        Register("fence", Fence);
        Register("car", Car);
        Register("busstop", BusStop);
        Register("tree", Tree);
        Register("streetlamp", StreetLamp);
        Register("hydrant", Hydrant);
        Register("mailbox", Mailbox);
        Register("trashcan", Trashcan);
    }

    // Walls 7.2 × 6 set back so that the porch fits the 8 × 8 lot; the ridge runs along x.
    static void House(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var m = at.Matrix;
        var wall = at.Tint ?? Nth(HouseWalls, at.Variant);
        // Adding variant / 4 shifts the roof by one entry after each round of walls: variant 0
        // pairs wall 0 with roof 0, variant 4 pairs wall 0 with roof 1. That gives 16 pairings
        // before they repeat. A tint replaces the wall colour only.
        var roof = Nth(HouseRoofs, at.Variant + (at.Variant / 4));
        const float w = 7.2f, d = 6f, h = 3f, cz = -0.6f, rise = 2f;
        // With cz at -0.6 the front wall stands at z = 2.4 and the back wall at -3.6; porch, door
        // and windows are placed from these two values.
        float front = cz + d * 0.5f, back = cz - d * 0.5f;

        b.Box(new Vector3(0, 0.17f, cz), new Vector3(w + 0.3f, 0.34f, d + 0.3f), Color.Hex("#6f6a62"), m);
        b.Box(new Vector3(0, h * 0.5f, cz), new Vector3(w, h, d), wall, m);
        b.Box(new Vector3(0, h - 0.06f, cz), new Vector3(w + 0.1f, 0.12f, d + 0.1f), HouseTrim, m);
        // The gable is a triangle swept along x, so each outline point is (z, y): both wall tops
        // at height 3 and the ridge at height 5.
        Prism(b, m, [new(back, h), new(front, h), new(cz, h + rise)], -w * 0.5f, w * 0.5f, wall, alongX: true);

        // Roof panels run from the ridge past the walls; the slope keeps the gable's angle.
        float slope = rise / (d * 0.5f), reach = d * 0.5f + 0.45f;
        // The panels are 0.2 thick and centred on their line, so lifting it by 0.1 lays their
        // undersides about on the gable. Each panel drops 3.45 × 2/3 = 2.3 on its way out, which
        // puts the eaves at 2.8, below the wall tops.
        var ridge = new Vector3(0, h + rise + 0.1f, cz);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            Beam(b, m, ridge, new Vector3(0, h + rise + 0.1f - reach * slope, cz + side * reach), w + 0.8f, 0.2f, roof);
        // Covers the seam where the two sloped panels meet.
        b.Box(ridge + new Vector3(0, 0.05f, 0), new Vector3(w + 0.85f, 0.14f, 0.3f), roof.Scaled(0.8f), m);
        // Starts at 3.6, inside the roof, which is about 4.4 high here, so no gap shows where the
        // chimney comes through the slope.
        b.Box(new Vector3(2.3f, 4.6f, cz - 1f), new Vector3(0.7f, 2f, 0.7f), Color.Hex("#7a4a3c"), m);
        b.Box(new Vector3(2.3f, 5.65f, cz - 1f), new Vector3(0.85f, 0.12f, 0.85f), DarkSteel, m);

        // Front door under a porch roof on two posts.
        b.Box(new Vector3(0, 0.13f, front + 0.55f), new Vector3(3f, 0.26f, 1.1f), Concrete, m);
        b.Box(new Vector3(0, 0.06f, front + 1.27f), new Vector3(1.6f, 0.12f, 0.35f), Concrete.Scaled(0.9f), m);
        // Trim and door share the wall's plane but stand out 0.04 and 0.07; the different depths
        // keep their front faces from flickering against each other.
        b.Box(new Vector3(0, 1.4f, front + 0.01f), new Vector3(1.3f, 2.3f, 0.06f), HouseTrim, m);
        b.Box(new Vector3(0, 1.33f, front + 0.04f), new Vector3(1f, 2.1f, 0.06f), Color.Hex("#5a3d2b"), m);
        foreach (var x in (ReadOnlySpan<float>)[-1.35f, 1.35f])
            b.Box(new Vector3(x, 1.35f, front + 0.95f), new Vector3(0.14f, 2.2f, 0.14f), HouseTrim, m);
        // A positive pitch lowers the +z edge, so the porch roof falls away from the house, from
        // about 2.65 at the wall to 2.35 outside. The post tops end inside it.
        b.Box(Vector3.Zero, new Vector3(3.4f, 0.14f, 1.4f), roof, Frame(m, new Vector3(0, 2.5f, front + 0.65f), pitch: 12f));

        // Windows on all four walls; which are lit changes with the variant.
        int n = 0;
        // The running n gives each window its own Jitter number. Inserting a window earlier in the
        // sequence would change which of the later ones are lit in existing levels.
        foreach (var x in (ReadOnlySpan<float>)[-2.3f, 2.3f]) HouseWindow(b, Frame(m, new Vector3(x, 1.65f, front)), at.Variant, n++);
        foreach (var x in (ReadOnlySpan<float>)[-2f, 1.2f]) HouseWindow(b, Frame(m, new Vector3(x, 1.65f, back), yaw: 180f), at.Variant, n++);
        foreach (var z in (ReadOnlySpan<float>)[cz - 1.4f, cz + 1.4f])
        {
            // HouseWindow builds outward along local +z, so each wall needs its own yaw: 90 turns
            // that direction to +x, -90 to -x.
            HouseWindow(b, Frame(m, new Vector3(w * 0.5f, 1.65f, z), yaw: 90f), at.Variant, n++);
            HouseWindow(b, Frame(m, new Vector3(-w * 0.5f, 1.65f, z), yaw: -90f), at.Variant, n++);
        }

        solids.Add(at.Solid(new Vector3(0, h * 0.5f, cz), new Vector3(w, h, d)));
        // Fills the porch from the ground to 2.5 high, so nobody can walk in under its roof or up
        // to the door.
        solids.Add(at.Solid(new Vector3(0, 1.25f, front + 0.55f), new Vector3(3f, 2.5f, 1.1f)));
    }

    /// <summary>A framed window with a cross of glazing bars, on a wall whose outside faces local +z.</summary>
    static void HouseWindow(MeshBuilder b, Matrix4x4 wall, int variant, int index)
    {
        // Jitter is spread over [0, 1), so about seven windows in ten are lit, and the same
        // variant lights the same ones on each build.
        bool lit = Jitter(variant, index) < 0.7f;
        b.Box(new Vector3(0, 0, 0.03f), new Vector3(1.46f, 1.36f, 0.06f), HouseTrim, wall);
        // Trim, pane and bars reach 0.06, 0.08 and 0.09 from the wall; keep that order, or a layer
        // disappears behind the one before it.
        b.Box(new Vector3(0, 0, 0.05f), new Vector3(1.24f, 1.14f, 0.06f), lit ? WindowLit : WindowDark, wall);
        b.Box(new Vector3(0, 0, 0.08f), new Vector3(0.06f, 1.14f, 0.02f), HouseTrim, wall);
        b.Box(new Vector3(0, 0, 0.08f), new Vector3(1.24f, 0.06f, 0.02f), HouseTrim, wall);
    }

    // A 2-unit picket section along x; the fourth variant has a broken picket.
    static void Fence(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var m = at.Matrix;
        // Three paints against a break on every fourth variant: 3, 7 and 11 are the broken
        // sections in paint 0, 1 and 2.
        var paint = Pick(at, FencePaint);
        // The posts' outer edges lie at ±1, so sections placed 2 units apart meet without a gap.
        foreach (var x in (ReadOnlySpan<float>)[-0.94f, 0.94f])
            b.Box(new Vector3(x, 0.57f, 0), new Vector3(0.12f, 1.14f, 0.12f), paint.Scaled(0.85f), m);
        foreach (var y in (ReadOnlySpan<float>)[0.35f, 0.8f])
            b.Box(new Vector3(0, y, -0.04f), new Vector3(1.9f, 0.08f, 0.045f), paint.Scaled(0.8f), m);
        for (int i = 0; i < 7; i++)
        {
            float x = -0.81f + i * 0.27f;
            // The frame's origin is at the picket's foot, so the roll tips it about the ground:
            // its top swings some 0.3 toward +x, across its neighbour. Mod keeps the test right
            // for negative variants, so -1 counts as 3.
            var picket = Mod(at.Variant, 4) == 3 && i == 4
                ? Frame(m, new Vector3(x + 0.12f, 0, 0), roll: -18f)
                : Frame(m, new Vector3(x, 0, 0));
            b.Box(new Vector3(0, 0.5f, 0), new Vector3(0.11f, 0.96f, 0.03f), paint, picket);
            // A square of side 0.078 turned by 45 degrees is 0.11 across, the picket's width, so
            // its upper half forms the point. Nesting it in the picket's frame makes it lean
            // along.
            b.Box(Vector3.Zero, new Vector3(0.078f, 0.078f, 0.03f), paint, Frame(picket, new Vector3(0, 0.98f, 0), roll: 45f));
        }
        solids.Add(at.Solid(new Vector3(0, 0.55f, 0), new Vector3(2f, 1.1f, 0.14f)));
    }

    // A sedan 4.2 long facing +z.
    static void Car(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var m = at.Matrix;
        var paint = Pick(at, CarPaint);
        b.Box(new Vector3(0, 0.6f, 0), new Vector3(1.8f, 0.55f, 4.2f), paint, m);
        // Taper leaves out the bottom face, so the cabin has to sit right on the body, whose top
        // is at 0.6 + 0.275 = 0.875. The glass slopes back 0.56 in front but only 0.4 behind.
        Taper(b, m, new Vector3(0, 0.875f, -0.25f), new Vector2(0.86f, 1.1f), new Vector2(0.72f, 0.62f), 0.55f, Glass, paint, topShiftZ: -0.08f);
        foreach (var z in (ReadOnlySpan<float>)[-2.08f, 2.08f])
            b.Box(new Vector3(0, 0.42f, z), new Vector3(1.84f, 0.2f, 0.14f), DarkSteel, m);
        foreach (var x in (ReadOnlySpan<float>)[-0.6f, 0.6f])
        {
            b.Box(new Vector3(x, 0.7f, 2.1f), new Vector3(0.36f, 0.13f, 0.03f), Color.Hex("#e8e0c0"), m);
            b.Box(new Vector3(x, 0.72f, -2.1f), new Vector3(0.34f, 0.13f, 0.03f), Color.Hex("#9c2a24"), m);
            // Scaling x by 1.6 puts the mirrors at ±0.96, just outside the body's half-width of
            // 0.9.
            b.Box(new Vector3(x * 1.6f, 0.98f, 0.62f), new Vector3(0.16f, 0.1f, 0.08f), paint, m);
        }
        foreach (var x in (ReadOnlySpan<float>)[-0.8f, 0.8f])
            foreach (var z in (ReadOnlySpan<float>)[-1.32f, 1.32f])
                Wheel(b, m, new Vector3(x, 0.34f, z), 0.34f, 0.24f);
        solids.Add(at.Solid(new Vector3(0, 0.71f, 0), new Vector3(1.84f, 1.42f, 4.2f)));
    }

    // A shelter open toward +z, with a bench, a lit advert and a sign pole.
    static void BusStop(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var m = at.Matrix;
        var frame = at.Tint ?? Color.Hex("#4b5358");
        var pane = Color.Hex("#6f878d");
        b.Box(new Vector3(0, 0.03f, 0), new Vector3(3.7f, 0.06f, 1.9f), Concrete, m);
        b.Box(new Vector3(0, 2.55f, 0), new Vector3(3.4f, 0.12f, 1.6f), frame, m);
        b.Box(new Vector3(0, 2.55f, 0.79f), new Vector3(3.42f, 0.2f, 0.04f), frame.Scaled(0.8f), m);
        // Posts run from 0.02 to 2.52, so both ends are buried, in the slab and in the roof.
        foreach (var x in (ReadOnlySpan<float>)[-1.6f, 1.6f])
            foreach (var z in (ReadOnlySpan<float>)[-0.7f, 0.5f])
                b.Box(new Vector3(x, 1.27f, z), new Vector3(0.08f, 2.5f, 0.08f), frame, m);
        b.Box(new Vector3(0, 1.4f, -0.7f), new Vector3(3.1f, 1.9f, 0.04f), pane, m);
        b.Box(new Vector3(-1.6f, 1.4f, -0.1f), new Vector3(0.04f, 1.9f, 1.1f), pane, m);
        // The advert glows: the one warm rectangle that marks the stop from afar.
        b.Box(new Vector3(1.6f, 1.35f, -0.1f), new Vector3(0.12f, 1.8f, 1.16f), frame, m);
        // Thicker than its frame by 0.015 on each side, so this single box shows a lit face both
        // inside and outside the shelter.
        b.Box(new Vector3(1.6f, 1.35f, -0.1f), new Vector3(0.15f, 1.56f, 0.96f), Color.Hex("#e3d7a8"), m);
        b.Box(new Vector3(0, 0.47f, -0.45f), new Vector3(2.4f, 0.06f, 0.4f), Color.Hex("#6b7075"), m);
        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
            b.Box(new Vector3(x, 0.24f, -0.45f), new Vector3(0.06f, 0.44f, 0.34f), frame, m);

        b.Cylinder(new Vector3(2.1f, 1.4f, 0.6f), 0.05f, 0.04f, 2.8f, 6, StreetIron, m);
        // Cylinders stand along y; the 90-degree pitch turns this one into a round sign facing
        // along z.
        b.Cylinder(Vector3.Zero, 0.3f, 0.3f, 0.05f, 10, Color.Hex("#c7a93a"), Frame(m, new Vector3(2.1f, 2.55f, 0.6f), pitch: 90f));
        b.Box(new Vector3(2.1f, 1.75f, 0.6f), new Vector3(0.3f, 0.45f, 0.05f), PaintWhite, m);

        // Separate boxes for back, sides, bench and pole leave the floor in front of the bench
        // free to walk on; one box round the shelter would close it.
        solids.Add(at.Solid(new Vector3(0, 1.3f, -0.7f), new Vector3(3.3f, 2.6f, 0.12f)));
        solids.Add(at.Solid(new Vector3(-1.6f, 1.3f, -0.1f), new Vector3(0.12f, 2.6f, 1.3f)));
        solids.Add(at.Solid(new Vector3(1.6f, 1.3f, -0.1f), new Vector3(0.16f, 2.6f, 1.3f)));
        solids.Add(at.Solid(new Vector3(0, 0.25f, -0.45f), new Vector3(2.4f, 0.5f, 0.4f)));
        solids.Add(at.Solid(new Vector3(2.1f, 1.4f, 0.6f), new Vector3(0.1f, 2.8f, 0.1f)));
    }

    // Variants: a round broadleaf, a pine, an autumn broadleaf, a dead tree.
    static void Tree(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        // The random turn affects the mesh only. The solid below is built from the placement
        // itself, which works because the trunk stands on the axis of the turn.
        var m = Frame(at.Matrix, Vector3.Zero, yaw: Jitter(at.Variant, 0) * 360f);
        int kind = Mod(at.Variant, 4);
        var leaves = at.Tint ?? Foliage[kind];
        float scale = 0.9f + Jitter(at.Variant, 1) * 0.25f;
        b.Cylinder(new Vector3(0, 1.1f * scale, 0), 0.2f, 0.13f, 2.2f * scale, 6, Bark, m);
        switch (kind)
        {
            case 1:
                // Tiers are 1.8 high but only 1.05 apart, so each cone sinks into the one below
                // and hides the trunk between them.
                for (int i = 0; i < 3; i++)
                    b.Cylinder(new Vector3(0, (1.7f + i * 1.05f) * scale, 0), (1.5f - i * 0.37f) * scale, 0f, 1.8f * scale, 7, leaves.Scaled(1f + i * 0.08f), m);
                break;
            case 3:
                for (int i = 0; i < 5; i++)
                {
                    float a = i * 72f * Deg, y = (1.5f + i * 0.2f) * scale;
                    // y already contains the scale, so only x and z are multiplied by it here; a
                    // uniform factor would scale the height twice.
                    var tip = new Vector3(MathF.Sin(a) * 1.3f, y + 1.3f, MathF.Cos(a) * 1.3f) * new Vector3(scale, 1, scale);
                    Beam(b, m, new Vector3(0, y, 0), tip, 0.1f, 0.1f, leaves);
                }
                break;
            default:
                b.Sphere(new Vector3(0, 3.2f, 0) * scale, new Vector3(1.6f, 1.3f, 1.6f) * scale, 4, 7, leaves, m);
                b.Sphere(new Vector3(0.7f, 2.7f, 0.4f) * scale, new Vector3(1f, 0.85f, 1f) * scale, 4, 7, leaves.Scaled(0.88f), m);
                b.Sphere(new Vector3(-0.6f, 2.9f, -0.5f) * scale, new Vector3(1.1f, 0.9f, 1.1f) * scale, 4, 7, leaves.Scaled(1.1f), m);
                break;
        }
        // Only the trunk is solid: players and shots pass through leaves and branches.
        solids.Add(at.Solid(new Vector3(0, 1.1f * scale, 0), new Vector3(0.4f, 2.2f * scale, 0.4f)));
    }

    // A 4.6-high lamp whose arm and lit head reach toward +z.
    static void StreetLamp(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var m = at.Matrix;
        var iron = at.Tint ?? StreetIron;
        b.Cylinder(new Vector3(0, 0.25f, 0), 0.18f, 0.13f, 0.5f, 8, iron, m);
        b.Cylinder(new Vector3(0, 2.3f, 0), 0.08f, 0.06f, 4.2f, 6, iron, m);
        // The arm starts inside the pole, which ends at 4.4, and finishes inside the head, which
        // begins at z = 0.94.
        Beam(b, m, new Vector3(0, 4.3f, 0), new Vector3(0, 4.55f, 1.1f), 0.07f, 0.07f, iron);
        b.Box(new Vector3(0, 4.55f, 1.25f), new Vector3(0.36f, 0.16f, 0.62f), iron, m);
        // Hangs 0.03 below the housing, so the glow shows from underneath and as a thin edge from
        // the side.
        b.Box(new Vector3(0, 4.46f, 1.25f), new Vector3(0.28f, 0.04f, 0.5f), LampGlow, m);
        solids.Add(at.Solid(new Vector3(0, 2.2f, 0), new Vector3(0.36f, 4.4f, 0.36f)));
    }

    static void Hydrant(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var m = at.Matrix;
        var paint = at.Tint ?? Color.Hex("#a3372d");
        var cap = paint.Scaled(0.75f);
        b.Cylinder(new Vector3(0, 0.05f, 0), 0.2f, 0.2f, 0.1f, 8, cap, m);
        b.Cylinder(new Vector3(0, 0.36f, 0), 0.15f, 0.15f, 0.56f, 8, paint, m);
        b.Cylinder(new Vector3(0, 0.65f, 0), 0.19f, 0.19f, 0.06f, 8, cap, m);
        b.Cylinder(new Vector3(0, 0.75f, 0), 0.16f, 0.07f, 0.14f, 8, paint, m);
        b.Cylinder(new Vector3(0, 0.85f, 0), 0.04f, 0.04f, 0.06f, 6, cap, m);
        // Roll 90 lays these outlets along x, and the pitch of 90 below lays the front one along
        // z. Their inner ends start at 0.13, inside the body's radius of 0.15.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            b.Cylinder(Vector3.Zero, 0.055f, 0.055f, 0.12f, 6, cap, Frame(m, new Vector3(side * 0.19f, 0.44f, 0), roll: 90f));
        b.Cylinder(Vector3.Zero, 0.08f, 0.08f, 0.12f, 6, cap, Frame(m, new Vector3(0, 0.42f, 0.19f), pitch: 90f));
        solids.Add(at.Solid(new Vector3(0, 0.44f, 0), new Vector3(0.4f, 0.88f, 0.4f)));
    }

    // A kerbside mailbox on a post; the flag is up on odd variants.
    static void Mailbox(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var m = at.Matrix;
        var paint = Pick(at, MailboxPaint);
        b.Box(new Vector3(0, 0.5f, 0), new Vector3(0.1f, 1f, 0.1f), Color.Hex("#6a5640"), m);
        b.Box(new Vector3(0, 1.1f, 0), new Vector3(0.26f, 0.2f, 0.5f), paint, m);
        // Lying along z with its axis on the box's top edge and a radius of half the box's width,
        // the cylinder shows only its upper half, as a rounded lid.
        b.Cylinder(Vector3.Zero, 0.13f, 0.13f, 0.5f, 8, paint, Frame(m, new Vector3(0, 1.2f, 0), pitch: 90f));
        b.Box(new Vector3(0, 1.15f, 0.25f), new Vector3(0.24f, 0.26f, 0.02f), paint.Scaled(0.8f), m);
        // The flag pivots at its lower end: pitch 0 stands it up, 80 lays it almost flat toward
        // +z. At x = 0.145 it just clears the side of the box.
        var flag = Frame(m, new Vector3(0.145f, 1.15f, -0.12f), pitch: Mod(at.Variant, 2) == 1 ? 0f : 80f);
        b.Box(new Vector3(0, 0.1f, 0), new Vector3(0.02f, 0.2f, 0.03f), SignalRed, flag);
        b.Box(new Vector3(0, 0.2f, 0.05f), new Vector3(0.02f, 0.08f, 0.12f), SignalRed, flag);
        solids.Add(at.Solid(new Vector3(0, 0.66f, 0), new Vector3(0.28f, 1.32f, 0.5f)));
    }

    // A wheelie bin, hinges and wheels at the back (−z).
    static void Trashcan(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var m = at.Matrix;
        var plastic = Pick(at, BinPlastic);
        // The sides widen upward. Base height plus 0.9 ends at 0.95, exactly where the lid begins,
        // so change them together.
        Taper(b, m, new Vector3(0, 0.05f, 0), new Vector2(0.27f, 0.3f), new Vector2(0.31f, 0.35f), 0.9f, plastic, plastic.Scaled(0.7f));
        b.Box(new Vector3(0, 0.99f, 0.01f), new Vector3(0.66f, 0.08f, 0.76f), plastic.Scaled(0.85f), m);
        b.Box(new Vector3(0, 0.93f, -0.39f), new Vector3(0.5f, 0.05f, 0.05f), DarkSteel, m);
        // Centre height equals radius, which rests the wheels on the ground while the bin's body
        // starts 0.05 above it.
        foreach (var x in (ReadOnlySpan<float>)[-0.25f, 0.25f])
            Wheel(b, m, new Vector3(x, 0.1f, -0.28f), 0.1f, 0.06f, 6, hub: false);
        solids.Add(at.Solid(new Vector3(0, 0.51f, 0), new Vector3(0.62f, 1.02f, 0.72f)));
    }
}
