// Builds flat-shaded, vertex-coloured meshes from primitives placed by a matrix.
using System.Numerics;

namespace Outbreak.Engine;

/// <summary>
/// Gathers vertices and indices in growing lists and turns them into meshes of at most MaxVertices
/// vertices. Box, Cylinder, Sphere, Capsule and the public Add break their shapes into Triangle and
/// Quad calls, which compute the face normal, reserve room and append. When a face would not fit,
/// Reserve has Cut move the gathered lists into _finished, so a face never straddles two meshes.
/// ToMeshes cuts what remains and returns the finished meshes but also keeps them, so geometry
/// added after that lands in a further mesh.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>Vertices per mesh; indices are 16-bit.</summary>
    public const int MaxVertices = 65000;

    readonly List<Vector3> _positions = new();
    readonly List<Vector3> _normals = new();
    readonly List<Color> _colors = new();
    readonly List<ushort> _indices = new();
    readonly List<Mesh> _finished = new();
    readonly string _name;

    public MeshBuilder(string name = "mesh") => _name = name;

    /// <summary>
    /// Counts only the vertices gathered since the last cut, while IsEmpty also looks at the
    /// finished meshes.
    /// </summary>
    public int VertexCount => _positions.Count;
    public bool IsEmpty => _positions.Count == 0 && _finished.Count == 0;

    /// <summary>A triangle with its own face normal, wound clockwise when seen from the side it faces.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        // The cross product is twice the triangle's area long, so faces below about 5e-8 square
        // units are dropped; normalizing a zero vector would give NaN.
        if (n.LengthSquared() < 1e-14f) return;
        Reserve(3);
        n = Vector3.Normalize(n);
        // Must be read after Reserve: a cut empties the lists, and indices then start again from
        // 0.
        int i = _positions.Count;
        Add(a, n, color); Add(b, n, color); Add(c, n, color);
        _indices.Add((ushort)i); _indices.Add((ushort)(i + 1)); _indices.Add((ushort)(i + 2));
    }

    /// <summary>A flat quad a-b-c-d, corners in clockwise order seen from the side it faces.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        // When a, b and c lie on one line, for example because a and b coincide, the half a-c-d
        // can still give the normal.
        if (n.LengthSquared() < 1e-14f) n = Vector3.Cross(c - a, d - a);
        if (n.LengthSquared() < 1e-14f) return;
        // With 64996 vertices gathered the four still fit; with 64997 the total would be 65001, so
        // a cut comes first.
        Reserve(4);
        n = Vector3.Normalize(n);
        int i = _positions.Count;
        Add(a, n, color); Add(b, n, color); Add(c, n, color); Add(d, n, color);
        _indices.Add((ushort)i); _indices.Add((ushort)(i + 1)); _indices.Add((ushort)(i + 2));
        _indices.Add((ushort)i); _indices.Add((ushort)(i + 2)); _indices.Add((ushort)(i + 3));
    }

    /// <summary>An axis-aligned box of <paramref name="size"/> around <paramref name="center"/>, then placed by <paramref name="transform"/>.</summary>
    public void Box(Vector3 center, Vector3 size, Color color, Matrix4x4? transform = null)
    {
        var m = transform ?? Matrix4x4.Identity;
        var h = size * 0.5f;
        // Takes signs that pick a corner. Corners are transformed before Quad computes the normal,
        // so a stretched box gets normals that fit its placed faces.
        Vector3 P(float x, float y, float z) => Vector3.Transform(center + new Vector3(x * h.X, y * h.Y, z * h.Z), m);
        // Clockwise seen from outside, for each of the six faces.
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), color);     // top (+y)
        Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), color); // bottom (−y)
        Quad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), color); // −x
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), color);     // +x
        Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), color);     // +z
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), color); // −z
    }

    /// <summary>A cylinder along local y from −height/2 to +height/2, with <paramref name="sides"/> flat sides.
    /// Different radii make a cone or a frustum.</summary>
    public void Cylinder(Vector3 center, float radiusBottom, float radiusTop, float height, int sides, Color color, Matrix4x4? transform = null, bool caps = true)
    {
        var m = transform ?? Matrix4x4.Identity;
        sides = Math.Max(3, sides);
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        // Angle 0 points along +z and turns towards +x; the corner orders below rely on this to
        // face outwards.
        Vector3 P(float angle, float r, float y) => Vector3.Transform(center + new Vector3(MathF.Sin(angle) * r, y, MathF.Cos(angle) * r), m);
        var bottomCenter = Vector3.Transform(center + new Vector3(0, y0, 0), m);
        var topCenter = Vector3.Transform(center + new Vector3(0, y1, 0), m);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var b0 = P(a0, radiusBottom, y0); var b1 = P(a1, radiusBottom, y0);
            var t0 = P(a0, radiusTop, y1); var t1 = P(a1, radiusTop, y1);
            // At a zero radius the rim shrinks to a point, so each side is one triangle instead of
            // a quad. Shapes.Cone takes this path with radiusTop 0.
            if (radiusTop <= 1e-6f) Triangle(b0, b1, t0, color);
            else if (radiusBottom <= 1e-6f) Triangle(b0, t1, t0, color);
            else Quad(b0, b1, t1, t0, color);
            if (!caps) continue;
            if (radiusTop > 1e-6f) Triangle(topCenter, t0, t1, color);
            // The rim is walked the opposite way from the top cap, so this one faces down.
            if (radiusBottom > 1e-6f) Triangle(bottomCenter, b1, b0, color);
        }
    }

    /// <summary>A low-poly sphere (latitude and longitude bands) of <paramref name="radii"/> per axis.</summary>
    public void Sphere(Vector3 center, Vector3 radii, int bands, int segments, Color color, Matrix4x4? transform = null)
    {
        var m = transform ?? Matrix4x4.Identity;
        bands = Math.Max(2, bands);
        segments = Math.Max(3, segments);
        Vector3 P(int band, int seg)
        {
            // Runs from 0 at the +y pole to π at the -y pole.
            float theta = MathF.PI * band / bands;
            float phi = MathF.Tau * seg / segments;
            var unit = new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));
            return Vector3.Transform(center + unit * radii, m);
        }
        for (int b = 0; b < bands; b++)
        for (int s = 0; s < segments; s++)
        {
            var a = P(b, s); var bb = P(b, s + 1); var c = P(b + 1, s + 1); var d = P(b + 1, s);
            // One edge shrinks to a point at each pole: a meets bb in the first band, c meets d in
            // the last. With 6 bands and 10 segments this makes 20 triangles and 40 quads, 220
            // vertices.
            if (b == 0) Triangle(a, d, c, color);
            else if (b == bands - 1) Triangle(a, d, bb, color);
            else Quad(a, d, c, bb, color);
        }
    }

    public void Sphere(Vector3 center, float radius, Color color, Matrix4x4? transform = null, int bands = 6, int segments = 10) =>
        Sphere(center, new Vector3(radius), bands, segments, color, transform);

    /// <summary>A capsule along local y of total <paramref name="height"/> (ends included).</summary>
    public void Capsule(Vector3 center, float radius, float height, Color color, Matrix4x4? transform = null, int sides = 10)
    {
        // Radius 0.5 and height 2 leave a body of 1, with end centres at ±0.5 and tips at ±1. A
        // height below two radii gives a body of 0: the wall quads have no area and are dropped,
        // leaving a sphere 2·radius tall.
        float body = MathF.Max(0f, height - 2f * radius);
        Cylinder(center, radius, radius, body, sides, color, transform, caps: false);
        var m = transform ?? Matrix4x4.Identity;
        int bands = 3;
        for (int end = -1; end <= 1; end += 2)
        {
            var c = center + new Vector3(0, end * body * 0.5f, 0);
            for (int b = 0; b < bands; b++)
            for (int s = 0; s < sides; s++)
            {
                Vector3 P(int band, int seg)
                {
                    float theta = MathF.PI * 0.5f * band / bands;
                    float phi = MathF.Tau * seg / sides;
                    var unit = new Vector3(MathF.Sin(theta) * MathF.Sin(phi), end * MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));
                    // Band `bands` sits on the equator, matching the cylinder's rim.
                    return Vector3.Transform(c + unit * radius, m);
                }
                var a = P(b, s); var bb = P(b, s + 1); var cc = P(b + 1, s + 1); var d = P(b + 1, s);
                // The lower end mirrors the upper one in y, which reverses the winding, so its
                // corners are listed the other way round to keep facing outwards.
                if (end > 0)
                {
                    if (b == 0) Triangle(a, d, cc, color); else Quad(a, d, cc, bb, color);
                }
                else
                {
                    if (b == 0) Triangle(a, cc, d, color); else Quad(a, bb, cc, d, color);
                }
            }
        }
    }

    /// <summary>Copies another mesh's triangles, placed by <paramref name="transform"/> and tinted.</summary>
    public void Add(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        // Each triangle goes through Triangle, which gives it three vertices of its own and a
        // fresh normal from the placed corners; a 24-vertex cube becomes 36 vertices.
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            var a = Vector3.Transform(mesh.Positions[idx[i]], transform);
            var b = Vector3.Transform(mesh.Positions[idx[i + 1]], transform);
            var c = Vector3.Transform(mesh.Positions[idx[i + 2]], transform);
            // The first corner's colour is used for the whole triangle.
            var col = mesh.Colors[idx[i]];
            // Dividing by 255 keeps each channel in byte range: 200 tinted by 128 gives 25600 /
            // 255 = 100, and a tint of 255 changes nothing.
            if (tint is Color t) col = new Color((byte)(col.R * t.R / 255), (byte)(col.G * t.G / 255), (byte)(col.B * t.B / 255), (byte)(col.A * t.A / 255));
            Triangle(a, b, c, col);
        }
    }

    void Reserve(int vertices)
    {
        if (_positions.Count + vertices > MaxVertices) Cut();
    }

    void Add(Vector3 p, Vector3 n, Color c)
    {
        _positions.Add(p);
        _normals.Add(n);
        _colors.Add(c);
    }

    void Cut()
    {
        // ToMeshes cuts unconditionally, so this keeps empty pieces out of _finished.
        if (_positions.Count == 0) return;
        // ToArray copies, so clearing the lists leaves the finished mesh intact.
        _finished.Add(new Mesh($"{_name}#{_finished.Count}", _positions.ToArray(), _normals.ToArray(), _colors.ToArray(), _indices.ToArray()));
        _positions.Clear(); _normals.Clear(); _colors.Clear(); _indices.Clear();
    }

    /// <summary>The geometry as one mesh; throws when it needed more than one (use <see cref="ToMeshes"/>).</summary>
    public Mesh ToMesh()
    {
        var all = ToMeshes();
        // ToMeshes returns at least one mesh, so this fires only for two or more.
        if (all.Count != 1) throw new InvalidOperationException($"'{_name}' holds {all.Count} meshes; use ToMeshes.");
        return all[0];
    }

    /// <summary>The geometry as as many meshes as the vertex limit requires.</summary>
    public List<Mesh> ToMeshes()
    {
        Cut();
        // A copy, so that renaming the entry below leaves _finished as it was.
        var result = new List<Mesh>(_finished);
        if (result.Count == 0) result.Add(new Mesh(_name, [], [], [], []));
        else if (result.Count == 1) result[0] = Rename(result[0], _name);
        return result;
    }

    /// <summary>
    /// The new mesh shares the old one's arrays but takes its own Id, so repeated ToMeshes calls on
    /// a one-mesh builder return different ids.
    /// </summary>
    static Mesh Rename(Mesh m, string name) => new(name, m.Positions, m.Normals, m.Colors, m.Indices);
}
