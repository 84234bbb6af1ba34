// Wear on the ground tiles that ask for it: stains, cracks and patches, slab joints, kerbs and painted bays, all flat or
// ankle high and drawn only, so that nothing about where one can walk changes.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public static class GroundDetail
{
    public static readonly IReadOnlyList<string> Kinds = ["asphalt", "concrete", "grass", "dirt"];

    const float KerbWidth = 0.22f, KerbHeight = 0.1f;

    public static void Build(MeshBuilder b, LevelLayout layout)
    {
        for (int row = 0; row < layout.Depth; row++)
        for (int col = 0; col < layout.Width; col++)
        {
            if (LevelBuilder.GroundTile(layout, col, row) is not LegendEntry tile) continue;
            var p = layout.CellCenter(col, row);
            var colour = LevelBuilder.TileColor(layout, col, row);
            switch (tile.Detail)
            {
                case "asphalt": Asphalt(b, layout, col, row, p, colour); break;
                case "concrete": Concrete(b, layout, col, row, p, colour); break;
                case "grass": Tufts(b, layout, col, row, p, colour, 1.1f, 0.88f); break;
                case "dirt": Tufts(b, layout, col, row, p, colour, 0.9f, 1.07f); break;
            }
            if (tile.Kerb is Color kerb) Kerbs(b, layout, col, row, p, tile, kerb);
            if (tile.Bay is Color bay) Bays(b, layout, col, row, p, tile, bay);
        }
    }

    static float Chance(int col, int row, int salt) => (LevelBuilder.Noise(col, row, salt) + 1f) * 0.5f;

    /// <summary>A point in the cell, kept clear of its edges.</summary>
    static Vector3 Spot(LevelLayout layout, int col, int row, int salt, Vector3 p) =>
        p + new Vector3(LevelBuilder.Noise(col, row, salt), 0, LevelBuilder.Noise(col, row, salt + 1)) * (layout.Cell * 0.3f);

    static void Asphalt(MeshBuilder b, LevelLayout layout, int col, int row, Vector3 p, Color colour)
    {
        if (Chance(col, row, 11) < 0.14f)
        {
            // A patch of newer, darker tar, laid square to the road.
            float w = 0.5f + Chance(col, row, 12) * 0.6f, d = 0.4f + Chance(col, row, 13) * 0.5f;
            LevelBuilder.Flat(b, Spot(layout, col, row, 14, p), w, d, 0.002f, colour.Scaled(0.9f));
        }
        if (Chance(col, row, 21) < 0.12f) Stain(b, Spot(layout, col, row, 22, p), 0.25f + Chance(col, row, 23) * 0.4f, colour.Scaled(0.8f), col, row);
        if (Chance(col, row, 31) < 0.1f) Crack(b, layout, col, row, p, colour.Scaled(0.74f));
    }

    static void Concrete(MeshBuilder b, LevelLayout layout, int col, int row, Vector3 p, Color colour)
    {
        // Slab joints on the cell's west and south edges: together they draw the grid of the slabs.
        float h = layout.Cell * 0.5f;
        var joint = colour.Scaled(0.8f);
        LevelBuilder.Flat(b, p + new Vector3(-h, 0, 0), 0.025f, h, 0.003f, joint);
        LevelBuilder.Flat(b, p + new Vector3(0, 0, -h), h, 0.025f, 0.003f, joint);
        if (Chance(col, row, 41) < 0.12f) Stain(b, Spot(layout, col, row, 42, p), 0.2f + Chance(col, row, 43) * 0.35f, colour.Scaled(0.72f), col, row);
        if (Chance(col, row, 51) < 0.08f) Crack(b, layout, col, row, p, colour.Scaled(0.66f));
    }

    static void Tufts(MeshBuilder b, LevelLayout layout, int col, int row, Vector3 p, Color colour, float light, float dark)
    {
        for (int i = 0; i < 2; i++)
            if (Chance(col, row, 61 + i * 5) < 0.45f)
                Stain(b, Spot(layout, col, row, 62 + i * 5, p), 0.3f + Chance(col, row, 63 + i * 5) * 0.5f, colour.Scaled(i == 0 ? light : dark), col + i, row);
    }

    /// <summary>An irregular round blot lying flat: oil, a puddle's mark, a tuft.</summary>
    static void Stain(MeshBuilder b, Vector3 at, float radius, Color colour, int col, int row)
    {
        const int sides = 9;
        var centre = new Vector3(at.X, 0.003f, at.Z);
        Vector3 Rim(int i)
        {
            float a = MathF.Tau * (i % sides) / sides;
            float r = radius * (0.85f + 0.15f * LevelBuilder.Noise(col * 7 + i % sides, row, 71));
            return centre + new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r * 0.75f);
        }
        for (int i = 0; i < sides; i++) b.Triangle(centre, Rim(i), Rim(i + 1), colour);
    }

    /// <summary>A thin crack wandering across the cell in three or four kinks.</summary>
    static void Crack(MeshBuilder b, LevelLayout layout, int col, int row, Vector3 p, Color colour)
    {
        float c = layout.Cell;
        int kinks = 3 + (Chance(col, row, 81) < 0.5f ? 1 : 0);
        float heading = LevelBuilder.Noise(col, row, 82) * MathF.PI;
        var at = Spot(layout, col, row, 83, p) - new Vector3(MathF.Cos(heading), 0, MathF.Sin(heading)) * (c * 0.3f);
        for (int i = 0; i < kinks; i++)
        {
            float turn = heading + LevelBuilder.Noise(col + i, row, 84) * 0.7f;
            var next = at + new Vector3(MathF.Cos(turn), 0, MathF.Sin(turn)) * (c * 0.6f / kinks + 0.1f);
            var d = next - at;
            var n = Vector3.Normalize(new Vector3(-d.Z, 0, d.X)) * (0.022f - i * 0.004f);
            var up = new Vector3(0, 0.004f, 0);
            b.Quad(at - n + up, at + n + up, next + n + up, next - n + up, colour);
            at = next;
        }
    }

    /// <summary>Ground that meets a tile of another kind; walls and the outside get no kerb.</summary>
    static bool MeetsOther(LevelLayout layout, int col, int row, LegendEntry tile)
    {
        if (col < 0 || row < 0 || col >= layout.Width || row >= layout.Depth) return false;
        if (layout.Legend[layout.At(col, row)].Kind == LegendKind.Wall) return false;
        var other = LevelBuilder.GroundTile(layout, col, row);
        return other == null || (other.Symbol != tile.Symbol && other.Kerb == null);
    }

    static void Kerbs(MeshBuilder b, LevelLayout layout, int col, int row, Vector3 p, LegendEntry tile, Color kerb)
    {
        float c = layout.Cell, h = c * 0.5f, inset = h - KerbWidth * 0.5f, y = KerbHeight * 0.5f;
        // Map rows run toward −z: the row above is at +z.
        if (MeetsOther(layout, col - 1, row, tile)) b.Box(p + new Vector3(-inset, y, 0), new Vector3(KerbWidth, KerbHeight, c), kerb);
        if (MeetsOther(layout, col + 1, row, tile)) b.Box(p + new Vector3(inset, y, 0), new Vector3(KerbWidth, KerbHeight, c), kerb);
        if (MeetsOther(layout, col, row - 1, tile)) b.Box(p + new Vector3(0, y, inset), new Vector3(c, KerbHeight, KerbWidth), kerb);
        if (MeetsOther(layout, col, row + 1, tile)) b.Box(p + new Vector3(0, y, -inset), new Vector3(c, KerbHeight, KerbWidth), kerb);
    }

    static void Bays(MeshBuilder b, LevelLayout layout, int col, int row, Vector3 p, LegendEntry tile, Color paint)
    {
        float h = layout.Cell * 0.5f, line = 0.06f, y = 0.005f;
        bool Bay(int cc, int rr) => LevelBuilder.GroundTile(layout, cc, rr)?.Bay != null && layout.Legend[layout.At(cc, rr)].Kind != LegendKind.Wall;
        if (tile.MarkAlongZ)
        {
            // Lines along z on the west edge, and on the east edge where the row of bays ends.
            LevelBuilder.Flat(b, p + new Vector3(-h, 0, 0), line, h * 0.9f, y, paint);
            if (!Bay(col + 1, row)) LevelBuilder.Flat(b, p + new Vector3(h, 0, 0), line, h * 0.9f, y, paint);
        }
        else
        {
            LevelBuilder.Flat(b, p + new Vector3(0, 0, -h), h * 0.9f, line, y, paint);
            if (!Bay(col, row - 1)) LevelBuilder.Flat(b, p + new Vector3(0, 0, h), h * 0.9f, line, y, paint);
        }
    }
}
