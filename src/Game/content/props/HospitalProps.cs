// Level 4 scenery, a hospital courtyard at night: ambulances, benches, the fountain, tents, the building and its lamps.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public static partial class PropLibrary
{
    static readonly Color AmbulanceWhite = Color.Hex("#d5d7d4");
    static readonly Color[] BenchWood = [Color.Hex("#7a6248"), Color.Hex("#6a5a48"), Color.Hex("#5b6a5a")];
    static readonly Color CastIron = Color.Hex("#2f3133");
    static readonly Color Stone = Color.Hex("#9a978f");
    static readonly Color Water = Color.Hex("#4b7a8c");
    static readonly Color Canvas = Color.Hex("#c9ccc5");
    static readonly Color[] HospitalWalls = [Color.Hex("#a7abaa"), Color.Hex("#b0aa9e"), Color.Hex("#9ea6a8")];
    /// <summary>
    /// Repeated entries set the odds: of five equal chances two are cool, one is warm and two are
    /// dark. Adding or removing an entry changes the lights of existing buildings too.
    /// </summary>
    static readonly Color[] WardLight = [Color.Hex("#cfe1d6"), Color.Hex("#e8c98a"), Color.Hex("#27323b"), Color.Hex("#27323b"), Color.Hex("#cfe1d6")];
    static readonly Color Shrub = Color.Hex("#3e5540");
    static readonly Color Sheet = Color.Hex("#cfd3d0");
    static readonly Color Blood = Color.Hex("#5e1a1a");

    /// <summary>
    /// Ties prop names to builders as the other registration methods do. The names differ from the
    /// methods in places, such as tent for MedicalTent, so search by the string when looking for a
    /// prop's uses.
    /// </summary>
    static void RegisterHospital()
    {
        Register("ambulance", Ambulance);
        Register("bench", Bench);
        Register("fountain", Fountain);
        Register("tent", MedicalTent);
        Register("hospital_block", HospitalBlock);
        Register("courtyard_lamp", CourtyardLamp);
        Register("planter", Planter);
        Register("gurney", Gurney);
    }

    // A box ambulance 6 long facing +z; the roof cross is what the camera sees.
    static void Ambulance(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var m = at.Matrix;
        var body = at.Tint ?? AmbulanceWhite;
        // The rear body spans z −3 to 1 and the hood below spans 1 to 3, so they meet without
        // overlapping. The roof of the body is at y 2.75, which the cross and the solid rely on.
        b.Box(new Vector3(0, 1.6f, -1f), new Vector3(2.2f, 2.3f, 4f), body, m);
        b.Box(new Vector3(0, 1.05f, 2f), new Vector3(2f, 1.1f, 2f), body, m);
        // The windscreen section stands on the hood's top at 1.6. Its base spans z 1 to 2.2 and
        // its top, shifted back, 1 to 1.6, so the rear stays flush with the body while the glass
        // slopes.
        Taper(b, m, new Vector3(0, 1.6f, 1.6f), new Vector2(1f, 0.6f), new Vector2(0.95f, 0.3f), 0.8f, Glass, body, topShiftZ: -0.3f);
        // The stripe is 0.02 wider than the body, so it shows 0.01 proud on the flanks. The hood
        // is narrower and needs its own stripe on the next line.
        b.Box(new Vector3(0, 1.3f, -1f), new Vector3(2.22f, 0.3f, 4f), SignalRed, m);
        b.Box(new Vector3(0, 1.3f, 2f), new Vector3(2.02f, 0.22f, 2f), SignalRed, m);
        // Two bars make the cross. They have the same height and colour, so the square where they
        // overlap does not show. Their upper face is at 2.77, 0.02 above the roof.
        b.Box(new Vector3(0, 2.76f, -1f), new Vector3(0.5f, 0.02f, 1.7f), SignalRed, m);
        b.Box(new Vector3(0, 2.76f, -1f), new Vector3(1.7f, 0.02f, 0.5f), SignalRed, m);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Box(new Vector3(side * 1.11f, 2.05f, -1.2f), new Vector3(0.02f, 0.7f, 0.22f), SignalRed, m);
            b.Box(new Vector3(side * 1.11f, 2.05f, -1.2f), new Vector3(0.02f, 0.22f, 0.7f), SignalRed, m);
            b.Box(new Vector3(side * 0.5f, 2.1f, -3.01f), new Vector3(0.6f, 0.5f, 0.02f), Glass, m);
            b.Box(new Vector3(side * 1f, 2.7f, -2.9f), new Vector3(0.16f, 0.12f, 0.16f), Color.Hex("#d23a32"), m);
            b.Box(new Vector3(side * 0.65f, 0.9f, 3.01f), new Vector3(0.3f, 0.16f, 0.02f), Color.Hex("#e8e0c0"), m);
        }
        b.Box(new Vector3(0, 1.6f, -3.01f), new Vector3(0.03f, 2.1f, 0.02f), Hub, m);
        b.Box(new Vector3(0, 2.47f, 1.45f), new Vector3(1.4f, 0.12f, 0.3f), DarkSteel, m);
        // The coloured halves are slightly taller and deeper than the dark bar they enclose, so
        // the bar shows at the ends and in the 0.16 gap between them.
        b.Box(new Vector3(-0.38f, 2.5f, 1.45f), new Vector3(0.6f, 0.12f, 0.32f), Color.Hex("#d23a32"), m);
        b.Box(new Vector3(0.38f, 2.5f, 1.45f), new Vector3(0.6f, 0.12f, 0.32f), Color.Hex("#3a62d2"), m);
        b.Box(new Vector3(0, 0.75f, 3.02f), new Vector3(1.3f, 0.35f, 0.04f), DarkSteel, m);
        foreach (var z in (ReadOnlySpan<float>)[-3.05f, 3.05f])
            b.Box(new Vector3(0, 0.5f, z), new Vector3(2.1f, 0.2f, 0.12f), DarkSteel, m);
        // Wheel centres are as high as the radius, 0.42, so the tyres rest on the ground; change
        // both numbers together.
        foreach (var x in (ReadOnlySpan<float>)[-0.95f, 0.95f])
            foreach (var z in (ReadOnlySpan<float>)[-1.9f, 2.2f])
                Wheel(b, m, new Vector3(x, 0.42f, z), 0.42f, 0.28f);
        // One box at full body height also covers the space above the hood, which is itself 1.6
        // high. The bumpers reach 0.11 beyond it at both ends.
        solids.Add(at.Solid(new Vector3(0, 1.38f, 0), new Vector3(2.2f, 2.76f, 6f)));
    }

    // A park bench 1.8 long, seat facing +z.
    static void Bench(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var m = at.Matrix;
        var wood = Pick(at, BenchWood);
        foreach (var x in (ReadOnlySpan<float>)[-0.8f, 0.8f])
        {
            b.Box(new Vector3(x, 0.22f, 0), new Vector3(0.08f, 0.44f, 0.5f), CastIron, m);
            b.Box(new Vector3(x, 0.64f, 0.05f), new Vector3(0.08f, 0.05f, 0.5f), CastIron, m);
            b.Box(new Vector3(x, 0.54f, 0.27f), new Vector3(0.06f, 0.2f, 0.05f), CastIron, m);
            // The back support leans 0.09 over a rise of 0.46, about 11 degrees. The slats further
            // down repeat this lean by their own numbers, so a new angle has to be set in both
            // places.
            Beam(b, m, new Vector3(x, 0.44f, -0.2f), new Vector3(x, 0.9f, -0.29f), 0.06f, 0.06f, CastIron);
        }
        // Three slats 0.12 deep, spaced by 0.15, leave gaps of 0.03. They rest on the leg frames,
        // whose top is at 0.44.
        foreach (var z in (ReadOnlySpan<float>)[-0.15f, 0f, 0.15f])
            b.Box(new Vector3(0, 0.46f, z), new Vector3(1.8f, 0.04f, 0.12f), wood, m);
        // The slats follow the supports: the factor 0.2 moves a higher slat further back, to z
        // −0.261 at y 0.62 and −0.297 at 0.8, and the pitch of −11 degrees tilts it to match that
        // slope.
        foreach (var y in (ReadOnlySpan<float>)[0.62f, 0.8f])
            b.Box(Vector3.Zero, new Vector3(1.8f, 0.11f, 0.035f), wood.Scaled(0.92f), Frame(m, new Vector3(0, y, -0.225f - (y - 0.44f) * 0.2f), pitch: -11f));
        // The box is moved back by 0.02 so that it spans z −0.32 to 0.28 and takes in the leaning
        // back as well as the seat.
        solids.Add(at.Solid(new Vector3(0, 0.45f, -0.02f), new Vector3(1.7f, 0.9f, 0.6f)));
    }

    // A round basin 5 across with a two-tier column and a falling water curtain.
    static void Fountain(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var m = at.Matrix;
        var stone = at.Tint ?? Stone;
        var foam = Color.Hex("#9cc6d4");
        b.Cylinder(new Vector3(0, 0.08f, 0), 2.5f, 2.5f, 0.16f, 12, stone.Scaled(0.82f), m);
        // The basin wall starts on the base slab at 0.16 and ends at 0.66, the height used for the
        // basin's collision boxes.
        Tube(b, m, new Vector3(0, 0.16f, 0), 2.05f, 2.3f, 0.5f, 12, stone);
        // The water's radius is 0.01 more than the wall's inner one, so its edge is hidden in the
        // stone. Both have 12 sides; a different count would open gaps at the corners.
        Disc(b, m, new Vector3(0, 0.5f, 0), 2.06f, 12, Water);
        // A foam ring where the curtain lands. It lies 0.005 above the water to avoid sharing its
        // plane, and its 0.95 to 1.15 encloses the curtain's foot at radius 1.
        Ring(b, m, new Vector3(0, 0.505f, 0), 0.95f, 1.15f, 12, foam.Scaled(0.8f));
        b.Cylinder(new Vector3(0, 0.9f, 0), 0.32f, 0.22f, 1.4f, 8, stone, m);
        // The upper bowl widens from 0.25 to 0.85 and its rim is at 1.845. The water disc on the
        // next line must lie above that, because the bowl is a closed solid and not hollow.
        b.Cylinder(new Vector3(0, 1.72f, 0), 0.25f, 0.85f, 0.25f, 10, stone, m);
        Disc(b, m, new Vector3(0, 1.852f, 0), 0.76f, 10, Water);
        // The curtain hangs from 1.8 down to the pool's surface at 0.5. It has no caps, since a
        // lid would cover the upper bowl and the pool.
        b.Cylinder(new Vector3(0, 1.15f, 0), 1f, 0.84f, 1.3f, 10, foam, m, caps: false);
        b.Cylinder(new Vector3(0, 2.05f, 0), 0.1f, 0.08f, 0.45f, 6, stone, m);
        b.Sphere(new Vector3(0, 2.35f, 0), 0.14f, stone, m, 4, 6);
        b.Cylinder(new Vector3(0, 2.7f, 0), 0.06f, 0f, 0.5f, 6, foam, m);

        // The basin is round: boxes whose corners touch its rim cover it closely without poking past it.
        const float r = 2.4f;
        // Each pair is roughly the cosine and sine of one angle, so a² + c² is about 1 and the
        // corners lie about r from the centre. The pair 0.95 and 0.31 gives a box 4.56 by 1.49. A
        // pair whose squares sum to more than 1 would stick out of the circle.
        foreach (var (a, c) in (ReadOnlySpan<(float, float)>)[(0.95f, 0.31f), (0.31f, 0.95f), (0.83f, 0.55f), (0.55f, 0.83f), (0.707f, 0.707f)])
            solids.Add(at.Solid(new Vector3(0, 0.33f, 0), new Vector3(2f * r * a, 0.66f, 2f * r * c)));
        // The column needs a taller box because the basin's boxes end at 0.66. The falling water
        // adds none.
        solids.Add(at.Solid(new Vector3(0, 1.2f, 0), new Vector3(0.6f, 2.4f, 0.6f)));
    }

    // A medical tent 4 × 5, ridge along z, door and crosses facing out.
    static void MedicalTent(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var m = at.Matrix;
        var canvas = at.Tint ?? Canvas;
        // Half width, half depth, eaves height and the rise from eaves to ridge. The canvas, roof,
        // ropes and front follow them, but the solid's height of 2.8 is written out and must stay
        // equal to wall + rise.
        const float hw = 2f, hd = 2.5f, wall = 1.6f, rise = 1.2f;
        b.Box(new Vector3(0, 0.08f, 0), new Vector3(2f * hw + 0.1f, 0.16f, 2f * hd + 0.1f), canvas.Scaled(0.75f), m);
        b.Box(new Vector3(0, wall * 0.5f, 0), new Vector3(2f * hw, wall, 2f * hd), canvas, m);
        // The triangle is given in x and y and drawn out along z, filling the gables that the
        // slanted panels leave open at the ends.
        Prism(b, m, [new(-hw, wall), new(hw, wall), new(0, wall + rise)], -hd, hd, canvas);

        // Each roof slope is a panel in its own frame, so the cross lies flat on it.
        float angle = MathF.Atan2(rise, hw) / Deg, half = MathF.Sqrt(hw * hw + rise * rise) * 0.5f + 0.1f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The slope is atan(1.2 / 2), about 31 degrees, and half comes to 1.27, which includes
            // 0.1 of overhang. Frame takes degrees, hence the division by Deg. The sign of side
            // makes both panels fall outwards from the ridge.
            var panel = Frame(m, new Vector3(side * hw * 0.5f, wall + rise * 0.5f + 0.06f, 0), roll: -side * angle);
            b.Box(Vector3.Zero, new Vector3(half * 2f, 0.08f, 2f * hd + 0.2f), canvas.Scaled(0.93f), panel);
            // In the panel's frame the canvas ends at y 0.04, and these bars span 0.04 to 0.05, so
            // the cross lies on the cloth and tilts with it.
            b.Box(new Vector3(0, 0.045f, 0), new Vector3(0.3f, 0.01f, 1.1f), SignalRed, panel);
            b.Box(new Vector3(0, 0.045f, 0), new Vector3(1.1f, 0.01f, 0.3f), SignalRed, panel);
            foreach (var z in (ReadOnlySpan<float>)[-1.8f, 1.8f])
            {
                // Guy ropes run from the eaves to pegs 0.8 outside the walls. They add no
                // collision box, so one can walk through them.
                Beam(b, m, new Vector3(side * hw, wall, z), new Vector3(side * (hw + 0.8f), 0.02f, z), 0.03f, 0.03f, Color.Hex("#8a877c"));
                b.Box(new Vector3(side * (hw + 0.8f), 0.06f, z), new Vector3(0.05f, 0.12f, 0.05f), DarkSteel, m);
            }
        }
        b.Box(new Vector3(0, 0.9f, hd + 0.01f), new Vector3(1.3f, 1.8f, 0.04f), Color.Hex("#8e948d"), m);
        // A rolled-up flap above the door: the roll of 90 degrees lays the cylinder across the
        // front, and it is 0.1 wider than the door.
        b.Cylinder(Vector3.Zero, 0.09f, 0.09f, 1.4f, 6, canvas.Scaled(0.9f), Frame(m, new Vector3(0, 1.85f, hd + 0.08f), roll: 90f));
        b.Box(new Vector3(0, 2.15f, hd + 0.02f), new Vector3(0.5f, 0.15f, 0.03f), SignalRed, m);
        b.Box(new Vector3(0, 2.15f, hd + 0.02f), new Vector3(0.15f, 0.5f, 0.03f), SignalRed, m);
        // A plain box up to the ridge, so the space above the sloping roof blocks as well.
        solids.Add(at.Solid(new Vector3(0, 1.4f, 0), new Vector3(2f * hw, 2.8f, 2f * hd)));
    }

    // Three storeys of a 10 × 6 wing, the entrance and its canopy on the +z face.
    static void HospitalBlock(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var m = at.Matrix;
        var wall = Pick(at, HospitalWalls);
        // The height is three storeys of 3.2, and the window loop counts three, so these have to
        // change together. The block is set back by 0.5, which puts the front at z 2.5 and the
        // back at −3.5.
        const float w = 10f, d = 6f, h = 9.6f, cz = -0.5f, floor = 3.2f;
        float front = cz + d * 0.5f, back = cz - d * 0.5f;
        b.Box(new Vector3(0, 0.1f, cz), new Vector3(w + 0.1f, 0.2f, d + 0.1f), wall.Scaled(0.7f), m);
        b.Box(new Vector3(0, h * 0.5f, cz), new Vector3(w, h, d), wall, m);
        foreach (var y in (ReadOnlySpan<float>)[floor, floor * 2f])
            b.Box(new Vector3(0, y, cz), new Vector3(w + 0.1f, 0.25f, d + 0.1f), wall.Scaled(1.1f), m);
        b.Box(new Vector3(0, h + 0.1f, cz), new Vector3(w + 0.2f, 0.2f, d + 0.2f), wall.Scaled(0.75f), m);
        b.Box(new Vector3(0, h + 0.21f, cz), new Vector3(w - 0.4f, 0.02f, d - 0.4f), Color.Hex("#6e7271"), m);
        b.Box(new Vector3(-2.5f, h + 0.6f, cz - 1f), new Vector3(2f, 0.8f, 1.5f), Color.Hex("#8e9294"), m);
        b.Cylinder(new Vector3(-2.5f, h + 1.02f, cz - 1f), 0.45f, 0.45f, 0.05f, 8, DarkSteel, m);
        b.Box(new Vector3(3f, h + 0.8f, cz), new Vector3(2.2f, 1.2f, 2f), wall.Scaled(0.9f), m);

        // n numbers the window positions so that they draw their lights separately. A storey uses
        // eight numbers, and n ends at 24.
        int n = 0;
        for (int f = 0; f < 3; f++)
        {
            float y = f * floor + 1.7f;
            foreach (var x in (ReadOnlySpan<float>)[-3.6f, -1.2f, 1.2f, 3.6f])
            {
                // The ground floor leaves out the windows at ±1.2, where the entrance stands. n
                // still advances for them, so the other windows keep their lights.
                if (f > 0 || MathF.Abs(x) > 2f) WardWindow(b, Frame(m, new Vector3(x, y, front)), at.Variant, n);
                // The back reuses the front's n with 100 added. As n stays below 24, these numbers
                // cannot meet those of the front or sides.
                WardWindow(b, Frame(m, new Vector3(x, y, back), yaw: 180f), at.Variant, n + 100);
                n++;
            }
            foreach (var z in (ReadOnlySpan<float>)[cz - 1.4f, cz + 1.4f])
            {
                // The yaw turns the window's outward side, local +z, to +x here and to −x on the
                // next line.
                WardWindow(b, Frame(m, new Vector3(w * 0.5f, y, z), yaw: 90f), at.Variant, n++);
                WardWindow(b, Frame(m, new Vector3(-w * 0.5f, y, z), yaw: -90f), at.Variant, n++);
            }
        }

        // Entrance: lit sliding doors, a canopy on two posts, the sign on top of it and a cross high on the facade.
        b.Box(new Vector3(0, 1.4f, front + 0.02f), new Vector3(3.2f, 2.8f, 0.04f), Color.Hex("#3a4045"), m);
        // The lit panel is 0.4 narrower than the dark one behind it, leaving a frame of 0.2 at the
        // sides, and the strip on the next line divides it into two door leaves.
        b.Box(new Vector3(0, 1.3f, front + 0.04f), new Vector3(2.8f, 2.6f, 0.04f), Color.Hex("#cfe0d8"), m);
        b.Box(new Vector3(0, 1.3f, front + 0.07f), new Vector3(0.05f, 2.6f, 0.02f), Color.Hex("#3a4045"), m);
        b.Box(new Vector3(0, 3f, front + 1.1f), new Vector3(4.4f, 0.3f, 2.2f), Color.Hex("#d3d5d2"), m);
        b.Box(new Vector3(0, 3f, front + 1.1f), new Vector3(4.44f, 0.18f, 2.24f), SignalRed, m);
        // As with the gas station's canopy, Roof and not Solid keeps the way to the doors open.
        solids.Add(at.Roof(new Vector3(0, 3f, front + 1.1f), new Vector3(4.4f, 0.3f, 2.2f)));
        foreach (var x in (ReadOnlySpan<float>)[-2f, 2f])
            b.Cylinder(new Vector3(x, 1.45f, front + 2f), 0.1f, 0.1f, 2.9f, 6, Chrome, m);
        b.Box(new Vector3(0, 3.5f, front + 1.9f), new Vector3(4.1f, 0.7f, 0.12f), PaintWhite, m);
        // The board is 0.12 thick and centred at front + 1.9, so its faces are at 1.84 and 1.96.
        // This word faces the building and the next one, turned round, the courtyard.
        Letters(b, Frame(m, new Vector3(0, 3.5f, front + 1.84f)), "EMERGENCY", 0.09f, SignalRed);
        Letters(b, Frame(m, new Vector3(0, 3.5f, front + 1.96f), yaw: 180f), "EMERGENCY", 0.09f, SignalRed);
        // The board stands 0.1 out from the wall and the ward windows 0.06, so it covers the inner
        // edges of the top-floor windows at ±1.2.
        b.Box(new Vector3(0, 8.2f, front + 0.05f), new Vector3(1.4f, 1.4f, 0.1f), PaintWhite, m);
        b.Box(new Vector3(0, 8.2f, front + 0.11f), new Vector3(1f, 0.32f, 0.04f), SignalRed, m);
        b.Box(new Vector3(0, 8.2f, front + 0.11f), new Vector3(0.32f, 1f, 0.04f), SignalRed, m);

        solids.Add(at.Solid(new Vector3(0, h * 0.5f, cz), new Vector3(w, h, d)));
        // The posts get boxes as thick as their diameter, leaving the space between them free.
        foreach (var x in (ReadOnlySpan<float>)[-2f, 2f])
            solids.Add(at.Solid(new Vector3(x, 1.45f, front + 2f), new Vector3(0.2f, 2.9f, 0.2f)));
    }

    /// <summary>A ward window on a wall whose outside faces local +z: lit cool, lit warm or dark, by variant.</summary>
    static void WardWindow(MeshBuilder b, Matrix4x4 wall, int variant, int index)
    {
        // The cast picks entry 0 to 4: a draw of 0.5 gives 2, a dark window. It depends on Jitter
        // staying below 1, as a draw of 1 would index past the end. The light hangs on variant and
        // index alone, so a rebuilt block looks the same.
        var light = WardLight[(int)(Jitter(variant, index) * WardLight.Length)];
        b.Box(new Vector3(0, 0, 0.02f), new Vector3(1.75f, 1.75f, 0.04f), Color.Hex("#4a5055"), wall);
        // The pane is 0.2 smaller than its surround and stands 0.02 further out, which leaves a
        // visible border of 0.1.
        b.Box(new Vector3(0, 0, 0.04f), new Vector3(1.55f, 1.55f, 0.04f), light, wall);
    }

    // A 3.3-high lamp: a lantern, or on odd variants two globes on a crossbar.
    static void CourtyardLamp(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var m = at.Matrix;
        var iron = at.Tint ?? CastIron;
        b.Box(new Vector3(0, 0.2f, 0), new Vector3(0.36f, 0.4f, 0.36f), iron, m);
        b.Cylinder(new Vector3(0, 1.65f, 0), 0.06f, 0.05f, 2.6f, 6, iron, m);
        b.Cylinder(new Vector3(0, 0.5f, 0), 0.12f, 0.08f, 0.2f, 6, iron, m);
        // Both heads start near the post's top at 2.95, so a change in the post's height moves
        // neither and needs the numbers in both branches changed.
        if (Mod(at.Variant, 2) == 0)
        {
            b.Cylinder(new Vector3(0, 3f, 0), 0.12f, 0.18f, 0.1f, 6, iron, m);
            b.Cylinder(new Vector3(0, 3.22f, 0), 0.2f, 0.16f, 0.35f, 6, LampGlow, m);
            b.Cylinder(new Vector3(0, 3.48f, 0), 0.26f, 0f, 0.18f, 6, iron, m);
        }
        else
        {
            b.Box(new Vector3(0, 2.95f, 0), new Vector3(1f, 0.06f, 0.06f), iron, m);
            foreach (var x in (ReadOnlySpan<float>)[-0.5f, 0.5f])
            {
                b.Sphere(new Vector3(x, 3.18f, 0), 0.2f, LampGlow, m, 4, 8);
                b.Cylinder(new Vector3(x, 3.39f, 0), 0.1f, 0.04f, 0.06f, 6, iron, m);
            }
        }
        // The box follows the foot's width up to y 3. The globes, at 0.5 to either side, are
        // outside it.
        solids.Add(at.Solid(new Vector3(0, 1.5f, 0), new Vector3(0.36f, 3f, 0.36f)));
    }

    // Variants: a long box of shrubs, a round tub with a small tree, a box in flower.
    static void Planter(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var m = at.Matrix;
        var concrete = at.Tint ?? Concrete;
        var soil = Color.Hex("#3b3026");
        int kind = Mod(at.Variant, 3);
        // The round tub is complete in itself, with its own solid, and returns before the
        // rectangular box shared by kinds 0 and 2.
        if (kind == 1)
        {
            b.Cylinder(new Vector3(0, 0.3f, 0), 0.7f, 0.8f, 0.6f, 10, concrete, m);
            Disc(b, m, new Vector3(0, 0.605f, 0), 0.7f, 10, soil);
            b.Cylinder(new Vector3(0, 1.1f, 0), 0.09f, 0.06f, 1f, 6, Bark, m);
            b.Sphere(new Vector3(0, 1.9f, 0), new Vector3(0.75f, 0.7f, 0.75f), 4, 7, Shrub, m);
            // The box stops at the tub's rim, 0.6, so the trunk and crown do not block.
            solids.Add(at.Solid(new Vector3(0, 0.3f, 0), new Vector3(1.4f, 0.6f, 1.4f)));
            return;
        }
        b.Box(new Vector3(0, 0.3f, 0), new Vector3(2f, 0.6f, 1f), concrete, m);
        // Soil lies 0.005 above the box's top and stops 0.12 short of its edges, so the concrete
        // shows as a rim.
        Decal(b, m, -0.88f, -0.38f, 0.88f, 0.38f, 0.605f, soil);
        for (int i = 0; i < 3; i++)
        {
            // Three shrubs at x −0.6, 0 and 0.6, scaled by 0.9 to 1.1. Their shades draw from
            // indices 3 to 5, so size and shade vary independently.
            float x = -0.6f + i * 0.6f, s = 0.9f + 0.2f * Jitter(at.Variant, i);
            b.Sphere(new Vector3(x, 0.85f, 0), new Vector3(0.42f, 0.36f, 0.4f) * s, 4, 7, Shrub.Scaled(0.9f + 0.2f * Jitter(at.Variant, i + 3)), m);
            if (kind == 2)
                for (int k = 0; k < 3; k++)
                {
                    // Three blossoms stand 120 degrees apart, and the 40 degrees per shrub turn
                    // the pattern so neighbours differ: 0, 120, 240, then 40, 160, 280. The middle
                    // one is white.
                    float a = (k * 120f + i * 40f) * Deg;
                    b.Box(new Vector3(x + MathF.Sin(a) * 0.25f, 1.1f, MathF.Cos(a) * 0.22f), new Vector3(0.1f, 0.1f, 0.1f), k == 1 ? PaintWhite : Color.Hex("#a84a5a"), m);
                }
        }
        solids.Add(at.Solid(new Vector3(0, 0.3f, 0), new Vector3(2f, 0.6f, 1f)));
    }

    // A stretcher on wheels, head at +z; variants add blood, or a body under a sheet.
    static void Gurney(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var m = at.Matrix;
        var mattress = at.Tint ?? Color.Hex("#b9c7cc");
        b.Box(new Vector3(0, 0.62f, 0), new Vector3(0.66f, 0.06f, 1.95f), Chrome, m);
        b.Box(new Vector3(0, 0.71f, 0), new Vector3(0.62f, 0.12f, 1.9f), mattress, m);
        b.Box(new Vector3(0, 0.81f, 0.72f), new Vector3(0.45f, 0.08f, 0.3f), Sheet, m);
        foreach (var x in (ReadOnlySpan<float>)[-0.28f, 0.28f])
        {
            b.Box(new Vector3(x, 0.1f, 0), new Vector3(0.04f, 0.04f, 1.8f), Chrome, m);
            foreach (var z in (ReadOnlySpan<float>)[-0.85f, 0.85f])
            {
                b.Box(new Vector3(x, 0.37f, z), new Vector3(0.04f, 0.5f, 0.04f), Chrome, m);
                b.Box(new Vector3(x, 0.05f, z), new Vector3(0.06f, 0.1f, 0.1f), Tyre, m);
            }
            // The factor 1.18 puts the side rails at x ±0.33, outside the mattress edge at 0.31;
            // the uprights below use the same factor to stay under them.
            b.Box(new Vector3(x * 1.18f, 0.88f, 0), new Vector3(0.03f, 0.03f, 1.2f), Chrome, m);
            foreach (var z in (ReadOnlySpan<float>)[-0.55f, 0.55f])
                b.Box(new Vector3(x * 1.18f, 0.77f, z), new Vector3(0.03f, 0.2f, 0.03f), Chrome, m);
        }
        // Remainder 0 has no case and leaves a clean, empty stretcher.
        switch (Mod(at.Variant, 3))
        {
            case 1:
                // The stain is centred almost at the mattress top, 0.77, and rises 0.007 above it.
                // Raising the mattress would hide it.
                b.Box(new Vector3(0.05f, 0.772f, -0.2f), new Vector3(0.36f, 0.01f, 0.55f), Blood, m);
                b.Box(new Vector3(0.31f, 0.6f, -0.15f), new Vector3(0.01f, 0.2f, 0.12f), Blood, m);
                break;
            case 2:
                // The capsule is pitched to lie along z. Its underside is at 0.7, sunk 0.07 into
                // the mattress so that the body seems to rest with weight.
                b.Capsule(Vector3.Zero, 0.2f, 1.6f, Sheet, Frame(m, new Vector3(0, 0.9f, -0.05f), pitch: 90f), 8);
                break;
        }
        solids.Add(at.Solid(new Vector3(0, 0.47f, 0), new Vector3(0.7f, 0.94f, 1.96f)));
    }
}
