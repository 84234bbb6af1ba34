// Level 2 scenery, a highway gas station under grey skies: pumps, the canopy, the diner, trucks and the car wash.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public static partial class PropLibrary
{
    /// <summary>
    /// Pumps, the canopy, price signs and the truck's stripe take a colour from here by their bare
    /// variant, so neighbours placed with equal variants match, unless a tint replaces the sign's
    /// colour. Reordering or resizing the array repaints props that are already placed.
    /// </summary>
    static readonly Color[] StationBrand = [Color.Hex("#a8413a"), Color.Hex("#3f7a70"), Color.Hex("#3f5f8c")];
    static readonly Color StationWhite = Color.Hex("#c8c9c4");
    static readonly Color Bollard = Color.Hex("#c9a33c");
    static readonly Color[] DinerAccent = [Color.Hex("#4f7f7b"), Color.Hex("#9b3e37"), Color.Hex("#6a8fa0")];
    static readonly Color DinerSteel = Color.Hex("#a7acae");
    /// <summary>
    /// A flat colour does the work of a lit room: the window band and the door are boxes painted
    /// with it, and no interior is modelled behind them.
    /// </summary>
    static readonly Color DinerInterior = Color.Hex("#d7b676");
    static readonly Color Neon = Color.Hex("#e65a45");
    static readonly Color[] TruckCab = [Color.Hex("#8f3a33"), Color.Hex("#3c5a7a"), Color.Hex("#c9c9c4"), Color.Hex("#4a6048")];
    static readonly Color[] TrailerPaint = [Color.Hex("#b9bbb7"), Color.Hex("#a9afb3"), Color.Hex("#9a6a45"), Color.Hex("#c0bcae")];
    static readonly Color WashBrush = Color.Hex("#45658a");

    /// <summary>
    /// Ties the name of a prop to the method that builds it. The builders share one signature:
    /// geometry goes into b, blocking boxes into solids. The string is separate from the method's
    /// name, so renaming a method leaves the prop's name as it was, while changing a string breaks
    /// whatever asks for the old one.
    /// </summary>
    static void RegisterGasStation()
    {
        Register("gaspump", GasPump);
        Register("canopy", Canopy);
        Register("diner", Diner);
        Register("truck", Truck);
        Register("carwash", CarWash);
        Register("pricesign", PriceSign);
        Register("tire_stack", TireStack);
    }

    // A pump on its island; cars stop along ±x, where the displays and the hoses are.
    static void GasPump(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        // Sizes below are local to the prop, with the ground at y 0. The mesh gets them through m
        // and the collision boxes get the same local numbers through at, so a part that moves
        // needs both places changed.
        var m = at.Matrix;
        var body = at.Tint ?? StationWhite;
        var brand = Nth(StationBrand, at.Variant);
        b.Box(new Vector3(0, 0.09f, 0), new Vector3(1.2f, 0.18f, 2.6f), Concrete, m);
        // This box is 0.04 wider and longer than the island, so it stands out 0.02 on the sides as
        // a painted kerb line from y 0.07 to 0.13. At equal size its faces would coincide with the
        // concrete and flicker.
        b.Box(new Vector3(0, 0.1f, 0), new Vector3(1.24f, 0.06f, 2.64f), Bollard.Scaled(0.85f), m);
        b.Box(new Vector3(0, 0.73f, 0), new Vector3(0.5f, 1.1f, 0.85f), body, m);
        b.Box(new Vector3(0, 1.55f, 0), new Vector3(0.56f, 0.55f, 0.95f), brand, m);
        b.Box(new Vector3(0, 1.86f, 0), new Vector3(0.6f, 0.08f, 1f), DarkSteel, m);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The display is centred at 0.26 and 0.06 thick, so it ends at 0.29, just beyond the
            // head's side at 0.28. Narrowing it or widening the head would bury it.
            b.Box(new Vector3(side * 0.26f, 1.58f, 0), new Vector3(0.06f, 0.24f, 0.6f), Color.Hex("#d6e0c9"), m);
            b.Box(new Vector3(side * 0.26f, 1.08f, 0.15f), new Vector3(0.02f, 0.24f, 0.34f), Color.Hex("#3b4a52"), m);
            b.Box(new Vector3(side * 0.28f, 0.95f, -0.25f), new Vector3(0.07f, 0.2f, 0.12f), DarkSteel, m);
            // The hose is two beams that share the point at y 0.3, giving a hanging loop that
            // clears the island's top at 0.18. Move that point in both calls or the hose comes
            // apart.
            Beam(b, m, new Vector3(side * 0.28f, 1.4f, -0.38f), new Vector3(side * 0.4f, 0.3f, -0.55f), 0.05f, 0.05f, Tyre);
            Beam(b, m, new Vector3(side * 0.4f, 0.3f, -0.55f), new Vector3(side * 0.3f, 0.9f, -0.28f), 0.05f, 0.05f, Tyre);
        }
        foreach (var z in (ReadOnlySpan<float>)[-1.1f, 1.1f])
            b.Cylinder(new Vector3(0, 0.63f, z), 0.09f, 0.09f, 0.9f, 8, Bollard, m);
        // One box covers the whole island up to the cap at 1.9, so the bollards and hoses need
        // none of their own and nobody can stand between them.
        solids.Add(at.Solid(new Vector3(0, 0.95f, 0), new Vector3(1.2f, 1.9f, 2.6f)));
    }

    // A 12 × 8 roof on four pillars at (±4, ±2); only the pillars block, and the roof the camera.
    static void Canopy(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var m = at.Matrix;
        var roof = at.Tint ?? Color.Hex("#b9bcbf");
        var brand = Nth(StationBrand, at.Variant);
        b.Box(new Vector3(0, 4.95f, 0), new Vector3(12f, 0.7f, 8f), roof, m);
        // A brand stripe made by the same trick as the pump's kerb: 0.04 larger than the slab, and
        // lower than it, so the roof colour stays visible above and below.
        b.Box(new Vector3(0, 4.92f, 0), new Vector3(12.04f, 0.26f, 8.04f), brand, m);
        b.Box(new Vector3(0, 5.31f, 0), new Vector3(11.5f, 0.03f, 7.5f), roof.Scaled(0.85f), m);
        // The slab goes in through Roof rather than Solid, which keeps the space under the canopy
        // open to walk through.
        solids.Add(at.Roof(new Vector3(0, 4.95f, 0), new Vector3(12f, 0.7f, 8f)));
        foreach (var x in (ReadOnlySpan<float>)[-4f, 4f])
            foreach (var z in (ReadOnlySpan<float>)[-2f, 2f])
            {
                // The shaft runs from the ground to 4.6, exactly the underside of the roof slab
                // (4.95 less half of 0.7). A change to the roof's height needs the shaft, its
                // solid and the light panels changed too.
                b.Box(new Vector3(x, 2.3f, z), new Vector3(0.5f, 4.6f, 0.5f), StationWhite, m);
                b.Box(new Vector3(x, 0.2f, z), new Vector3(0.75f, 0.4f, 0.75f), Concrete, m);
                b.Box(new Vector3(x, 1.2f, z), new Vector3(0.52f, 0.3f, 0.52f), brand, m);
                solids.Add(at.Solid(new Vector3(x, 2.3f, z), new Vector3(0.5f, 4.6f, 0.5f)));
            }
        // Light panels face down onto the pumps.
        for (int i = 0; i < 3; i++)
            foreach (var z in (ReadOnlySpan<float>)[-2f, 2f])
            {
                // Gives x of −3.6, 0 and 3.6, two panels at each. The panels lie at y 4.59, 0.01
                // below the slab, since at 4.6 they would share its plane.
                float x = -3.6f + i * 3.6f;
                Face(b, m, new Vector3(x, 5.5f, z), Color.Hex("#f0eee0"),
                    new Vector3(x - 1f, 4.59f, z - 0.6f), new Vector3(x + 1f, 4.59f, z - 0.6f), new Vector3(x + 1f, 4.59f, z + 0.6f), new Vector3(x - 1f, 4.59f, z + 0.6f));
            }
        foreach (var z in (ReadOnlySpan<float>)[-4.04f, 4.04f])
            b.Box(new Vector3(0, 4.95f, z), new Vector3(2.4f, 0.56f, 0.05f), PaintWhite, m);
    }

    // A 14 × 9 roadside diner: steel skirt, a band of lit windows, a neon sign on the roof.
    static void Diner(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var m = at.Matrix;
        var accent = at.Tint ?? Nth(DinerAccent, at.Variant);
        const float w = 13.6f, d = 8f;
        b.Box(new Vector3(0, 0.15f, 0), new Vector3(14f, 0.3f, 8.4f), Concrete.Scaled(0.9f), m);
        b.Box(new Vector3(0, 0.72f, 0), new Vector3(w, 0.9f, d), DinerSteel, m);
        // The interior block is 0.2 smaller than the walls and set forward by 0.05, so its front
        // lies at z 3.95, slightly behind the skirt at 4. That recess is what makes it read as
        // glazing.
        b.Box(new Vector3(0, 1.9f, 0.05f), new Vector3(w - 0.2f, 1.5f, d - 0.2f), DinerInterior, m);
        // Steel covers the rear of the window band from z −4 to −2.4, where it stands outside the
        // interior block, so the windows show on the front and on the forward part of the sides.
        b.Box(new Vector3(0, 1.9f, -3.2f), new Vector3(w, 1.5f, 1.6f), DinerSteel.Scaled(0.9f), m);
        b.Box(new Vector3(0, 3.1f, 0), new Vector3(w, 0.9f, d), accent, m);
        b.Box(new Vector3(0, 3.65f, 0), new Vector3(14f, 0.2f, 8.6f), Color.Hex("#54575b"), m);
        b.Box(new Vector3(0, 3.765f, 0), new Vector3(13.5f, 0.03f, 8.1f), Color.Hex("#8a8a86"), m);
        b.Box(new Vector3(0, 2.68f, d * 0.5f + 0.02f), new Vector3(w, 0.06f, 0.06f), Neon, m);
        // Nine mullions from x −6 to 6 split the front band into panes. They straddle the
        // interior's face, reaching z 4.01 from 3.91, so they show against it.
        for (int i = 0; i < 9; i++)
            b.Box(new Vector3(-6f + i * 1.5f, 1.9f, d * 0.5f - 0.04f), new Vector3(0.1f, 1.5f, 0.1f), DinerSteel, m);
        // The side mullions start at z −1.6 because the steel rear section ends at −2.4; further
        // back there is no window to divide.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            for (int i = 0; i < 4; i++)
                b.Box(new Vector3(side * (w * 0.5f - 0.04f), 1.9f, -1.6f + i * 1.6f), new Vector3(0.1f, 1.5f, 0.1f), DinerSteel, m);

        // Entrance vestibule at the front right.
        b.Box(new Vector3(4f, 1.45f, d * 0.5f + 0.25f), new Vector3(2.4f, 2.9f, 0.5f), DinerSteel.Scaled(0.95f), m);
        // The door starts at y 0.3, level with the top of the floor slab, and stands 0.03 out from
        // the vestibule's front at z 4.5.
        b.Box(new Vector3(4f, 1.3f, d * 0.5f + 0.51f), new Vector3(1.2f, 2f, 0.04f), DinerInterior, m);
        b.Box(new Vector3(4f, 2.95f, d * 0.5f + 0.3f), new Vector3(2.6f, 0.12f, 0.7f), accent, m);

        // Roof units read from the camera above; the sign reads from the street.
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-4f, -1.5f), (-1.4f, -2.4f)])
        {
            b.Box(new Vector3(x, 4.15f, z), new Vector3(1.6f, 0.8f, 1.2f), Color.Hex("#9a9da0"), m);
            b.Cylinder(new Vector3(x, 4.57f, z), 0.4f, 0.4f, 0.05f, 8, DarkSteel, m);
        }
        // The posts rise from the roof at 3.75 to 4.85 and end inside the sign board, whose lower
        // edge is at 4.7, so no gap shows at the joint.
        foreach (var x in (ReadOnlySpan<float>)[-2.4f, 2.4f])
            b.Box(new Vector3(x, 4.3f, 1f), new Vector3(0.15f, 1.1f, 0.15f), DarkSteel, m);
        b.Box(new Vector3(0, 5.5f, 1f), new Vector3(5.8f, 1.6f, 0.24f), Color.Hex("#2b2d31"), m);
        // Letters face −z in their own frame, so this word needs no turn on the board's back at z
        // 0.88, while the one on the street side at 1.12 is turned by 180 degrees. Both offsets
        // follow from the board's centre and thickness.
        Letters(b, Frame(m, new Vector3(0, 5.5f, 0.88f)), "DINER", 0.25f, Neon, 0.06f);
        Letters(b, Frame(m, new Vector3(0, 5.5f, 1.12f), yaw: 180f), "DINER", 0.25f, Neon, 0.06f);

        // The main box stops at the roof's surface, 3.75. The vestibule juts 0.5 out of the front
        // and so gets a box of its own; the roof units and the sign have none.
        solids.Add(at.Solid(new Vector3(0, 1.875f, 0), new Vector3(w, 3.75f, d)));
        solids.Add(at.Solid(new Vector3(4f, 1.45f, d * 0.5f + 0.25f), new Vector3(2.4f, 2.9f, 0.5f)));
    }

    // A semi facing +z: trailer from z −6 to 2.9, the tractor's hood to z 6.
    static void Truck(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var m = at.Matrix;
        var cab = Pick(at, TruckCab);
        // The trailer is coloured by variant alone and ignores a tint. The added 1 shifts it one
        // place along its list from the truck's variant.
        var trailer = Nth(TrailerPaint, at.Variant + 1);
        // Centre and length of the trailer along z: −1.55 ± 4.45 gives −6 to 2.9. The body, rails,
        // stripe and collision box follow these two, but the ribs, rear doors and legs hold fixed
        // positions and must be moved by hand.
        const float tz = -1.55f, tl = 8.9f;
        b.Box(new Vector3(0, 2.65f, tz), new Vector3(2.5f, 2.7f, tl), trailer, m);
        b.Box(new Vector3(0, 1.15f, tz), new Vector3(1f, 0.3f, tl - 0.4f), DarkSteel, m);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Box(new Vector3(side * 1.25f, 3.97f, tz), new Vector3(0.08f, 0.1f, tl + 0.04f), trailer.Scaled(0.7f), m);
            b.Box(new Vector3(side * 1.25f, 1.34f, tz), new Vector3(0.08f, 0.1f, tl + 0.04f), trailer.Scaled(0.6f), m);
            b.Box(new Vector3(side * 1.26f, 1.75f, tz), new Vector3(0.03f, 0.22f, tl), Nth(StationBrand, at.Variant), m);
            // Seven ribs from z −5.5 to 2.48. They reach x 1.29, beyond the stripe's 1.275, so the
            // stripe appears to run behind them.
            for (int i = 0; i < 7; i++)
                b.Box(new Vector3(side * 1.27f, 2.65f, -5.5f + i * 1.33f), new Vector3(0.04f, 2.7f, 0.08f), trailer.Scaled(0.85f), m);
            b.Box(new Vector3(side * 0.9f, 0.65f, 0.4f), new Vector3(0.1f, 1.3f, 0.1f), DarkSteel, m);
            b.Box(new Vector3(side * 0.9f, 0.04f, 0.4f), new Vector3(0.3f, 0.08f, 0.3f), DarkSteel, m);
        }
        b.Box(new Vector3(0, 2.65f, -6.01f), new Vector3(2.4f, 2.6f, 0.04f), trailer.Scaled(0.9f), m);
        foreach (var x in (ReadOnlySpan<float>)[-0.9f, -0.3f, 0.3f, 0.9f])
            b.Box(new Vector3(x, 2.65f, -6.05f), new Vector3(0.05f, 2.5f, 0.04f), Chrome, m);
        b.Box(new Vector3(0, 0.75f, -5.85f), new Vector3(2.3f, 0.14f, 0.14f), SignalRed, m);
        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
            b.Box(new Vector3(x, 1f, -5.85f), new Vector3(0.1f, 0.5f, 0.1f), DarkSteel, m);

        // Tractor.
        b.Box(new Vector3(0, 0.85f, 3.4f), new Vector3(1f, 0.3f, 5f), DarkSteel, m);
        // The cab's back is at z 3.2, leaving a gap of 0.3 behind it to the trailer's front at
        // 2.9; the exhaust stacks stand in that gap at 3.05.
        b.Box(new Vector3(0, 2.15f, 4.05f), new Vector3(2.4f, 2.1f, 1.7f), cab, m);
        // The shift keeps the back of the roof fairing upright while the front slopes: the base
        // spans z 3.2 to 4.7 and the top, centred at 3.55, spans 3.2 to 3.9. Changing one depth
        // without the shift would tilt the back.
        Taper(b, m, new Vector3(0, 3.2f, 3.95f), new Vector2(1.2f, 0.75f), new Vector2(1.1f, 0.35f), 0.5f, cab.Scaled(0.9f), cab, topShiftZ: -0.4f);
        b.Box(new Vector3(0, 2.65f, 4.91f), new Vector3(2.1f, 0.8f, 0.04f), Glass, m);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Box(new Vector3(side * 1.21f, 2.65f, 4.35f), new Vector3(0.04f, 0.7f, 0.8f), Glass, m);
            // A cylinder stands along y, so the fuel tank gets a frame pitched by 90 degrees to
            // lie along z. Its position is in the frame, which is why the centre is zero.
            b.Cylinder(Vector3.Zero, 0.3f, 0.3f, 1.1f, 8, Chrome, Frame(m, new Vector3(side * 1f, 0.85f, 3.6f), pitch: 90f));
            b.Cylinder(new Vector3(side * 1.1f, 2.6f, 3.05f), 0.08f, 0.08f, 2.6f, 6, Chrome, m);
            b.Box(new Vector3(side * 0.85f, 1.25f, 6.02f), new Vector3(0.35f, 0.2f, 0.05f), Color.Hex("#e8e0c0"), m);
        }
        // The hood uses the same rule as the fairing: 5.45 − 0.55 and 5.38 − 0.48 both give 4.9,
        // so it stays flush with the cab's front while its nose leans back.
        Taper(b, m, new Vector3(0, 0.9f, 5.45f), new Vector2(1.05f, 0.55f), new Vector2(0.95f, 0.48f), 1.05f, cab, cab, topShiftZ: -0.07f);
        b.Box(new Vector3(0, 1.4f, 5.99f), new Vector3(1.3f, 0.8f, 0.06f), Chrome, m);
        b.Box(new Vector3(0, 0.7f, 6.02f), new Vector3(2.4f, 0.3f, 0.2f), Chrome, m);

        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Wheel(b, m, new Vector3(side * 1f, 0.5f, 5.2f), 0.5f, 0.35f);
            // The axles at 1.6 and 2.7 belong to the tractor, under the trailer's front end, and
            // the two negative ones to the trailer. Centre height equals the radius, so the tyres
            // touch the ground.
            foreach (var z in (ReadOnlySpan<float>)[1.6f, 2.7f, -3.3f, -4.5f])
                Wheel(b, m, new Vector3(side * 0.95f, 0.5f, z), 0.5f, 0.5f);
        }
        // The boxes reach the ground, so there is no crawling under the truck. They meet at z 2.9,
        // which also closes the gap between trailer and cab.
        solids.Add(at.Solid(new Vector3(0, 2f, tz), new Vector3(2.5f, 4f, tl)));
        solids.Add(at.Solid(new Vector3(0, 1.7f, 4.5f), new Vector3(2.4f, 3.4f, 3.2f)));
    }

    // An open tunnel 5.8 wide along z; the car lane between the side brushes stays walkable.
    static void CarWash(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var m = at.Matrix;
        var walls = at.Tint ?? Color.Hex("#a4a8a6");
        var accent = Nth(StationBrand, at.Variant + 2);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Box(new Vector3(side * 2.75f, 1.8f, 0), new Vector3(0.3f, 3.6f, 9f), walls, m);
            b.Box(new Vector3(side * 2.91f, 2.7f, 0), new Vector3(0.03f, 0.35f, 9f), accent, m);
            b.Box(new Vector3(side * 2.59f, 2.9f, 0), new Vector3(0.03f, 0.12f, 8.6f), Color.Hex("#e8ecef"), m);
            // The brush spans x 1.25 to 2.15 on its side, which leaves a lane 2.5 wide between the
            // pair. Its spindle above fills the space from 2.6 up to the roof at 3.6.
            b.Cylinder(new Vector3(side * 1.7f, 1.4f, 1f), 0.45f, 0.45f, 2.4f, 8, WashBrush, m);
            b.Box(new Vector3(side * 1.7f, 3.1f, 1f), new Vector3(0.08f, 1f, 0.08f), DarkSteel, m);
            b.Box(new Vector3(side * 2f, 1.6f, -1.5f), new Vector3(0.15f, 3.1f, 0.15f), DarkSteel, m);
            solids.Add(at.Solid(new Vector3(side * 2.75f, 1.8f, 0), new Vector3(0.3f, 3.6f, 9f)));
            // This box matches the brush's width but starts at the ground, so the lane keeps its
            // 2.5. Making the brushes thicker narrows the way through.
            solids.Add(at.Solid(new Vector3(side * 1.7f, 1.3f, 1f), new Vector3(0.9f, 2.6f, 0.9f)));
        }
        b.Box(new Vector3(0, 3.75f, 0), new Vector3(5.8f, 0.3f, 9.2f), Color.Hex("#6e7377"), m);
        foreach (var z in (ReadOnlySpan<float>)[-4.5f, 4.5f])
            b.Box(new Vector3(0, 3.3f, z), new Vector3(5.8f, 0.6f, 0.3f), accent, m);
        b.Box(new Vector3(0, 3.1f, -1.5f), new Vector3(4.2f, 0.15f, 0.15f), DarkSteel, m);
        // Rolled by 90 degrees to lie across the lane. Its lower edge is at y 2.2 and it adds no
        // solid, so it does not obstruct the passage.
        b.Cylinder(Vector3.Zero, 0.4f, 0.4f, 3.4f, 8, Color.Hex("#8e4a42"), Frame(m, new Vector3(0, 2.6f, -1.5f), roll: 90f));
        // The conveyor rail is 0.12 high and has no collision box, so the lane stays clear to
        // walk.
        b.Box(new Vector3(-0.8f, 0.06f, 0), new Vector3(0.25f, 0.12f, 8.6f), Chrome, m);

        b.Box(new Vector3(0, 4.35f, 4.2f), new Vector3(3.4f, 1f, 0.2f), PaintWhite, m);
        Letters(b, Frame(m, new Vector3(0, 4.35f, 4.1f)), "WASH", 0.14f, accent);
        Letters(b, Frame(m, new Vector3(0, 4.35f, 4.3f), yaw: 180f), "WASH", 0.14f, accent);
    }

    // A tall price sign: brand panel on top, three lit price rows, on one pole.
    static void PriceSign(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var m = at.Matrix;
        var brand = at.Tint ?? Nth(StationBrand, at.Variant);
        b.Box(new Vector3(0, 0.25f, 0), new Vector3(0.9f, 0.5f, 0.9f), Concrete, m);
        b.Box(new Vector3(0, 3.5f, 0), new Vector3(0.35f, 6f, 0.35f), Color.Hex("#6d7276"), m);
        b.Box(new Vector3(0, 7.5f, 0), new Vector3(2.6f, 3.2f, 0.4f), Color.Hex("#2f3235"), m);
        b.Box(new Vector3(0, 8.5f, 0), new Vector3(2.5f, 1f, 0.44f), brand, m);
        // Pitched to run through the sign along z. At 0.48 long it stands 0.02 out of the brand
        // panel on both sides, so one cylinder makes both round badges.
        b.Cylinder(Vector3.Zero, 0.36f, 0.36f, 0.48f, 10, PaintWhite, Frame(m, new Vector3(0, 8.5f, 0), pitch: 90f));
        string[] prices = ["3.49", "3.69", "3.89"];
        Color[] grades = [Color.Hex("#5f8a4a"), Color.Hex("#c0a040"), Color.Hex("#b0503a")];
        // Rows are centred at 7.6, 7.0 and 6.4, and 0.5 high, which leaves 0.1 between them. The
        // count must match the lengths of prices and grades, since row indexes both.
        for (int row = 0; row < 3; row++)
        {
            float y = 7.6f - row * 0.6f;
            b.Box(new Vector3(0.2f, y, 0), new Vector3(1.9f, 0.5f, 0.44f), Color.Hex("#e9e6d6"), m);
            b.Box(new Vector3(-0.95f, y, 0), new Vector3(0.4f, 0.42f, 0.46f), grades[row], m);
            // The row's centre is x 0.2. The front and back words sit at 0.25 and 0.15 because a
            // turn of 180 degrees reverses x, so both are shifted 0.05 the same way as read.
            Letters(b, Frame(m, new Vector3(0.25f, y, -0.22f)), prices[row], 0.075f, DarkSteel);
            Letters(b, Frame(m, new Vector3(0.15f, y, 0.22f), yaw: 180f), prices[row], 0.075f, DarkSteel);
        }
        solids.Add(at.Solid(new Vector3(0, 0.25f, 0), new Vector3(0.9f, 0.5f, 0.9f)));
        // The pole's box ends at 6.5 inside the panel, whose wider part adds no box since it hangs
        // from 5.9 upwards.
        solids.Add(at.Solid(new Vector3(0, 3.5f, 0), new Vector3(0.35f, 6f, 0.35f)));
    }

    // Three to five tyres stacked a little askew; odd variants add a second, lower stack.
    static void TireStack(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var rubber = at.Tint ?? Tyre;
        // Variant 0 gives three tyres, 1 gives four and 2 gives five, then it repeats. Variant 3
        // is thus three tyres plus the second stack.
        int count = 3 + Mod(at.Variant, 3);
        Stack(new Vector3(0, 0, 0), count, 0);
        // The stacks stand 0.85 apart. Two widest radii take 0.76 and the jitter at most 0.08, so
        // the tyres do not touch. The seed of 10 gives the second stack other offsets than the
        // first.
        if (Mod(at.Variant, 2) == 1) Stack(new Vector3(0.85f, 0, 0.1f), 2, 10);

        void Stack(Vector3 basePoint, int tyres, int seed)
        {
            var m = at.Matrix;
            for (int i = 0; i < tyres; i++)
            {
                // Tyres are 0.26 high, so centres lie at 0.13, 0.39, 0.65 and so on, each moved up
                // to 0.04 sideways. The x draws use indices from seed and the z draws from seed +
                // 5; a sixth tyre would reuse the first one's z draw as its x.
                var c = basePoint + new Vector3((Jitter(at.Variant, seed + i) - 0.5f) * 0.08f, 0.13f + i * 0.26f, (Jitter(at.Variant, seed + i + 5) - 0.5f) * 0.08f);
                // Two frustums give each tyre its bulging tread, so that the stack reads as tyres and not a drum.
                var shade = rubber.Scaled(0.9f + 0.2f * Jitter(at.Variant, seed + i + 9));
                // The lower half goes without caps because its wide end is covered by the upper
                // half, which has them.
                b.Cylinder(c - new Vector3(0, 0.065f, 0), 0.33f, 0.38f, 0.13f, 8, shade, m, caps: false);
                b.Cylinder(c + new Vector3(0, 0.065f, 0), 0.38f, 0.33f, 0.13f, 8, shade, m);
            }
            // A dark disc 0.005 above the top tyre passes for the hole. It is centred on the stack
            // and does not follow the top tyre's jitter.
            Disc(b, m, basePoint + new Vector3(0, tyres * 0.26f + 0.005f, 0), 0.2f, 8, Color.Hex("#111112"));
            // Height follows the count: five tyres give a box 1.3 high centred at 0.65.
            solids.Add(at.Solid(basePoint + new Vector3(0, tyres * 0.13f, 0), new Vector3(0.7f, tyres * 0.26f, 0.7f)));
        }
    }
}
