// Which bodies could be hidden from the eye, by their boxes alone: a body needs its silhouette only when something
// drawn in front of it may cover part of it. The answer errs only toward "may be hidden".
using System.Numerics;
using System.Runtime.InteropServices;

namespace Outbreak.Engine;

public sealed class SightOcclusion
{
    /// <summary>A box whose top is at most this far above a body's lowest point does not count as hiding it: the ground
    /// a body stands on, or a floor its feet dip into.</summary>
    public const float FloorTolerance = 0.1f;

    /// <summary>A box as the eye sees it: the rectangle its corners span on a screen one unit ahead (unbounded when it
    /// reaches behind the eye), its depth along the view, and its heights.</summary>
    readonly record struct Seen(Vector2 Min, Vector2 Max, float Near, float Far, Bounds Box);

    /// <summary>An occluder's box, and where its solids' boxes start and end in <see cref="_solids"/> once placed
    /// (Start -1 until a body first lies in its box).</summary>
    record struct Occluder(Seen Box, Bounds[]? Solids, Matrix4x4 Placed, int Start, int End);

    readonly List<Occluder> _occluders = new();
    readonly List<Seen> _solids = new();
    readonly List<Seen> _bodies = new();
    readonly List<int> _added = new();
    bool[] _needed = [], _hidden = [];
    Vector3 _eye, _forward, _right, _up;

    /// <summary>Starts a view from <paramref name="eye"/> looking along the rotation's +z.</summary>
    public void Begin(Vector3 eye, Quaternion rotation)
    {
        _eye = eye;
        _forward = Vector3.Transform(Vector3.UnitZ, rotation);
        _right = Vector3.Transform(Vector3.UnitX, rotation);
        _up = Vector3.Transform(Vector3.UnitY, rotation);
        _occluders.Clear();
        _solids.Clear();
        _bodies.Clear();
    }

    /// <summary>Anything drawn into the depth buffer that has no silhouette of its own; a merged mesh may give the
    /// boxes of its separate <paramref name="solids"/> (in its own space, placed by <paramref name="placed"/>), which
    /// are tested once a body lies within its whole box.</summary>
    public void AddOccluder(in Bounds box, Bounds[]? solids = null, in Matrix4x4 placed = default) =>
        _occluders.Add(new Occluder(See(box), solids, placed, -1, -1));

    /// <summary>A part with a silhouette; its number, in order from 0, is what <see cref="Needed"/> takes.</summary>
    public int AddBody(in Bounds box)
    {
        _bodies.Add(See(box));
        return _bodies.Count - 1;
    }

    /// <summary>Marks every body that an occluder may cover, then every body that may cover a marked one: a marked
    /// body's silhouette is painted over all of it, and only the redrawn bodies in front restore their own pixels.</summary>
    public void Solve()
    {
        if (_needed.Length < _bodies.Count)
        {
            _needed = new bool[Math.Max(_bodies.Count, _needed.Length * 2)];
            _hidden = new bool[_needed.Length];
        }
        Array.Clear(_needed, 0, _bodies.Count);
        Array.Clear(_hidden, 0, _bodies.Count);
        _added.Clear();
        // Read in place: the boxes are large structs, and a copy for each of the many tests cost more than the tests.
        var bodies = CollectionsMarshal.AsSpan(_bodies);
        for (int b = 0; b < bodies.Length; b++)
            for (int o = 0; o < _occluders.Count; o++)
                if (MayCover(o, bodies[b])) { _needed[b] = _hidden[b] = true; _added.Add(b); break; }
        for (int i = 0; i < _added.Count; i++)
        {
            ref readonly var hidden = ref bodies[_added[i]];
            for (int b = 0; b < bodies.Length; b++)
                if (!_needed[b] && MayCover(bodies[b], hidden)) { _needed[b] = true; _added.Add(b); }
        }
    }

    public bool Needed(int body) => _needed[body];

    /// <summary>Whether an occluder may cover the body; a needed body that is not hidden is needed only because it may
    /// stand in front of one that is, and nothing but other bodies with silhouettes can cover it.</summary>
    public bool Hidden(int body) => _hidden[body];

    bool MayCover(int occluder, in Seen body)
    {
        ref var o = ref CollectionsMarshal.AsSpan(_occluders)[occluder];
        if (!MayCover(o.Box, body)) return false;
        if (o.Solids == null) return true;
        if (o.Start < 0)
        {
            o.Start = _solids.Count;
            foreach (var s in o.Solids) _solids.Add(See(Bounds.Transformed(s.Min, s.Max, o.Placed)));
            o.End = _solids.Count;
        }
        var solids = CollectionsMarshal.AsSpan(_solids);
        for (int i = o.Start; i < o.End; i++)
            if (MayCover(solids[i], body)) return true;
        return false;
    }

    bool MayCover(in Seen front, in Seen back)
    {
        if (front.Near >= back.Far) return false;
        if (front.Max.X < back.Min.X || front.Min.X > back.Max.X || front.Max.Y < back.Min.Y || front.Min.Y > back.Max.Y) return false;
        return !Apart(front.Box, back.Box, _eye);
    }

    /// <summary>True when a plane across one axis has the body and the eye on one side and the box on the other: no
    /// line of sight to the body then reaches the box.</summary>
    static bool Apart(in Bounds box, in Bounds body, Vector3 eye)
    {
        for (int a = 0; a < 3; a++)
        {
            float floor = a == 1 ? FloorTolerance : 0f;
            if (box.Min[a] >= body.Max[a] && eye[a] <= box.Min[a]) return true;
            if (box.Max[a] <= body.Min[a] + floor && eye[a] >= box.Max[a]) return true;
        }
        return false;
    }

    Seen See(in Bounds box)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        float near = float.MaxValue, far = float.MinValue;
        bool behind = false;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            var v = corner - _eye;
            float z = Vector3.Dot(v, _forward);
            near = MathF.Min(near, z);
            far = MathF.Max(far, z);
            if (z <= 1e-4f) { behind = true; continue; }
            var p = new Vector2(Vector3.Dot(v, _right), Vector3.Dot(v, _up)) / z;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        if (behind) (min, max) = (new Vector2(float.MinValue), new Vector2(float.MaxValue));
        return new Seen(min, max, near, far, box);
    }
}
