// Building blocks shared by the props: local frames, palettes, self-orienting faces, prisms, wheels, rings and block letters.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public static partial class PropLibrary
{
    const float Deg = MathUtil.Deg2Rad;

    // Colours many props share; the environment stays desaturated so that players and pick-ups stand out.
    static readonly Color Glass = Color.Hex("#2a333b");
    static readonly Color Tyre = Color.Hex("#232325");
    static readonly Color Hub = Color.Hex("#8a8d90");
    static readonly Color Chrome = Color.Hex("#a3a7aa");
    static readonly Color DarkSteel = Color.Hex("#3b3e42");
    static readonly Color Concrete = Color.Hex("#8a8882");
    static readonly Color LampGlow = Color.Hex("#ffd98f");
    static readonly Color SignalRed = Color.Hex("#b3322d");
    static readonly Color PaintWhite = Color.Hex("#d8d6cf");

    /// <summary>A frame inside the prop: turned (degrees about y, x, z), moved by <paramref name="offset"/>, then placed by <paramref name="parent"/>.</summary>
    static Matrix4x4 Frame(Matrix4x4 parent, Vector3 offset, float yaw = 0, float pitch = 0, float roll = 0) =>
        Matrix4x4.CreateFromYawPitchRoll(yaw * Deg, pitch * Deg, roll * Deg) * Matrix4x4.CreateTranslation(offset) * parent;

    /// <summary>The designer's tint, or the variant's entry of the palette.</summary>
    static Color Pick(in PropPlacement at, Color[] palette) => at.Tint ?? Nth(palette, at.Variant);

    static T Nth<T>(T[] options, int variant) => options[((variant % options.Length) + options.Length) % options.Length];

    static int Mod(int variant, int n) => ((variant % n) + n) % n;

    /// <summary>A stable pseudo-random number in [0, 1) for detail number <paramref name="i"/> of a variant, so copies differ but rebuilds match.</summary>
    static float Jitter(int variant, int i)
    {
        uint h = unchecked((uint)variant * 2654435761u ^ (uint)i * 2246822519u);
        h ^= h >> 15; h *= 2246822519u; h ^= h >> 13;
        return (h & 0xffff) / 65536f;
    }

    /// <summary>A solid box turned by <paramref name="localYaw"/> within the prop, for parts that do not follow its axes.</summary>
    static SolidBox SolidTurned(in PropPlacement at, Vector3 localCenter, Vector3 size, float localYaw) =>
        new(Vector3.Transform(localCenter, at.Matrix), size, at.YawDegrees + localYaw);

    /// <summary>A flat triangle or quad given in prop space, wound to face away from <paramref name="inside"/>
    /// whatever order the corners come in.</summary>
    static void Face(MeshBuilder b, Matrix4x4 m, Vector3 inside, Color color, Vector3 p0, Vector3 p1, Vector3 p2, Vector3? p3 = null)
    {
        var a = Vector3.Transform(p0, m);
        var c1 = Vector3.Transform(p1, m);
        var c2 = Vector3.Transform(p2, m);
        var inner = Vector3.Transform(inside, m);
        if (p3 is Vector3 q)
        {
            var d = Vector3.Transform(q, m);
            var n = Vector3.Cross(c1 - a, c2 - a);
            if (n.LengthSquared() < 1e-14f) n = Vector3.Cross(c2 - a, d - a);
            if (Vector3.Dot(n, (a + c1 + c2 + d) * 0.25f - inner) >= 0) b.Quad(a, c1, c2, d, color);
            else b.Quad(d, c2, c1, a, color);
        }
        else
        {
            var n = Vector3.Cross(c1 - a, c2 - a);
            if (Vector3.Dot(n, (a + c1 + c2) / 3f - inner) >= 0) b.Triangle(a, c1, c2, color);
            else b.Triangle(c2, c1, a, color);
        }
    }

    /// <summary>A flat quad facing straight up at height <paramref name="y"/>, from (x0, z0) to (x1, z1): paint and markings.</summary>
    static void Decal(MeshBuilder b, Matrix4x4 m, float x0, float z0, float x1, float z1, float y, Color color) =>
        Face(b, m, new Vector3((x0 + x1) * 0.5f, y - 1f, (z0 + z1) * 0.5f), color,
            new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0));

    /// <summary>A box stretched from <paramref name="from"/> to <paramref name="to"/>: braces, hoses, sloped panels.
    /// Its width lies as horizontal as the direction allows.</summary>
    static void Beam(MeshBuilder b, Matrix4x4 m, Vector3 from, Vector3 to, float width, float thickness, Color color)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1e-5f) return;
        var z = d / length;
        var x = Vector3.Cross(Vector3.UnitY, z);
        x = x.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var mid = (from + to) * 0.5f;
        var basis = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, mid.X, mid.Y, mid.Z, 1);
        b.Box(Vector3.Zero, new Vector3(width, thickness, length), color, basis * m);
    }

    /// <summary>A closed outline swept along local z from <paramref name="z0"/> to <paramref name="z1"/>,
    /// or along local x when <paramref name="alongX"/> (the outline's first coordinate is then z).
    /// The outline must be visible from its centroid (convex, or nearly so).</summary>
    static void Prism(MeshBuilder b, Matrix4x4 m, ReadOnlySpan<Vector2> outline, float z0, float z1, Color sides, Color? ends = null, bool alongX = false)
    {
        Vector3 P(Vector2 p, float w) => alongX ? new Vector3(w, p.Y, p.X) : new Vector3(p.X, p.Y, w);
        var centre = Vector2.Zero;
        foreach (var p in outline) centre += p;
        centre /= outline.Length;
        float mid = (z0 + z1) * 0.5f;
        var inside = P(centre, mid);
        for (int i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            Face(b, m, inside, sides, P(p, z0), P(q, z0), P(q, z1), P(p, z1));
        }
        var endColor = ends ?? sides;
        foreach (var w in (ReadOnlySpan<float>)[z0, z1])
            for (int i = 0; i < outline.Length; i++)
                Face(b, m, inside, endColor, P(centre, w), P(outline[i], w), P(outline[(i + 1) % outline.Length], w));
    }

    /// <summary>A six-sided solid from eight corners: 0–3 one face, 4–7 the opposite face in matching order.
    /// <paramref name="colors"/> colours the faces 0123, 4567, then the sides 0154, 1265, 2376, 3047; null leaves a face out.</summary>
    static void Hexa(MeshBuilder b, Matrix4x4 m, ReadOnlySpan<Vector3> c, ReadOnlySpan<Color?> colors)
    {
        var inside = Vector3.Zero;
        foreach (var p in c) inside += p;
        inside /= 8f;
        ReadOnlySpan<int> faces = [0, 1, 2, 3, 4, 5, 6, 7, 0, 1, 5, 4, 1, 2, 6, 5, 2, 3, 7, 6, 3, 0, 4, 7];
        for (int f = 0; f < 6; f++)
        {
            if (colors[f] is not Color col) continue;
            Face(b, m, inside, col, c[faces[f * 4]], c[faces[f * 4 + 1]], c[faces[f * 4 + 2]], c[faces[f * 4 + 3]]);
        }
    }

    /// <summary>A box whose top is narrower (or wider) than its base: cabins, bins, noses.
    /// Base and top are rectangles of half-sizes (x, z) centred over the same point unless <paramref name="topShiftZ"/> moves the top.</summary>
    static void Taper(MeshBuilder b, Matrix4x4 m, Vector3 baseCenter, Vector2 baseHalf, Vector2 topHalf, float height, Color sides, Color top, float topShiftZ = 0f, Color? front = null)
    {
        float y0 = baseCenter.Y, y1 = baseCenter.Y + height, x = baseCenter.X, z = baseCenter.Z, zt = z + topShiftZ;
        Span<Vector3> c =
        [
            new(x - baseHalf.X, y0, z - baseHalf.Y), new(x + baseHalf.X, y0, z - baseHalf.Y), new(x + baseHalf.X, y0, z + baseHalf.Y), new(x - baseHalf.X, y0, z + baseHalf.Y),
            new(x - topHalf.X, y1, zt - topHalf.Y), new(x + topHalf.X, y1, zt - topHalf.Y), new(x + topHalf.X, y1, zt + topHalf.Y), new(x - topHalf.X, y1, zt + topHalf.Y),
        ];
        Hexa(b, m, c, [null, top, sides, sides, front ?? sides, sides]);
    }

    /// <summary>Faces of a box, to leave out the ones that lie against something.</summary>
    [Flags]
    enum Sides { None = 0, Bottom = 1, Top = 2, NegX = 4, PosX = 8, NegZ = 16, PosZ = 32 }

    /// <summary>A box without the faces in <paramref name="hidden"/>: ribs and trims laid on a wall need only the faces that show.</summary>
    static void Relief(MeshBuilder b, Matrix4x4 m, Vector3 center, Vector3 size, Color color, Sides hidden)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        if (!hidden.HasFlag(Sides.Top)) Face(b, m, center, color, P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1));
        if (!hidden.HasFlag(Sides.Bottom)) Face(b, m, center, color, P(-1, -1, -1), P(-1, -1, 1), P(1, -1, 1), P(1, -1, -1));
        if (!hidden.HasFlag(Sides.NegX)) Face(b, m, center, color, P(-1, -1, -1), P(-1, 1, -1), P(-1, 1, 1), P(-1, -1, 1));
        if (!hidden.HasFlag(Sides.PosX)) Face(b, m, center, color, P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1));
        if (!hidden.HasFlag(Sides.NegZ)) Face(b, m, center, color, P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1));
        if (!hidden.HasFlag(Sides.PosZ)) Face(b, m, center, color, P(-1, -1, 1), P(-1, 1, 1), P(1, 1, 1), P(1, -1, 1));
    }

    /// <summary>A wheel whose axle runs along local x.</summary>
    static void Wheel(MeshBuilder b, Matrix4x4 m, Vector3 center, float radius, float width, int sides = 8, bool hub = true)
    {
        var f = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(center) * m;
        b.Cylinder(Vector3.Zero, radius, radius, width, sides, Tyre, f);
        if (hub) b.Cylinder(Vector3.Zero, radius * 0.55f, radius * 0.55f, width + 0.02f, 6, Hub, f);
    }

    /// <summary>A flat disc facing up.</summary>
    static void Disc(MeshBuilder b, Matrix4x4 m, Vector3 center, float radius, int sides, Color color)
    {
        var below = center - Vector3.UnitY;
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            Face(b, m, below, color, center,
                center + new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)) * radius,
                center + new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1)) * radius);
        }
    }

    /// <summary>A flat ring facing up, between two radii.</summary>
    static void Ring(MeshBuilder b, Matrix4x4 m, Vector3 center, float inner, float outer, int sides, Color color)
    {
        var below = center - Vector3.UnitY;
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            Face(b, m, below, color, center + d0 * inner, center + d0 * outer, center + d1 * outer, center + d1 * inner);
        }
    }

    /// <summary>A hollow upright tube standing on <paramref name="baseCenter"/>: outer wall, inner wall and the rim between them.</summary>
    static void Tube(MeshBuilder b, Matrix4x4 m, Vector3 baseCenter, float inner, float outer, float height, int sides, Color color)
    {
        var mid = baseCenter + new Vector3(0, height * 0.5f, 0);
        b.Cylinder(mid, outer, outer, height, sides, color, m, caps: false);
        // Mirrored, the wall's winding flips so that it faces the axis: the inside of the tube.
        var mirror = Matrix4x4.CreateTranslation(-mid) * Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(mid) * m;
        b.Cylinder(mid, inner, inner, height, sides, color.Scaled(0.8f), mirror, caps: false);
        Ring(b, m, baseCenter + new Vector3(0, height, 0), inner, outer, sides, color.Scaled(1.08f));
    }

    /// <summary>A flat five-pointed star facing up.</summary>
    static void Star(MeshBuilder b, Matrix4x4 m, Vector3 center, float radius, Color color)
    {
        var below = center - Vector3.UnitY;
        for (int i = 0; i < 10; i++)
        {
            float r0 = i % 2 == 0 ? radius : radius * 0.4f, r1 = i % 2 == 0 ? radius * 0.4f : radius;
            float a0 = MathF.Tau * i / 10f, a1 = MathF.Tau * (i + 1) / 10f;
            Face(b, m, below, color, center,
                center + new Vector3(MathF.Sin(a0) * r0, 0, MathF.Cos(a0) * r0),
                center + new Vector3(MathF.Sin(a1) * r1, 0, MathF.Cos(a1) * r1));
        }
    }

    // Block letters on a five-row grid, top row first.
    static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [".#.", "#.#", "###", "#.#", "#.#"],
        ['C'] = [".##", "#..", "#..", "#..", ".##"],
        ['D'] = ["##.", "#.#", "#.#", "#.#", "##."],
        ['E'] = ["###", "#..", "##.", "#..", "###"],
        ['G'] = [".##", "#..", "#.#", "#.#", ".##"],
        ['H'] = ["#.#", "#.#", "###", "#.#", "#.#"],
        ['I'] = ["###", ".#.", ".#.", ".#.", "###"],
        ['M'] = ["#...#", "##.##", "#.#.#", "#...#", "#...#"],
        ['L'] = ["#..", "#..", "#..", "#..", "###"],
        ['N'] = ["#..#", "##.#", "#.##", "#..#", "#..#"],
        ['O'] = [".#.", "#.#", "#.#", "#.#", ".#."],
        ['R'] = ["##.", "#.#", "##.", "#.#", "#.#"],
        ['S'] = [".##", "#..", ".#.", "..#", "##."],
        ['T'] = ["###", ".#.", ".#.", ".#.", ".#."],
        ['W'] = ["#...#", "#...#", "#.#.#", "##.##", "#...#"],
        ['Y'] = ["#.#", "#.#", ".#.", ".#.", ".#."],
        ['0'] = ["###", "#.#", "#.#", "#.#", "###"],
        ['1'] = [".#.", "##.", ".#.", ".#.", "###"],
        ['2'] = ["###", "..#", "###", "#..", "###"],
        ['3'] = ["###", "..#", ".##", "..#", "###"],
        ['4'] = ["#.#", "#.#", "###", "..#", "..#"],
        ['5'] = ["###", "#..", "###", "..#", "###"],
        ['6'] = ["###", "#..", "###", "#.#", "###"],
        ['7'] = ["###", "..#", "..#", ".#.", ".#."],
        ['8'] = ["###", "#.#", "###", "#.#", "###"],
        ['9'] = ["###", "#.#", "###", "..#", "###"],
        ['.'] = [".", ".", ".", ".", "#"],
        [' '] = ["..", "..", "..", "..", ".."],
    };

    static int TextCells(string text)
    {
        int cells = 0;
        foreach (var ch in text) cells += Glyphs[ch][0].Length + 1;
        return Math.Max(0, cells - 1);
    }

    /// <summary>Writes <paramref name="text"/> centred on the origin of frame <paramref name="m"/>, in its x-y plane,
    /// readable from −z (left to right along +x). With <paramref name="depth"/> > 0 the letters are boxes that stand
    /// that far out toward −z, otherwise flat quads just in front of the plane.</summary>
    static void Letters(MeshBuilder b, Matrix4x4 m, string text, float cell, Color color, float depth = 0f)
    {
        float x = -TextCells(text) * cell * 0.5f, top = 2.5f * cell;
        foreach (var ch in text)
        {
            var rows = Glyphs[ch];
            int width = rows[0].Length;
            // Horizontal runs merged downward with identical runs below: a few rectangles per letter.
            var open = new List<(int c0, int c1, int r0, int r1)>();
            var done = new List<(int c0, int c1, int r0, int r1)>();
            for (int r = 0; r < rows.Length; r++)
            {
                var next = new List<(int c0, int c1, int r0, int r1)>();
                for (int c = 0; c < width; c++)
                {
                    if (rows[r][c] != '#') continue;
                    int end = c;
                    while (end + 1 < width && rows[r][end + 1] == '#') end++;
                    int found = open.FindIndex(o => o.c0 == c && o.c1 == end);
                    if (found >= 0) { next.Add(open[found] with { r1 = r }); open.RemoveAt(found); }
                    else next.Add((c, end, r, r));
                    c = end;
                }
                done.AddRange(open);
                open = next;
            }
            done.AddRange(open);
            foreach (var (c0, c1, r0, r1) in done)
            {
                float left = x + c0 * cell, right = x + (c1 + 1) * cell;
                float hi = top - r0 * cell, lo = top - (r1 + 1) * cell;
                if (depth > 0f)
                    b.Box(new Vector3((left + right) * 0.5f, (hi + lo) * 0.5f, -depth * 0.5f), new Vector3(right - left, hi - lo, depth), color, m);
                else
                    Face(b, m, new Vector3(0, 0, 1), color,
                        new Vector3(left, lo, -0.012f), new Vector3(left, hi, -0.012f), new Vector3(right, hi, -0.012f), new Vector3(right, lo, -0.012f));
            }
            x += (width + 1) * cell;
        }
    }
}
