// Primitives for body parts and clothing in a bone's own space, and the cache that builds each part's mesh once.
using System.Collections.Concurrent;
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

internal static class BodyShapes
{
    const float Deg = MathUtil.Deg2Rad;

    static readonly ConcurrentDictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);

    /// <summary>The mesh of <paramref name="key"/>, built by <paramref name="build"/> the first time it is asked for;
    /// every character of a kind and look then shares it.</summary>
    public static Mesh Cached(string key, Action<MeshBuilder> build) => Meshes.GetOrAdd(key, k =>
    {
        var b = new MeshBuilder(k);
        build(b);
        return b.ToMesh();
    });

    /// <summary>Builds with <paramref name="build"/>, then places the result by <paramref name="fit"/>: parts are drawn at
    /// one design size and fitted to the body they go on.</summary>
    public static void Fitted(MeshBuilder b, Matrix4x4 fit, Action<MeshBuilder> build)
    {
        var design = new MeshBuilder("design");
        build(design);
        if (!design.IsEmpty) b.Add(design.ToMesh(), fit);
    }

    /// <summary>Wider and deeper by <paramref name="girth"/>, the length along the bone unchanged.</summary>
    public static Matrix4x4 Girth(float girth) => Matrix4x4.CreateScale(girth, 1f, girth);

    public static Matrix4x4 Turn(float pitch, float yaw = 0, float roll = 0) =>
        Matrix4x4.CreateFromQuaternion(MathUtil.Euler(pitch, yaw, roll));

    public static Matrix4x4 At(Vector3 position, float pitch = 0, float yaw = 0, float roll = 0) =>
        Turn(pitch, yaw, roll) * Matrix4x4.CreateTranslation(position);

    /// <summary>A box whose top face is <paramref name="top"/> wide and deep and whose bottom face is <paramref name="bottom"/>,
    /// the top shifted by <paramref name="shift"/> (x, z): torsos, slanted pads, boot shafts.</summary>
    public static void Taper(MeshBuilder b, Vector3 center, Vector2 bottom, Vector2 top, float height, Color color, Matrix4x4? m = null, Vector2 shift = default)
    {
        var t = m ?? Matrix4x4.Identity;
        float hy = height * 0.5f;
        Vector3 P(float x, float y, float z)
        {
            var size = y > 0 ? top : bottom;
            var off = y > 0 ? shift : Vector2.Zero;
            return Vector3.Transform(center + new Vector3(x * size.X * 0.5f + off.X, y * hy, z * size.Y * 0.5f + off.Y), t);
        }
        // The corners of MeshBuilder.Box, so the faces wind clockwise from outside in the same way.
        b.Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), color);
        b.Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), color);
        b.Quad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), color);
        b.Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), color);
        b.Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), color);
        b.Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), color);
    }

    /// <summary>A limb segment along the bone's y from <paramref name="from"/> to <paramref name="to"/> (a flat-sided
    /// frustum, flattened front to back by <paramref name="depth"/>).</summary>
    public static void Limb(MeshBuilder b, float from, float to, float radiusFrom, float radiusTo, Color color,
        float depth = 1f, int sides = 6, Vector3 offset = default, bool caps = true)
    {
        float bottom = MathF.Min(from, to), top = MathF.Max(from, to);
        float rBottom = from < to ? radiusFrom : radiusTo, rTop = from < to ? radiusTo : radiusFrom;
        // Turned half a side so a flat face, not an edge, looks forward.
        var m = Matrix4x4.CreateRotationY(MathF.PI / sides) * Matrix4x4.CreateScale(1f, 1f, depth) * Matrix4x4.CreateTranslation(offset);
        b.Cylinder(new Vector3(0, (bottom + top) * 0.5f, 0), rBottom, rTop, top - bottom, sides, color, m, caps);
    }

    /// <summary>A band round a limb at height <paramref name="y"/>: cuffs, straps, knee pads.</summary>
    public static void Band(MeshBuilder b, float y, float radius, float height, Color color, float depth = 1f, int sides = 6, Vector3 offset = default) =>
        Limb(b, y - height * 0.5f, y + height * 0.5f, radius, radius, color, depth, sides, offset);

    /// <summary>Part of a band round the bone's y at height <paramref name="y"/>, from <paramref name="fromDegrees"/> to
    /// <paramref name="toDegrees"/> (0 forward, 90 right, 180 behind): straps round the back of a head. Seen from both sides.</summary>
    public static void Arc(MeshBuilder b, float y, float radius, float height, float fromDegrees, float toDegrees, Color color,
        Vector3 offset = default, float depth = 1f, int segments = 6)
    {
        float hy = height * 0.5f;
        Vector3 P(int i, float yy)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / segments) * Deg;
            return offset + new Vector3(MathF.Sin(a) * radius, y + yy, MathF.Cos(a) * radius * depth);
        }
        for (int i = 0; i < segments; i++)
        {
            var a = P(i, hy); var bb = P(i + 1, hy); var c = P(i + 1, -hy); var d = P(i, -hy);
            b.Quad(d, c, bb, a, color);
            b.Quad(a, bb, c, d, color.Scaled(0.75f));
        }
    }

    public static void Ball(MeshBuilder b, Vector3 center, Vector3 radii, Color color, Matrix4x4? m = null, int bands = 4, int segments = 8) =>
        b.Sphere(center, radii, bands, segments, color, m);

    /// <summary>The upper half of a squashed sphere, open at the bottom: caps, helmets, hair.</summary>
    public static void Dome(MeshBuilder b, Vector3 center, Vector3 radii, Color color, Matrix4x4? m = null, int bands = 3, int segments = 10, float down = 0f)
    {
        var t = m ?? Matrix4x4.Identity;
        // Latitudes from the pole down to the equator (and below it by `down`, a fraction of a quarter turn).
        float end = MathF.PI * 0.5f * (1f + down);
        Vector3 P(int band, int seg)
        {
            float theta = end * band / bands;
            float phi = MathF.Tau * seg / segments;
            var unit = new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));
            return Vector3.Transform(center + unit * radii, t);
        }
        for (int band = 0; band < bands; band++)
        for (int s = 0; s < segments; s++)
        {
            var a = P(band, s); var bb = P(band, s + 1); var c = P(band + 1, s + 1); var d = P(band + 1, s);
            if (band == 0) b.Triangle(a, d, c, color);
            else b.Quad(a, d, c, bb, color);
        }
    }

    /// <summary>A flat ring lying in the x–z plane (a hat's brim): top and bottom faces, an outer rim.</summary>
    public static void Brim(MeshBuilder b, Vector3 center, float inner, float outer, float thickness, Color color, Matrix4x4? m = null, int segments = 12, float depth = 1f, float frontStretch = 0f)
    {
        var t = m ?? Matrix4x4.Identity;
        float hy = thickness * 0.5f;
        Vector3 P(int seg, float r, float y)
        {
            float phi = MathF.Tau * seg / segments;
            float z = MathF.Cos(phi) * r * depth;
            if (z > 0) z *= 1f + frontStretch;
            return Vector3.Transform(center + new Vector3(MathF.Sin(phi) * r, y, z), t);
        }
        for (int s = 0; s < segments; s++)
        {
                        b.Quad(P(s, outer, hy), P(s + 1, outer, hy), P(s + 1, inner, hy), P(s, inner, hy), color);
            b.Quad(P(s, inner, -hy), P(s + 1, inner, -hy), P(s + 1, outer, -hy), P(s, outer, -hy), color);
            b.Quad(P(s, outer, -hy), P(s + 1, outer, -hy), P(s + 1, outer, hy), P(s, outer, hy), color);
        }
    }

    /// <summary>A thin flat panel facing +z (or the way <paramref name="m"/> turns it), seen from the front only.</summary>
    public static void Panel(MeshBuilder b, Vector3 center, float width, float height, Color color, Matrix4x4? m = null)
    {
        var t = m ?? Matrix4x4.Identity;
        float hx = width * 0.5f, hy = height * 0.5f;
        Vector3 P(float x, float y) => Vector3.Transform(center + new Vector3(x, y, 0), t);
        b.Quad(P(hx, -hy), P(hx, hy), P(-hx, hy), P(-hx, -hy), color);
    }

    /// <summary>A ragged hem: teeth of cloth hanging from a ring at <paramref name="y"/>, of varying lengths.</summary>
    public static void Rags(MeshBuilder b, float y, float radiusX, float radiusZ, float length, int teeth, Color color, int seed, Vector3 offset = default)
    {
        for (int i = 0; i < teeth; i++)
        {
            float a0 = MathF.Tau * i / teeth, a1 = MathF.Tau * (i + 1) / teeth, am = (a0 + a1) * 0.5f;
            float len = length * (0.35f + 0.65f * Hash01(seed, i));
            Vector3 Ring(float a, float yy, float grow) => offset + new Vector3(MathF.Sin(a) * radiusX * grow, yy, MathF.Cos(a) * radiusZ * grow);
            var p0 = Ring(a0, y, 1f);
            var p1 = Ring(a1, y, 1f);
            var tip = Ring(am, y - len, 1.04f);
            // Outward-facing, and again inward so the rag is seen from both sides.
            b.Triangle(p1, p0, tip, color);
            b.Triangle(p0, p1, tip, color.Scaled(0.7f));
        }
    }

    /// <summary>A stable number in [0, 1) for detail <paramref name="i"/> of <paramref name="seed"/>.</summary>
    public static float Hash01(int seed, int i)
    {
        uint h = unchecked((uint)seed * 2654435761u ^ (uint)(i + 1) * 2246822519u);
        h ^= h >> 15; h *= 2246822519u; h ^= h >> 13; h *= 3266489917u; h ^= h >> 16;
        return (h & 0xffffff) / 16777216f;
    }

}

/// <summary>Head parts (faces, hair, hats, masks, glasses) are drawn for a skull of this radius centred here, then
/// scaled onto each character's head, so every item fits every head size.</summary>
internal static class HeadDesign
{
    public const float Radius = 0.138f;
    public static readonly Vector3 Center = new(0, 0.82f * Radius, 0.012f);

    public static Vector3 CenterFor(RigProportions p) => new(0, 0.82f * p.HeadRadius, 0.012f);

    public static Matrix4x4 FitTo(RigProportions p) =>
        Matrix4x4.CreateTranslation(-Center) * Matrix4x4.CreateScale(p.HeadRadius / Radius) * Matrix4x4.CreateTranslation(CenterFor(p));
}
