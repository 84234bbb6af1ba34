// Level 3 scenery, a container yard under cold floodlights: containers and their stacks, forklifts, pallets, barrels.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public static partial class PropLibrary
{
    /// <summary>
    /// Four paints, used for single containers and for both boxes of a stack.
    /// </summary>
    static readonly Color[] ContainerPaint = [Color.Hex("#8b3c2e"), Color.Hex("#2f5274"), Color.Hex("#3e6046"), Color.Hex("#7b8085")];
    static readonly Color[] ForkliftPaint = [Color.Hex("#c29a3a"), Color.Hex("#b3542e"), Color.Hex("#6f7a5a")];
    static readonly Color PalletWood = Color.Hex("#8e7a5a");
    static readonly Color Cardboard = Color.Hex("#a88a5c");
    static readonly Color[] DrumPaint = [Color.Hex("#3b5a7e"), Color.Hex("#8d3a30"), Color.Hex("#b18e34"), Color.Hex("#3e4043")];
    static readonly Color Floodlit = Color.Hex("#f4f6ff");

    /// <summary>
    /// Container and PalletDeck are not registered: they draw geometry without adding solids, so
    /// that several props can share them and each caller adds the boxes it needs.
    /// </summary>
    static void RegisterContainerYard()
    {
        Register("container", ContainerProp);
        Register("container_stack", ContainerStack);
        Register("forklift", Forklift);
        Register("floodlight", Floodlight);
        Register("pallet", Pallet);
        Register("barrel", Barrel);
    }

    static void ContainerProp(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        Container(b, at.Matrix, Pick(at, ContainerPaint));
        solids.Add(at.Solid(new Vector3(0, 1.3f, 0), new Vector3(6f, 2.6f, 2.4f)));
    }

    // The upper box sits a little off the lower one, as cranes leave them.
    static void ContainerStack(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        // The 2.6 is a container's height, so the upper box rests on the lower; the other two
        // figures are the sideways shift. Drawing and solid both use this vector and move
        // together.
        var top = new Vector3(0.25f, 2.6f, 0.12f);
        Container(b, at.Matrix, Pick(at, ContainerPaint));
        // The upper box takes its paint from further along the palette, never from the tint:
        // variant 1 asks for entry 2, or entry 4 when the placement is tinted.
        Container(b, Frame(at.Matrix, top), Nth(ContainerPaint, at.Variant + 1 + (at.Tint is null ? 0 : 2)));
        solids.Add(at.Solid(new Vector3(0, 1.3f, 0), new Vector3(6f, 2.6f, 2.4f)));
        solids.Add(at.Solid(top + new Vector3(0, 1.3f, 0), new Vector3(6f, 2.6f, 2.4f)));
    }

    /// <summary>A 6 × 2.4 × 2.6 container, long along x, doors at +x, ribbed sides and roof.</summary>
    static void Container(MeshBuilder b, Matrix4x4 m, Color paint)
    {
        // Ribs and frame are darker shades of the one paint passed in, so a new colour carries
        // through the whole container.
        var rib = paint.Scaled(0.84f);
        var frame = paint.Scaled(0.68f);
        // The core is 0.1 smaller than the full size in each direction, which leaves room for the
        // frame to stand 0.05 proud all round.
        b.Box(new Vector3(0, 1.3f, 0), new Vector3(5.9f, 2.5f, 2.3f), paint, m);
        foreach (var z in (ReadOnlySpan<float>)[-1.15f, 1.15f])
        {
            b.Box(new Vector3(0, 0.08f, z), new Vector3(6f, 0.16f, 0.1f), frame.Scaled(0.8f), m);
            b.Box(new Vector3(0, 2.55f, z), new Vector3(6f, 0.1f, 0.1f), frame, m);
            foreach (var x in (ReadOnlySpan<float>)[-2.95f, 2.95f])
                b.Box(new Vector3(x, 1.3f, z), new Vector3(0.1f, 2.6f, 0.1f), frame, m);
            // Ribs show only their outer faces: a yard holds dozens of containers.
            var against = Sides.Bottom | Sides.Top | (z > 0 ? Sides.NegZ : Sides.PosZ);
            // Twelve ribs from -2.475 to 2.475. The factor 1.005 moves their centres just outside
            // the wall at 1.15; they end near 1.176, inside the frame's outer edge at 1.2.
            for (int i = 0; i < 12; i++)
                Relief(b, m, new Vector3(-2.475f + i * 0.45f, 1.3f, z * 1.005f), new Vector3(0.18f, 2.3f, 0.04f), rib, against);
        }
        // Seven roof ribs from -2.4 to 2.4, leaving out the underside that lies on the roof.
        for (int i = 0; i < 7; i++)
            Relief(b, m, new Vector3(-2.4f + i * 0.8f, 2.565f, 0), new Vector3(0.2f, 0.03f, 2.2f), rib, Sides.Bottom);
        // The door end is built in layers, each centred a little further out: panel at 2.96, dark
        // centre seam at 2.98, locking bars at 2.99. Bring them level and they would hide or
        // flicker against one another.
        b.Box(new Vector3(2.96f, 1.3f, 0), new Vector3(0.03f, 2.4f, 2.2f), paint.Scaled(0.92f), m);
        b.Box(new Vector3(2.98f, 1.3f, 0), new Vector3(0.02f, 2.4f, 0.03f), frame.Scaled(0.6f), m);
        foreach (var z in (ReadOnlySpan<float>)[-0.85f, -0.3f, 0.3f, 0.85f])
            b.Box(new Vector3(2.99f, 1.3f, z), new Vector3(0.04f, 2.3f, 0.05f), Chrome.Scaled(0.8f), m);
        // The closed end at -x gets five upright ribs, without the face turned to the wall.
        for (int i = 0; i < 5; i++)
            Relief(b, m, new Vector3(-2.96f, 1.3f, -0.8f + i * 0.4f), new Vector3(0.03f, 2.3f, 0.16f), rib, Sides.Bottom | Sides.Top | Sides.PosX);
    }

    // Forks toward +z; odd variants carry a loaded pallet.
    static void Forklift(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var m = at.Matrix;
        var paint = Pick(at, ForkliftPaint);
        b.Box(new Vector3(0, 0.55f, -0.1f), new Vector3(1.1f, 0.6f, 1.8f), paint, m);
        b.Box(new Vector3(0, 0.75f, -0.9f), new Vector3(1.14f, 0.9f, 0.5f), DarkSteel, m);
        b.Box(new Vector3(0, 1.05f, -0.35f), new Vector3(0.5f, 0.12f, 0.45f), Tyre, m);
        b.Box(new Vector3(0, 1.3f, -0.55f), new Vector3(0.5f, 0.45f, 0.1f), Tyre, m);
        Beam(b, m, new Vector3(0, 0.85f, 0.4f), new Vector3(0, 1.35f, 0.22f), 0.06f, 0.06f, DarkSteel);
        b.Cylinder(Vector3.Zero, 0.15f, 0.15f, 0.04f, 8, Tyre, Frame(m, new Vector3(0, 1.37f, 0.2f), pitch: -30f));

        // Overhead guard: an open grid, so that from above the seat shows through.
        foreach (var x in (ReadOnlySpan<float>)[-0.5f, 0.5f])
        {
            // The front posts start on the body's top at 0.85, the rear ones on the
            // counterweight's at about 1.2. Both end near 2.15, under the guard's rails, which is
            // why their heights and centres differ.
            b.Box(new Vector3(x, 1.5f, 0.45f), new Vector3(0.07f, 1.3f, 0.07f), paint.Scaled(0.8f), m);
            b.Box(new Vector3(x, 1.67f, -0.85f), new Vector3(0.07f, 0.95f, 0.07f), paint.Scaled(0.8f), m);
            b.Box(new Vector3(x, 2.17f, -0.2f), new Vector3(0.08f, 0.06f, 1.4f), paint.Scaled(0.8f), m);
        }
        foreach (var z in (ReadOnlySpan<float>)[0.45f, -0.2f, -0.85f])
            b.Box(new Vector3(0, 2.17f, z), new Vector3(1f, 0.05f, 0.06f), paint.Scaled(0.8f), m);
        b.Cylinder(new Vector3(0.35f, 2.25f, -0.8f), 0.06f, 0.06f, 0.1f, 6, Color.Hex("#e08a2e"), m);

        foreach (var x in (ReadOnlySpan<float>)[-0.35f, 0.35f])
            b.Box(new Vector3(x, 1.2f, 0.95f), new Vector3(0.1f, 2.3f, 0.12f), DarkSteel, m);
        foreach (var y in (ReadOnlySpan<float>)[0.6f, 2.3f])
            b.Box(new Vector3(0, y, 0.95f), new Vector3(0.8f, 0.1f, 0.12f), DarkSteel, m);
        bool loaded = Mod(at.Variant, 2) == 1;
        // Added to the carriage, the forks and the load alike, so they rise together by 0.3. A new
        // part that travels with the forks needs it as well.
        float lift = loaded ? 0.3f : 0f;
        b.Box(new Vector3(0, 0.35f + lift, 1.05f), new Vector3(0.85f, 0.4f, 0.08f), DarkSteel, m);
        foreach (var x in (ReadOnlySpan<float>)[-0.25f, 0.25f])
        {
            b.Box(new Vector3(x, 0.06f + lift, 1.55f), new Vector3(0.12f, 0.05f, 1f), Chrome, m);
            b.Box(new Vector3(x, 0.3f + lift, 1.07f), new Vector3(0.12f, 0.5f, 0.04f), Chrome, m);
        }
        if (loaded)
        {
            // The forks' upper face is at 0.085 + lift, so the pallet rides 5 mm above them. Yaw
            // 90 turns its 1.2 side along the forks, and the carton, placed in the same frame,
            // turns with it and stands on the deck at 0.15.
            var load = Frame(m, new Vector3(0, 0.09f + lift, 1.6f), yaw: 90f);
            PalletDeck(b, load, PalletWood);
            b.Box(new Vector3(0, 0.55f, 0), new Vector3(1.1f, 0.8f, 0.95f), Cardboard, load);
        }

        // Front wheels are larger than the rear ones; in both pairs the centre height equals the
        // radius, so all four touch the ground.
        Wheel(b, m, new Vector3(-0.45f, 0.3f, 0.55f), 0.3f, 0.25f);
        Wheel(b, m, new Vector3(0.45f, 0.3f, 0.55f), 0.3f, 0.25f);
        Wheel(b, m, new Vector3(-0.45f, 0.25f, -0.7f), 0.25f, 0.22f);
        Wheel(b, m, new Vector3(0.45f, 0.25f, -0.7f), 0.25f, 0.22f);
        // Ends at z 1.05, just in front of the mast; the forks and any load beyond it do not
        // block.
        solids.Add(at.Solid(new Vector3(0, 1.1f, -0.05f), new Vector3(1.15f, 2.2f, 2.2f)));
    }

    // A 10-metre mast with four lamp heads tilted down toward +z.
    static void Floodlight(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var m = at.Matrix;
        var mast = at.Tint ?? Color.Hex("#8b9094");
        b.Box(new Vector3(0, 0.4f, 0), new Vector3(1f, 0.8f, 1f), Concrete, m);
        // Centre 5.4 and length 9.2 run the mast from the top of the concrete at 0.8 to the
        // crossbar at 10, narrowing from 0.2 to 0.1.
        b.Cylinder(new Vector3(0, 5.4f, 0), 0.2f, 0.1f, 9.2f, 8, mast, m);
        b.Box(new Vector3(0, 1.6f, -0.22f), new Vector3(0.4f, 0.6f, 0.2f), Color.Hex("#6b7074"), m);
        b.Box(new Vector3(0, 10f, 0.05f), new Vector3(2.8f, 0.12f, 0.12f), mast.Scaled(0.8f), m);
        b.Box(new Vector3(0, 9.98f, -0.2f), new Vector3(2.8f, 0.05f, 0.5f), mast.Scaled(0.7f), m);
        foreach (var x in (ReadOnlySpan<float>)[-1.05f, -0.35f, 0.35f, 1.05f])
        {
            // Housing and lens share this tilted frame, so the pale lens stays on the front face,
            // 15 mm proud. It is coloured geometry; no light source is made here.
            var head = Frame(m, new Vector3(x, 9.75f, 0.22f), pitch: 35f);
            b.Box(Vector3.Zero, new Vector3(0.55f, 0.45f, 0.24f), DarkSteel, head);
            b.Box(new Vector3(0, 0, 0.12f), new Vector3(0.46f, 0.37f, 0.03f), Floodlit, head);
        }
        solids.Add(at.Solid(new Vector3(0, 0.4f, 0), new Vector3(1f, 0.8f, 1f)));
        // As wide as the mast's foot for its whole height. The crossbar and lamp heads get no box.
        solids.Add(at.Solid(new Vector3(0, 5.4f, 0), new Vector3(0.4f, 9.2f, 0.4f)));
    }

    // 1.2 × 1.0; variants: empty, cartons, a pile of empty pallets, a wrapped load.
    static void Pallet(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var m = at.Matrix;
        var wood = at.Tint ?? PalletWood;
        PalletDeck(b, m, wood);
        // Top of whatever stands here, starting with the bare deck, which is what variant 0 keeps.
        // A case that adds a load must set it, since the solid at the end is sized from it.
        float height = 0.15f;
        switch (Mod(at.Variant, 4))
        {
            case 1:
                for (int i = 0; i < 8; i++)
                {
                    // The bits of i place the carton: bit 0 picks the x side, bit 1 the z side,
                    // bit 2 the layer. For i = 5 that gives x 0.29, z -0.24 and y 0.15 + 0.63 =
                    // 0.78. Two layers of 0.42 on the deck reach 0.99, the height set below.
                    float x = (i & 1) == 0 ? -0.29f : 0.29f, z = (i & 2) == 0 ? -0.24f : 0.24f, y = 0.15f + ((i & 4) == 0 ? 0.21f : 0.63f);
                    b.Box(new Vector3(x, y, z), new Vector3(0.56f, 0.42f, 0.47f), Cardboard.Scaled(0.92f + 0.16f * Jitter(at.Variant, i)), m);
                }
                b.Box(new Vector3(0, 0.995f, 0), new Vector3(0.08f, 0.01f, 0.96f), Color.Hex("#c9b890"), m);
                height = 0.99f;
                break;
            case 2:
                // Starts at 1 because the bottom pallet is already drawn above. Three more at
                // steps of 0.15 make the pile 0.6 high; each is turned a few degrees at most and
                // shaded a little differently.
                for (int i = 1; i < 4; i++)
                    PalletDeck(b, Frame(m, new Vector3(0, i * 0.15f, 0), yaw: (Jitter(at.Variant, i) - 0.5f) * 8f), wood.Scaled(0.9f + 0.05f * i));
                height = 0.6f;
                break;
            case 3:
                b.Box(new Vector3(0, 0.62f, 0), new Vector3(1.16f, 0.94f, 0.98f), Color.Hex("#c9ccc8"), m);
                // A band 0.02 larger than the wrapped block in both directions, so it shows 0.01
                // outside it.
                b.Box(new Vector3(0, 0.62f, 0), new Vector3(1.18f, 0.08f, 1f), Color.Hex("#3a4a6a"), m);
                height = 1.09f;
                break;
        }
        solids.Add(at.Solid(new Vector3(0, height * 0.5f, 0), new Vector3(1.2f, height, 1f)));
    }

    /// <summary>One pallet, 1.2 × 0.15 × 1.0, standing on its own local ground.</summary>
    static void PalletDeck(MeshBuilder b, Matrix4x4 m, Color wood)
    {
        // Three layers stacked without overlap: bottom slats to 0.024, bearers to 0.124, then
        // these five boards, 0.14 wide with gaps of 0.07, up to just under 0.15. The stacking step
        // and the loads' starting height depend on that total.
        for (int i = 0; i < 5; i++)
            b.Box(new Vector3(0, 0.137f, -0.42f + i * 0.21f), new Vector3(1.2f, 0.025f, 0.14f), wood, m);
        foreach (var x in (ReadOnlySpan<float>)[-0.55f, 0f, 0.55f])
            b.Box(new Vector3(x, 0.074f, 0), new Vector3(0.1f, 0.1f, 1f), wood.Scaled(0.82f), m);
        foreach (var z in (ReadOnlySpan<float>)[-0.44f, 0f, 0.44f])
            b.Box(new Vector3(0, 0.012f, z), new Vector3(1.2f, 0.024f, 0.12f), wood.Scaled(0.9f), m);
    }

    // An oil drum; the third variant carries a hazard label.
    static void Barrel(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var m = at.Matrix;
        var paint = Pick(at, DrumPaint);
        b.Cylinder(new Vector3(0, 0.45f, 0), 0.3f, 0.3f, 0.9f, 10, paint, m);
        // Hoops 12 mm wider than the drum, drawn as open bands without end caps.
        foreach (var y in (ReadOnlySpan<float>)[0.3f, 0.6f])
            b.Cylinder(new Vector3(0, y, 0), 0.312f, 0.312f, 0.04f, 10, paint.Scaled(0.8f), m, caps: false);
        b.Cylinder(new Vector3(0, 0.885f, 0), 0.312f, 0.312f, 0.03f, 10, paint.Scaled(0.8f), m, caps: false);
        // The lid lies 2 mm above the drum's top at 0.9 and is narrower than the rim, leaving a
        // ring of the body's paint round it.
        Disc(b, m, new Vector3(0, 0.902f, 0), 0.26f, 10, paint.Scaled(0.7f));
        b.Cylinder(new Vector3(0.14f, 0.915f, 0.05f), 0.04f, 0.04f, 0.03f, 6, DarkSteel, m);
        if (Mod(at.Variant, 4) == 2)
            b.Box(Vector3.Zero, new Vector3(0.18f, 0.18f, 0.02f), Color.Hex("#d9c24a"), Frame(m, new Vector3(0, 0.45f, 0.3f), roll: 45f));
        // A square box as wide as the drum, so its corners reach past the round side.
        solids.Add(at.Solid(new Vector3(0, 0.45f, 0), new Vector3(0.6f, 0.9f, 0.6f)));
    }
}
