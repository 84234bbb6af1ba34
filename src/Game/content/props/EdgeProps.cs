// Scenery for beyond a level's walls, seen from afar and never reached: hills, building silhouettes and roadside billboards.
// Few triangles each, since a ring of them goes all round a level.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public static partial class PropLibrary
{
    static readonly Color[] HillGreens = [Color.Hex("#4c5a3c"), Color.Hex("#56603f"), Color.Hex("#4a5240"), Color.Hex("#5c5a44")];
    static readonly Color[] BackdropWalls = [Color.Hex("#8a8276"), Color.Hex("#767a7c"), Color.Hex("#9a8a72"), Color.Hex("#6e6a64"), Color.Hex("#84786a")];
    static readonly Color[] BackdropRoofs = [Color.Hex("#4a4644"), Color.Hex("#5c3f36"), Color.Hex("#3e4448")];
    static readonly Color WindowUnlit = Color.Hex("#2c3236");
    static readonly Color[] Adverts = [Color.Hex("#c8442e"), Color.Hex("#2f6a9a"), Color.Hex("#d6a232"), Color.Hex("#3f7a52")];
    static readonly string[] AdvertWords = ["DINER", "GAS", "MOTEL", "EAT"];

    static void RegisterEdge()
    {
        Register("hill", Hill);
        Register("backdrop", Backdrop);
        Register("billboard", Billboard);
    }

    // A low mound 10 to 16 across with a shoulder beside it; blocks nothing.
    static void Hill(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var m = Frame(at.Matrix, Vector3.Zero, yaw: Jitter(at.Variant, 0) * 360f);
        var grass = at.Tint ?? Nth(HillGreens, at.Variant);
        float r = 5f + Jitter(at.Variant, 1) * 3f, h = 2.5f + Jitter(at.Variant, 2) * 3f;
        b.Cylinder(new Vector3(0, h * 0.5f, 0), r, r * 0.3f, h, 7, grass, m);
        b.Cylinder(new Vector3(r * 0.55f, h * 0.3f, r * 0.2f), r * 0.5f, r * 0.15f, h * 0.6f, 6, grass.Scaled(0.9f), m);
    }

    // A building as seen over a wall: a block with a band of windows facing +z, gabled on even variants. About 8 × 6.
    static void Backdrop(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var m = at.Matrix;
        var wall = at.Tint ?? Nth(BackdropWalls, at.Variant);
        var roof = Nth(BackdropRoofs, at.Variant / 2);
        bool gabled = Mod(at.Variant, 2) == 0;
        float w = 6.5f + Jitter(at.Variant, 3) * 2.5f, d = 5.5f, h = gabled ? 3.2f : 4f + Jitter(at.Variant, 4) * 4f;
        b.Box(new Vector3(0, h * 0.5f, 0), new Vector3(w, h, d), wall, m);
        if (gabled)
            Prism(b, m, [new(-d * 0.5f - 0.3f, h), new(d * 0.5f + 0.3f, h), new(0, h + 2f)], -w * 0.5f - 0.2f, w * 0.5f + 0.2f, roof, wall, alongX: true);
        else
            b.Box(new Vector3(0, h + 0.1f, 0), new Vector3(w + 0.2f, 0.2f, d + 0.2f), roof, m);
        // One dark band per storey on the front; odd windows lit on some variants.
        int storeys = Math.Max(1, (int)(h / 2.6f));
        for (int s = 0; s < storeys; s++)
        {
            float y = 1.5f + s * 2.6f;
            b.Box(new Vector3(0, y, d * 0.5f + 0.02f), new Vector3(w * 0.78f, 0.9f, 0.04f), Jitter(at.Variant, 10 + s) < 0.3f ? WindowLit : WindowUnlit, m);
        }
    }

    // A roadside billboard 8 wide on two posts, its face toward +z: a coloured panel with a word.
    static void Billboard(MeshBuilder b, PropPlacement at, List<SolidBox> solids)
    {
        var m = at.Matrix;
        var paint = at.Tint ?? Nth(Adverts, at.Variant);
        foreach (var x in (ReadOnlySpan<float>)[-2.6f, 2.6f])
        {
            b.Box(new Vector3(x, 2.5f, 0), new Vector3(0.3f, 5f, 0.3f), DarkSteel, m);
            solids.Add(at.Solid(new Vector3(x, 2.5f, 0), new Vector3(0.3f, 5f, 0.3f)));
        }
        b.Box(new Vector3(0, 6.2f, -0.05f), new Vector3(8.2f, 3.6f, 0.2f), DarkSteel, m);
        b.Box(new Vector3(0, 6.2f, 0.06f), new Vector3(7.8f, 3.2f, 0.06f), paint, m);
        b.Box(new Vector3(-2.2f, 6.2f, 0.1f), new Vector3(2.6f, 3.2f, 0.04f), PaintWhite, m);
        b.Box(new Vector3(0, 4.35f, 0.35f), new Vector3(8f, 0.08f, 0.8f), DarkSteel, m);
        // The word reads from the front: the letters' frame faces −z, so turn it round.
        var word = Nth(AdvertWords, at.Variant);
        Letters(b, Frame(m, new Vector3(1.3f, 6.2f, 0.1f), yaw: 180f), word, MathF.Min(0.36f, 4.6f / TextCells(word)), PaintWhite);
    }
}
