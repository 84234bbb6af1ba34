// Level 5 scenery, a military checkpoint at night: sandbags, barriers, tents, the helicopter on its pad, a tower, jeeps, the gate.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public static partial class PropLibrary
{
    /// <summary>
    /// Used when the placement carries no tint: the sandbag builder takes at.Tint first and falls
    /// back to this.
    /// </summary>
    static readonly Color Sandbag = Color.Hex("#8b7f5b");
    static readonly Color[] BarrierConcrete = [Color.Hex("#9b9890"), Color.Hex("#a8a49a"), Color.Hex("#8d8a84")];
    static readonly Color[] ArmyCanvas = [Color.Hex("#55603f"), Color.Hex("#8a7d5c"), Color.Hex("#4a5344")];
    static readonly Color[] ArmyPaint = [Color.Hex("#4e5a3d"), Color.Hex("#8b7f5e"), Color.Hex("#4a5148")];
    static readonly Color Olive = Color.Hex("#4b5640");
    static readonly Color TowerWood = Color.Hex("#5b5146");
    static readonly Color PadLight = Color.Hex("#ffb347");

    /// <summary>
    /// Ties each prop name to the method that builds it. A builder draws into the mesh builder
    /// through the placement's matrix and, separately, adds the boxes that block movement to the
    /// solids list. Nothing links the two, so a change to a shape's size has to be repeated by hand
    /// in its solids.
    /// </summary>
    static void RegisterCheckpoint()
    {
        Register("sandbags", Sandbags);
        Register("barrier", Barrier);
        Register("military_tent", MilitaryTent);
        Register("helipad", Helipad);
        Register("helicopter", Helicopter);
        Register("watchtower", Watchtower);
        Register("jeep", Jeep);
        Register("boom_gate", BoomGate);
    }

    // A waist-high wall 3 long along x; odd variants curve it toward +z.
    static void Sandbags(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var m = at.Matrix;
        var cloth = at.Tint ?? Sandbag;
        bool curved = Mod(at.Variant, 2) == 1;
        const float radius = 3f;
        // Runs on across rows and lines without a reset, giving each of the 32 bags its own jitter
        // number. The shade below adds 50 to it, so its numbers (50 to 81) never meet the wobble's
        // (0 to 31).
        int bag = 0;
        for (int row = 0; row < 5; row++)
        {
            // Rows rise by 0.18, the height of one bag. The fifth is centred at 0.81 and tops out
            // at 0.9, which is the height of the solids below.
            float y = 0.09f + row * 0.18f;
            int count = row % 2 == 0 ? 5 : 4;
            // Odd rows hold one bag fewer and start 0.3 further in, half the 0.6 spacing, so their
            // bags lie over the joints of the row beneath.
            float start = row % 2 == 0 ? -1.2f : -0.9f;
            // The two lowest rows are two bags deep, the upper three a single line along the
            // middle.
            ReadOnlySpan<float> lines = row < 2 ? [-0.15f, 0.15f] : [0f];
            foreach (var z in lines)
                for (int i = 0; i < count; i++, bag++)
                {
                    // The wobble is in degrees and centred on zero: a jitter of 0.5 leaves the bag
                    // straight, 0.7 turns it by 2. On the curve, a bag at s = 1.2 sits at 0.4
                    // radians, so x is about 1.17 and z about -0.24: the middle stays at z 0 and
                    // the ends fall back.
                    float s = start + i * 0.6f, wobble = (Jitter(at.Variant, bag) - 0.5f) * 10f;
                    // Along the arc, a bag's distance from the centre becomes an angle.
                    var frame = curved
                        ? Frame(m, new Vector3(MathF.Sin(s / radius) * (radius + z), y, MathF.Cos(s / radius) * (radius + z) - radius), yaw: s / radius / Deg + wobble)
                        : Frame(m, new Vector3(s, y, z), yaw: wobble);
                    // A pillow: two tapers meeting at a wide waist, so that each bag reads on its own.
                    var shade = cloth.Scaled(0.86f + 0.24f * Jitter(at.Variant, bag + 50));
                    // The lower half starts at -0.09 and is 0.07 high, so it ends at -0.02, where
                    // the upper half begins with the same 0.3 by 0.19 outline. Change one half's
                    // waist and the other must follow, or a step shows.
                    Taper(b, frame, new Vector3(0, -0.09f, 0), new Vector2(0.25f, 0.15f), new Vector2(0.3f, 0.19f), 0.07f, shade.Scaled(0.85f), shade);
                    Taper(b, frame, new Vector3(0, -0.02f, 0), new Vector2(0.3f, 0.19f), new Vector2(0.24f, 0.13f), 0.11f, shade, shade.Scaled(1.06f));
                }
        }
        // A straight wall needs one box and is finished here; what follows serves the curve alone.
        if (!curved) { solids.Add(at.Solid(new Vector3(0, 0.45f, 0), new Vector3(2.9f, 0.9f, 0.6f))); return; }
        for (int i = -1; i <= 1; i++)
        {
            // Three boxes 0.9 long stand in for the arc, spaced 0.9 along it: angles of -0.3, 0
            // and 0.3 radians, or about 17 degrees of turn at the ends. They use the same radius
            // and centre as the bags, so the blocking shape follows the drawn one.
            float a = i * 0.9f / radius;
            solids.Add(SolidTurned(at, new Vector3(MathF.Sin(a) * radius, 0.45f, MathF.Cos(a) * radius - radius), new Vector3(0.9f, 0.9f, 0.6f), a / Deg));
        }
    }

    // A jersey barrier 2 long along x; the second variant is striped.
    static void Barrier(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var m = at.Matrix;
        var concrete = Pick(at, BarrierConcrete);
        // Cross-section as (z, y) pairs: 0.6 wide at the foot, 0.16 at the top, 0.8 high. The
        // points run from the bottom left along the ground, up the right side and back down the
        // left, the same way round as the tent's arch.
        ReadOnlySpan<Vector2> profile = [new(-0.3f, 0), new(0.3f, 0), new(0.3f, 0.08f), new(0.2f, 0.3f), new(0.08f, 0.8f), new(-0.08f, 0.8f), new(-0.2f, 0.3f), new(-0.3f, 0.08f)];
        Prism(b, m, profile, -1f, 1f, concrete, concrete.Scaled(0.9f), alongX: true);
        // The dark blocks are 0.62 deep against a foot of 0.6, so they stand 0.01 proud on both
        // sides and do not share a plane with the concrete.
        foreach (var x in (ReadOnlySpan<float>)[-0.55f, 0.55f])
            b.Box(new Vector3(x, 0.05f, 0), new Vector3(0.3f, 0.1f, 0.62f), DarkSteel, m);
        if (Mod(at.Variant, 3) == 1)
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                for (int i = 0; i < 4; i++)
                {
                    // Painted blocks on the upper slope, lifted a hair off it.
                    float x0 = -1f + i * 0.5f, x1 = x0 + 0.5f;
                    // Follows the profile's line from 0.2 at height 0.3 to 0.08 at height 0.8,
                    // which narrows by 0.12 over 0.5, hence 0.24. At y = 0.4 the depth is 0.176,
                    // plus 0.006 of lift. If the profile's upper slope changes, these numbers must
                    // change with it.
                    Vector3 OnSlope(float x, float y) => new(x, y, side * (0.2f - (y - 0.3f) * 0.24f + 0.006f));
                    Face(b, m, new Vector3((x0 + x1) * 0.5f, 0.4f, 0), i % 2 == 0 ? SignalRed : PaintWhite,
                        OnSlope(x0, 0.4f), OnSlope(x1, 0.4f), OnSlope(x1, 0.72f), OnSlope(x0, 0.72f));
                }
        solids.Add(at.Solid(new Vector3(0, 0.4f, 0), new Vector3(2f, 0.8f, 0.6f)));
    }

    // An arched army tent 5 × 7, door at +z.
    static void MilitaryTent(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var m = at.Matrix;
        var canvas = Pick(at, ArmyCanvas);
        // Half the tent's length; the ribs, the door and the solid are all placed from it.
        const float hd = 3.5f;
        ReadOnlySpan<Vector2> arch = [new(-2.5f, 0), new(2.5f, 0), new(2.5f, 1.3f), new(1.9f, 2.5f), new(0.9f, 3.1f), new(-0.9f, 3.1f), new(-1.9f, 2.5f), new(-2.5f, 1.3f)];
        Prism(b, m, arch, -hd, hd, canvas, canvas.Scaled(0.9f));
        Span<Vector2> rib = stackalloc Vector2[arch.Length];
        // The ribs reuse the arch, scaled from the ground's centre line: the walls go from 2.5 out
        // to 2.55 and the roof from 3.1 up to about 3.15, while the feet stay at height zero. That
        // slight excess is what makes them show outside the canvas.
        for (int i = 0; i < arch.Length; i++) rib[i] = new Vector2(arch[i].X * 1.02f, arch[i].Y * 1.015f);
        for (int i = 0; i < 5; i++)
        {
            // Five ribs from -3.44 to 3.44 in steps of 1.72. The 0.06 inset is half a rib's
            // thickness, so the end ribs finish flush with the tent's ends at 3.5.
            float z = -hd + 0.06f + i * (2f * hd - 0.12f) / 4f;
            Prism(b, m, rib, z - 0.06f, z + 0.06f, canvas.Scaled(0.78f));
        }
        for (int i = 0; i < 3; i++)
        {
            // Patches must stay on the flat ridge, which spans -0.9 to 0.9. With a jitter from 0
            // to 1 the centre moves up to 0.5 to either side, and the patch's own 0.4 brings its
            // edge to 0.9 at the furthest.
            float x = (Jitter(at.Variant, i) - 0.5f) * 1f, z = -2.4f + i * 2.2f + (Jitter(at.Variant, i + 7) - 0.5f) * 0.6f;
            // Height 3.112 lies just above the roof at 3.1 and below the tops of the ribs, so the
            // patch neither flickers against the canvas nor covers a rib.
            Decal(b, m, x - 0.4f, z - 0.6f, x + 0.4f, z + 0.6f, 3.112f, canvas.Scaled(0.7f));
        }
        // The doorway is a dark panel laid on the end wall, not an opening; the solid below fills
        // the whole tent.
        b.Box(new Vector3(0, 1f, hd + 0.02f), new Vector3(1.6f, 2f, 0.04f), Color.Hex("#2f3526"), m);
        // Roll 90 lays the upright cylinder along x, making a roll of canvas 1.8 long above the
        // 1.6-wide door.
        b.Cylinder(Vector3.Zero, 0.12f, 0.12f, 1.8f, 6, canvas.Scaled(0.85f), Frame(m, new Vector3(0, 2.1f, hd + 0.1f), roll: 90f));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            foreach (var z in (ReadOnlySpan<float>)[-2.2f, 0f, 2.2f])
            {
                b.Box(new Vector3(side * 2.51f, 1.6f, z), new Vector3(0.03f, 0.4f, 0.8f), Color.Hex("#2f3526"), m);
                // Guy line from the eave, where the wall ends at 1.3, to a peg 0.6 outside it.
                // Lines and pegs lie beyond the 5-wide solid, so they do not block.
                Beam(b, m, new Vector3(side * 2.5f, 1.3f, z + 0.7f), new Vector3(side * 3.1f, 0.02f, z + 0.7f), 0.03f, 0.03f, Color.Hex("#6e6a55"));
                b.Box(new Vector3(side * 3.1f, 0.06f, z + 0.7f), new Vector3(0.05f, 0.12f, 0.05f), DarkSteel, m);
            }
        solids.Add(at.Solid(new Vector3(0, 1.55f, 0), new Vector3(5f, 3.1f, 2f * hd)));
    }

    // A 13 × 13 landing pad only 5 cm high: nothing on it blocks.
    static void Helipad(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var m = at.Matrix;
        var pad = at.Tint ?? Color.Hex("#4a4d50");
        // The paint lies 4 mm above the slab's top: enough to keep the two surfaces from
        // flickering, too little to be seen as a step. The markings below all share this height,
        // so they are laid out not to overlap one another.
        const float half = 6.5f, top = 0.03f, paint = 0.034f;
        b.Box(new Vector3(0, top * 0.5f, 0), new Vector3(2f * half, top, 2f * half), pad, m);
        Ring(b, m, new Vector3(0, paint, 0), 4.4f, 4.9f, 24, PaintWhite);
        Decal(b, m, -1.5f, -2f, -0.9f, 2f, paint, PaintWhite);
        Decal(b, m, 0.9f, -2f, 1.5f, 2f, paint, PaintWhite);
        // The crossbar of the H ends at the inner edges of its two strokes, at -0.9 and 0.9,
        // touching them without overlap.
        Decal(b, m, -0.9f, -0.3f, 0.9f, 0.3f, paint, PaintWhite);
        var edge = Color.Hex("#b8a040");
        Decal(b, m, -half, half - 0.3f, half, half, paint, edge);
        Decal(b, m, -half, -half, half, -half + 0.3f, paint, edge);
        // The two side strips stop 0.3 short at each end because the strips above already cover
        // the corners; full-length ones would put two layers in the same plane.
        Decal(b, m, -half, -half + 0.3f, -half + 0.3f, half - 0.3f, paint, edge);
        Decal(b, m, half - 0.3f, -half + 0.3f, half, half - 0.3f, paint, edge);
        for (int i = 0; i < 6; i++)
        {
            // Six places from -6.1 to 6.1, 2.44 apart, used along all four edges, which makes 24
            // lamps. The 0.4 inset keeps the last lamp of one edge clear of the first lamp of the
            // next. Lamps sit 0.15 in, the middle of the 0.3 edge strip.
            float t = -half + 0.4f + i * (2f * half - 0.8f) / 5f;
            foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(t, -half + 0.15f), (t, half - 0.15f), (-half + 0.15f, t), (half - 0.15f, t)])
                b.Box(new Vector3(x, 0.04f, z), new Vector3(0.16f, 0.02f, 0.16f), PadLight, m);
        }
    }

    // A utility helicopter facing +z on skids; the rotor turns with the variant.
    static void Helicopter(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var m = at.Matrix;
        var paint = at.Tint ?? Olive;
        var dark = Color.Hex("#2f3330");
        b.Box(new Vector3(0, 1.45f, 0.3f), new Vector3(2.2f, 1.7f, 3.6f), paint, m);
        // The first four corners repeat the cabin's front face (x ±1.1, y 0.6 to 2.3, z 2.1), so
        // nose and cabin meet without a gap; the last four are the smaller tip. Resizing the cabin
        // means moving the first four too.
        Span<Vector3> nose =
        [
            new(-1.1f, 0.6f, 2.1f), new(1.1f, 0.6f, 2.1f), new(1.1f, 2.3f, 2.1f), new(-1.1f, 2.3f, 2.1f),
            new(-0.6f, 0.8f, 3.5f), new(0.6f, 0.8f, 3.5f), new(0.6f, 1.6f, 3.5f), new(-0.6f, 1.6f, 3.5f),
        ];
        Hexa(b, m, nose, [null, paint.Scaled(0.9f), paint, Glass, Glass, Glass]);
        b.Box(new Vector3(0, 2.6f, -0.3f), new Vector3(1.4f, 0.6f, 2.4f), paint.Scaled(0.9f), m);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Pitch 90 tips an upright cylinder to lie along z; the tail boom is laid down the
            // same way.
            b.Cylinder(Vector3.Zero, 0.16f, 0.16f, 0.3f, 6, dark, Frame(m, new Vector3(side * 0.45f, 2.6f, -1.6f), pitch: 90f));
            b.Box(new Vector3(side * 1.11f, 1.45f, 0f), new Vector3(0.02f, 1.2f, 1.6f), paint.Scaled(0.75f), m);
            // Centred 0.01 further out than the door panel, so the window shows in front of it.
            b.Box(new Vector3(side * 1.12f, 1.75f, 0f), new Vector3(0.02f, 0.4f, 0.6f), Glass, m);
            b.Box(new Vector3(side * 1f, 0.06f, 0.3f), new Vector3(0.1f, 0.1f, 4.6f), dark, m);
            // Carries the skid on from its front end at z 2.6, bending up to 0.3 at z 2.95.
            Beam(b, m, new Vector3(side * 1f, 0.06f, 2.6f), new Vector3(side * 1f, 0.3f, 2.95f), 0.1f, 0.1f, dark);
            foreach (var z in (ReadOnlySpan<float>)[1.4f, -0.9f])
                Beam(b, m, new Vector3(side * 1f, 0.08f, z), new Vector3(side * 0.75f, 0.7f, z), 0.08f, 0.08f, dark);
        }
        b.Box(new Vector3(-1.13f, 1.1f, 1.6f), new Vector3(0.06f, 0.08f, 0.08f), Color.Hex("#d23a32"), m);
        b.Box(new Vector3(1.13f, 1.1f, 1.6f), new Vector3(0.06f, 0.08f, 0.08f), Color.Hex("#3ab04a"), m);

        // Tail: a tapering boom, the fin, the stabiliser and the tail rotor.
        b.Cylinder(Vector3.Zero, 0.22f, 0.5f, 5.6f, 8, paint, Frame(m, new Vector3(0, 1.95f, -4.3f), pitch: 90f));
        Beam(b, m, new Vector3(0, 1.9f, -6.7f), new Vector3(0, 3.2f, -7.3f), 0.12f, 0.9f, paint);
        b.Box(new Vector3(0, 1.95f, -6.2f), new Vector3(1.8f, 0.06f, 0.5f), paint, m);
        b.Box(new Vector3(0, 3.25f, -7.35f), new Vector3(0.1f, 0.1f, 0.1f), Color.Hex("#d23a32"), m);
        // The variant turns the tail rotor by 25 degrees a step. Both blades are drawn in this one
        // frame, so they stay at right angles.
        var tailRotor = Frame(m, new Vector3(0.16f, 2.9f, -7.15f), pitch: 30f + at.Variant * 25f);
        b.Box(Vector3.Zero, new Vector3(0.04f, 1.5f, 0.14f), dark, tailRotor);
        b.Box(Vector3.Zero, new Vector3(0.04f, 0.14f, 1.5f), dark, tailRotor);

        b.Cylinder(new Vector3(0, 3.15f, 0.1f), 0.12f, 0.12f, 0.5f, 6, dark, m);
        b.Cylinder(new Vector3(0, 3.42f, 0.1f), 0.3f, 0.25f, 0.12f, 8, dark, m);
        for (int i = 0; i < 4; i++)
        {
            // Four blades a quarter turn apart, all shifted by 17 degrees per variant: variant 2
            // puts the first at 45 + 34 = 79. The roll is applied inside the blade's own frame, so
            // each blade droops along its length, about 0.14 at the tip 5.4 out.
            var blade = Frame(m, new Vector3(0, 3.46f, 0.1f), yaw: 45f + i * 90f + at.Variant * 17f);
            b.Box(new Vector3(2.75f, 0, 0), new Vector3(5.3f, 0.05f, 0.32f), dark, Frame(blade, Vector3.Zero, roll: -1.5f));
        }
        // Covers cabin and nose, z -1.5 to 3.5, from the ground to 2.9. The rotor above gets no
        // box.
        solids.Add(at.Solid(new Vector3(0, 1.45f, 1f), new Vector3(2.2f, 2.9f, 5f)));
        // Takes over at z -1.5 where the body's box ends and runs to -7.1, the end of the boom. It
        // reaches down to the ground, so the space under the tail is closed as well.
        solids.Add(at.Solid(new Vector3(0, 1.2f, -4.3f), new Vector3(1f, 2.4f, 5.6f)));
    }

    // A guard tower 2.8 square, 6.3 high: braced legs, a walled platform, a roof and a searchlight facing +z.
    static void Watchtower(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var m = at.Matrix;
        var wood = at.Tint ?? TowerWood;
        // Height of the platform's centre; walls, roof, lamp and ladder are measured from it, so
        // raising it lifts them together.
        const float deck = 3.3f;
        // Listed round the square so that the next entry is always a neighbour. The bracing below
        // relies on that order: swapped corners would send braces through the middle of the tower.
        ReadOnlySpan<(float x, float z)> corners = [(-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f)];
        for (int i = 0; i < 4; i++)
        {
            var (x, z) = corners[i];
            var (nx, nz) = corners[(i + 1) % 4];
            Beam(b, m, new Vector3(x * 1.25f, 0, z * 1.25f), new Vector3(x * 1.05f, deck, z * 1.05f), 0.18f, 0.18f, wood);
            // This beam and the next cross as an X on the side between corner i and its neighbour;
            // the modulo closes the last side, from corner 3 back to corner 0.
            Beam(b, m, new Vector3(x * 1.22f, 0.3f, z * 1.22f), new Vector3(nx * 1.08f, deck - 0.4f, nz * 1.08f), 0.08f, 0.08f, wood.Scaled(0.8f));
            Beam(b, m, new Vector3(nx * 1.22f, 0.3f, nz * 1.22f), new Vector3(x * 1.08f, deck - 0.4f, z * 1.08f), 0.08f, 0.08f, wood.Scaled(0.8f));
            b.Box(new Vector3(x * 1.35f, deck + 1.15f, z * 1.35f), new Vector3(0.12f, 2.2f, 0.12f), wood, m);
        }
        b.Box(new Vector3(0, deck, 0), new Vector3(2.8f, 0.2f, 2.8f), wood.Scaled(0.85f), m);
        var planks = Color.Hex("#6b5c48");
        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // These walls run the full 2.8; the other pair is 2.6 long and fits between their
            // inner faces, so the corners are not doubled.
            b.Box(new Vector3(0, deck + 0.65f, s * 1.35f), new Vector3(2.8f, 1.1f, 0.1f), planks, m);
            b.Box(new Vector3(s * 1.35f, deck + 0.65f, 0), new Vector3(0.1f, 1.1f, 2.6f), planks, m);
        }
        // A four-sided cone serves as a pyramid roof. Yaw 45 turns its corners to stand over the
        // platform's, and its underside at deck + 2.25 rests on the tops of the corner posts.
        b.Cylinder(new Vector3(0, deck + 2.55f, 0), 2.3f, 0.2f, 0.6f, 4, Color.Hex("#4c5147"), Frame(m, Vector3.Zero, yaw: 45f));
        b.Sphere(new Vector3(0, deck + 2.95f, 0), 0.12f, Color.Hex("#e03a2e"), m, 3, 6);

        // Pitch 90 would point the cylinder's upper end level along +z; the extra 10 tips it
        // toward the ground. The lens is placed at local y 0.2, that same end.
        var lamp = Frame(m, new Vector3(0.8f, deck + 1.45f, 1.3f), pitch: 100f);
        b.Cylinder(Vector3.Zero, 0.2f, 0.24f, 0.4f, 8, DarkSteel, lamp);
        b.Cylinder(new Vector3(0, 0.2f, 0), 0.2f, 0.2f, 0.02f, 8, Color.Hex("#fff4d6"), lamp);
        b.Box(new Vector3(0.8f, deck + 1.3f, 1.3f), new Vector3(0.06f, 0.3f, 0.06f), DarkSteel, m);

        foreach (var x in (ReadOnlySpan<float>)[-0.3f, 0.3f])
            Beam(b, m, new Vector3(x, 0, -1.75f), new Vector3(x, deck + 0.1f, -1.4f), 0.06f, 0.06f, wood.Scaled(0.9f));
        for (int i = 0; i < 9; i++)
        {
            // Rungs follow the line of the rails: t is the fraction of the climb, and height and
            // lean both come from it. The middle rung, i = 4, has t = 0.5, so y is 1.7 and z is
            // -1.575. Change the rails' ends and these figures must match.
            float t = (i + 0.5f) / 9f;
            b.Box(new Vector3(0, t * (deck + 0.1f), -1.75f + t * 0.35f), new Vector3(0.6f, 0.04f, 0.05f), wood.Scaled(0.9f), m);
        }
        // One box from the ground to 4.5, the top of the plank walls, so the space between the
        // legs is closed too. The ladder stands outside it.
        solids.Add(at.Solid(new Vector3(0, (deck + 1.2f) * 0.5f, 0), new Vector3(2.6f, deck + 1.2f, 2.6f)));
    }

    // An open-topped army utility car 4 long facing +z; variants add a canvas top or a mounted gun.
    static void Jeep(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var m = at.Matrix;
        var paint = Pick(at, ArmyPaint);
        var seat = Color.Hex("#33362d");
        b.Box(new Vector3(0, 0.8f, -0.3f), new Vector3(1.8f, 0.6f, 2.6f), paint, m);
        b.Box(new Vector3(0, 0.83f, 1.5f), new Vector3(1.6f, 0.54f, 1f), paint, m);
        b.Box(new Vector3(0, 0.8f, 2.01f), new Vector3(1.2f, 0.45f, 0.04f), DarkSteel, m);
        b.Box(new Vector3(0, 0.5f, 2.08f), new Vector3(1.9f, 0.14f, 0.14f), DarkSteel, m);
        // Laid 2 mm above the bonnet, whose top is at 1.1.
        Star(b, m, new Vector3(0, 1.102f, 1.5f), 0.32f, PaintWhite);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Box(new Vector3(side * 0.55f, 0.92f, 2.03f), new Vector3(0.18f, 0.18f, 0.04f), Color.Hex("#e8e0c0"), m);
            b.Box(new Vector3(side * 0.86f, 0.96f, 1.4f), new Vector3(0.36f, 0.06f, 1.1f), paint.Scaled(0.9f), m);
            b.Box(new Vector3(side * 0.86f, 0.96f, -1.1f), new Vector3(0.3f, 0.06f, 1f), paint.Scaled(0.9f), m);
            b.Box(new Vector3(side * 0.4f, 1.16f, 0.2f), new Vector3(0.5f, 0.12f, 0.5f), seat, m);
            b.Box(new Vector3(side * 0.4f, 1.4f, -0.05f), new Vector3(0.5f, 0.5f, 0.1f), seat, m);
            b.Box(new Vector3(side * 0.8f, 1.5f, -0.5f), new Vector3(0.08f, 0.8f, 0.08f), DarkSteel, m);
        }
        b.Box(new Vector3(0, 1.16f, -1f), new Vector3(1.5f, 0.12f, 0.5f), seat, m);
        // As wide as the outer edges of the two uprights (0.8 + 0.04 on either side), closing them
        // into a roll bar.
        b.Box(new Vector3(0, 1.88f, -0.5f), new Vector3(1.68f, 0.08f, 0.08f), DarkSteel, m);
        b.Box(new Vector3(0, 1.36f, 0.95f), new Vector3(1.7f, 0.52f, 0.06f), paint.Scaled(0.8f), m);
        // Smaller than the frame but 0.02 thicker, so the glass shows on both faces and leaves the
        // frame visible as a border.
        b.Box(new Vector3(0, 1.36f, 0.95f), new Vector3(1.5f, 0.38f, 0.08f), Glass, m);
        b.Cylinder(Vector3.Zero, 0.36f, 0.36f, 0.22f, 8, Tyre, Frame(m, new Vector3(0, 0.95f, -1.72f), pitch: 90f));
        // The wheel centres are as high as the radius, 0.4, which sets the tyres on the ground.
        foreach (var x in (ReadOnlySpan<float>)[-0.85f, 0.85f])
            foreach (var z in (ReadOnlySpan<float>)[-1.1f, 1.35f])
                Wheel(b, m, new Vector3(x, 0.4f, z), 0.4f, 0.3f);
        // Case 0 has no branch and leaves the car open. The solid below is the same for all three
        // and ends at 1.6, under the top of the canvas (1.85) and the gun.
        switch (Mod(at.Variant, 3))
        {
            case 1:
                b.Box(new Vector3(0, 1.6f, -0.6f), new Vector3(1.78f, 0.5f, 1.9f), Color.Hex("#6e6a4e"), m);
                break;
            case 2:
                b.Cylinder(new Vector3(0, 1.55f, -1f), 0.05f, 0.05f, 0.7f, 6, DarkSteel, m);
                b.Box(new Vector3(0, 1.95f, -0.85f), new Vector3(0.14f, 0.16f, 0.5f), DarkSteel, m);
                b.Box(new Vector3(0, 1.97f, -0.3f), new Vector3(0.05f, 0.05f, 0.7f), DarkSteel, m);
                break;
        }
        solids.Add(at.Solid(new Vector3(0, 0.8f, 0.15f), new Vector3(1.9f, 1.6f, 3.8f)));
    }

    // A barrier arm over a 4.3-wide lane along +x; raised on odd variants, when only its posts block.
    static void BoomGate(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var m = at.Matrix;
        var housing = at.Tint ?? Color.Hex("#7a7f72");
        bool raised = Mod(at.Variant, 2) == 1;
        b.Box(new Vector3(-2f, 0.05f, 0), new Vector3(0.7f, 0.1f, 0.7f), Concrete, m);
        b.Box(new Vector3(-2f, 0.55f, 0), new Vector3(0.5f, 1.1f, 0.5f), housing, m);
        b.Box(new Vector3(-2f, 1.12f, 0), new Vector3(0.56f, 0.05f, 0.56f), housing.Scaled(0.8f), m);
        b.Cylinder(Vector3.Zero, 0.12f, 0.12f, 0.56f, 8, DarkSteel, Frame(m, new Vector3(-2f, 1.05f, 0), pitch: 90f));
        // The pivot at the housing. Arm and counterweight are drawn in this frame, so the
        // 80-degree roll swings them together: the arm, toward local +x, goes up and the weight
        // behind it goes down.
        var arm = Frame(m, new Vector3(-2f, 1.05f, 0), roll: raised ? 80f : 0f);
        b.Box(new Vector3(-0.45f, 0, 0), new Vector3(0.5f, 0.3f, 0.25f), DarkSteel, arm);
        // Eight blocks of 0.55 starting 0.2 from the pivot, ending at 4.6: lowered, that is x 2.6,
        // just past the rest post at 2.4.
        for (int i = 0; i < 8; i++)
            b.Box(new Vector3(0.2f + (i + 0.5f) * 0.55f, 0, 0), new Vector3(0.55f, 0.12f, 0.12f), i % 2 == 0 ? SignalRed : PaintWhite, arm);
        b.Box(new Vector3(2.4f, 0.45f, 0), new Vector3(0.12f, 0.9f, 0.12f), housing, m);
        // Two prongs spreading to 0.1 on either side of the rest post, wider than the arm's
        // half-width of 0.06, so the lowered arm lies between them.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            Beam(b, m, new Vector3(2.4f, 0.88f, 0), new Vector3(2.4f, 1.05f, side * 0.1f), 0.04f, 0.04f, housing);
        solids.Add(at.Solid(new Vector3(-2f, 0.55f, 0), new Vector3(0.5f, 1.1f, 0.5f)));
        solids.Add(at.Solid(new Vector3(2.4f, 0.45f, 0), new Vector3(0.12f, 0.9f, 0.12f)));
        // Reaches from the ground to the arm's top at 1.11 (1.05 + 0.06), so nothing passes
        // underneath while the arm is down.
        if (!raised) solids.Add(at.Solid(new Vector3(0.35f, 0.555f, 0), new Vector3(4.3f, 1.11f, 0.12f)));
    }
}
