// The scenery outside a level's boundary walls, so that the camera near an edge sees a place beyond it and not bare ground.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public static class LevelEdges
{
    /// <summary>Adds every ring of the layout to <paramref name="b"/>. Nothing out there is solid: the walls keep everyone in.</summary>
    public static void Build(MeshBuilder b, LevelLayout layout)
    {
        var (min, max) = LevelMarkers.Extent(layout);
        var unused = new List<SolidBox>();
        int ring = 0;
        foreach (var edge in layout.Edges)
        {
            ring++;
            foreach (var (at, yaw, col, row) in Places(layout, edge, min, max))
            {
                int salt = ring * 31;
                if (edge.Gap > 0 && (LevelBuilder.Noise(col, row, salt) + 1f) * 0.5f < edge.Gap) continue;
                if (!Fits(layout, edge, col, row)) continue;
                int variant = edge.Variant >= 0 ? edge.Variant : (int)((LevelBuilder.Noise(col, row, salt + 1) + 1f) * 50f);
                // A little play along the ring, outward and in the turn, so that a row of trees or houses does not stand to
                // attention; never inward, where it would reach over the wall.
                var facing = Matrix4x4.CreateRotationY(yaw * MathUtil.Deg2Rad);
                var outward = -Vector3.TransformNormal(Vector3.UnitZ, facing);
                var along = Vector3.TransformNormal(Vector3.UnitX, facing);
                var shift = (along * LevelBuilder.Noise(col, row, salt + 2) + outward * (LevelBuilder.Noise(col, row, salt + 3) + 1f) * 0.5f) * (edge.Every * 0.2f);
                float turn = LevelBuilder.Noise(col, row, salt + 4) * 8f;
                PropLibrary.Build(edge.Prop, b, new PropPlacement(at + shift, yaw + turn, edge.Tint, variant), unused);
            }
        }
    }

    /// <summary>Places along the four sides, each facing the level, with the map cell nearest it. The far and near sides
    /// run corner to corner; the left and right sides fill in between.</summary>
    static IEnumerable<(Vector3 At, float Yaw, int Col, int Row)> Places(LevelLayout layout, EdgeRing edge, Vector3 min, Vector3 max)
    {
        float o = edge.Out, step = edge.Every;
        for (float x = min.X - o; x <= max.X + o + 1e-3f; x += step)
        {
            int col = Math.Clamp((int)((x - min.X) / layout.Cell), 0, layout.Width - 1);
            if (edge.Sides.Contains('n')) yield return (new Vector3(x, 0, max.Z + o), 180f, col, 0);
            if (edge.Sides.Contains('s')) yield return (new Vector3(x, 0, min.Z - o), 0f, col, layout.Depth - 1);
        }
        for (float z = min.Z - o + step; z <= max.Z + o - step + 1e-3f; z += step)
        {
            int row = Math.Clamp((int)((max.Z - z) / layout.Cell), 0, layout.Depth - 1);
            if (edge.Sides.Contains('w')) yield return (new Vector3(min.X - o, 0, z), 90f, 0, row);
            if (edge.Sides.Contains('e')) yield return (new Vector3(max.X + o, 0, z), -90f, layout.Width - 1, row);
        }
    }

    /// <summary>Whether the ring may stand beside this border cell: it looks one cell in, past the boundary wall.</summary>
    static bool Fits(LevelLayout layout, EdgeRing edge, int col, int row)
    {
        if (edge.Only.Length == 0 && edge.Avoid.Length == 0) return true;
        int c = Math.Clamp(col, 1, layout.Width - 2), r = Math.Clamp(row, 1, layout.Depth - 2);
        char symbol = layout.At(c, r);
        char under = layout.Legend.TryGetValue(symbol, out var e) && e.Under is char u ? u : symbol;
        bool Named(string set) => set.Contains(symbol) || set.Contains(under);
        if (edge.Only.Length > 0 && !Named(edge.Only)) return false;
        return !Named(edge.Avoid);
    }
}
