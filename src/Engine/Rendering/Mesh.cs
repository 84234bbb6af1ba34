// Triangle geometry with per-vertex normals and colours, built in code. Immutable once made.
using System.Numerics;

namespace Outbreak.Engine;

/// <summary>
/// Holds indexed triangles as parallel arrays, where one index picks a vertex's position, normal
/// and colour. The constructor checks the array lengths, keeps the arrays it is given without
/// copying them, and derives an id and the bounds. Raycast first asks RayMeetsBounds whether the
/// ray enters those bounds, and only then tests the triangles one by one. The bounds are computed
/// once, so they hold only as long as nobody writes to Positions.
/// </summary>
public sealed class Mesh
{
    static int _nextId;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Color[] colors, ushort[] indices)
    {
        if (normals.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException("Every vertex needs a position, a normal and a colour.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in threes.");
        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        Id = Interlocked.Increment(ref _nextId);
        // Inverted extremes let the first point set both corners; with no points they stay
        // inverted, hence the zero bounds chosen below.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = positions.Length > 0 ? min : Vector3.Zero;
        BoundsMax = positions.Length > 0 ? max : Vector3.Zero;
    }

    /// <summary>Unique per mesh, for the host's caches.</summary>
    public int Id { get; }
    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Color[] Colors { get; }
    public ushort[] Indices { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>The first crossing of the ray <paramref name="origin"/> + t·<paramref name="direction"/> with a triangle,
    /// from either side, for 0 ≤ t ≤ <paramref name="maxT"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxT, out float t)
    {
        t = 0f;
        if (VertexCount == 0 || !RayMeetsBounds(origin, direction, maxT)) return false;
        float best = float.MaxValue;
        var idx = Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            // Möller–Trumbore, two-sided: the camera may stand inside a tree's crown.
            var a = Positions[idx[i]];
            var e1 = Positions[idx[i + 1]] - a;
            var e2 = Positions[idx[i + 2]] - a;
            var p = Vector3.Cross(direction, e2);
            float det = Vector3.Dot(e1, p);
            // The determinant nears zero when the ray runs parallel to the triangle or the
            // triangle has no area; dividing by it would make u and v meaningless.
            if (MathF.Abs(det) < 1e-12f) continue;
            float inv = 1f / det;
            var s = origin - a;
            float u = Vector3.Dot(s, p) * inv;
            if (u < 0f || u > 1f) continue;
            var q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(direction, q) * inv;
            if (v < 0f || u + v > 1f) continue;
            float hit = Vector3.Dot(e2, q) * inv;
            // Triangles come in no order of distance, so the loop goes on after a hit and keeps
            // the smallest.
            if (hit >= 0f && hit <= maxT && hit < best) best = hit;
        }
        if (best == float.MaxValue) return false;
        t = best;
        return true;
    }

    /// <summary>
    /// Narrows the range 0 to maxT by the box's extent on each axis and fails once nothing is left.
    /// For a box from -0.5 to 0.5 and a ray from z = -2 along +z, the z axis gives 1.5 to 2.5, so
    /// maxT = 1 misses.
    /// </summary>
    bool RayMeetsBounds(Vector3 origin, Vector3 direction, float maxT)
    {
        float near = 0f, far = maxT;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis], lo = BoundsMin[axis], hi = BoundsMax[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                // Parallel to this axis, the ray stays at its starting coordinate, so it is either
                // within the slab throughout or never.
                if (o < lo || o > hi) return false;
                continue;
            }
            float t0 = (lo - o) / d, t1 = (hi - o) / d;
            if (t0 > t1) (t0, t1) = (t1, t0);
            near = MathF.Max(near, t0);
            far = MathF.Min(far, t1);
            if (near > far) return false;
        }
        return true;
    }

    public override string ToString() => $"Mesh {Name} ({VertexCount} vertices)";
}
