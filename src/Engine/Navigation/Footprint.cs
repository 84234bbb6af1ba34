// The shadow of one blocking collider on the ground: a turned rectangle (boxes) or a rounded segment (spheres, capsules).
using System.Numerics;

namespace Outbreak.Engine;

internal readonly struct Footprint
{
    readonly bool _isBox;
    readonly Vector2 _center, _u, _half;   // box: centre, unit axis u (v is u turned a quarter), half sizes along u and v
    readonly Vector2 _a, _b;               // segment ends
    readonly float _radius;

    Footprint(bool isBox, Vector2 center, Vector2 u, Vector2 half, Vector2 a, Vector2 b, float radius)
    {
        _isBox = isBox; _center = center; _u = u; _half = half; _a = a; _b = b; _radius = radius;
    }

    public static Footprint Box(Vector2 center, Vector2 axisU, Vector2 half) =>
        new(true, center, axisU, half, default, default, 0f);

    public static Footprint Segment(Vector2 a, Vector2 b, float radius) =>
        new(false, default, default, default, a, b, radius);

    public void Bounds(out Vector2 min, out Vector2 max)
    {
        if (_isBox)
        {
            var v = new Vector2(-_u.Y, _u.X);
            var reach = new Vector2(MathF.Abs(_u.X) * _half.X + MathF.Abs(v.X) * _half.Y, MathF.Abs(_u.Y) * _half.X + MathF.Abs(v.Y) * _half.Y);
            min = _center - reach;
            max = _center + reach;
        }
        else
        {
            var r = new Vector2(_radius);
            min = Vector2.Min(_a, _b) - r;
            max = Vector2.Max(_a, _b) + r;
        }
    }

    /// <summary>Whether a circle of <paramref name="clearance"/> around <paramref name="p"/> overlaps the shadow.</summary>
    public bool Touches(Vector2 p, float clearance)
    {
        if (_isBox)
        {
            var d = p - _center;
            float du = MathF.Abs(Vector2.Dot(d, _u)) - _half.X;
            float dv = MathF.Abs(d.X * -_u.Y + d.Y * _u.X) - _half.Y;
            if (du < 0f && dv < 0f) return true;
            float ou = MathF.Max(du, 0f), ov = MathF.Max(dv, 0f);
            return ou * ou + ov * ov < clearance * clearance;
        }
        var ab = _b - _a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-12f ? Math.Clamp(Vector2.Dot(p - _a, ab) / len2, 0f, 1f) : 0f;
        float reach = _radius + clearance;
        return Vector2.DistanceSquared(p, _a + ab * t) < reach * reach;
    }
}
