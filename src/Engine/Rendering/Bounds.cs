// An axis-aligned box in world space, for deciding what a view can see.
using System.Numerics;

namespace Outbreak.Engine;

public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Extents => (Max - Min) * 0.5f;

    /// <summary>The smallest box holding the box <paramref name="min"/>–<paramref name="max"/> once placed by
    /// <paramref name="transform"/> (each axis of the result gathers the absolute reach of the three turned axes).</summary>
    public static Bounds Transformed(Vector3 min, Vector3 max, in Matrix4x4 transform)
    {
        var centre = Vector3.Transform((min + max) * 0.5f, transform);
        var e = (max - min) * 0.5f;
        var reach = new Vector3(
            MathF.Abs(transform.M11) * e.X + MathF.Abs(transform.M21) * e.Y + MathF.Abs(transform.M31) * e.Z,
            MathF.Abs(transform.M12) * e.X + MathF.Abs(transform.M22) * e.Y + MathF.Abs(transform.M32) * e.Z,
            MathF.Abs(transform.M13) * e.X + MathF.Abs(transform.M23) * e.Y + MathF.Abs(transform.M33) * e.Z);
        return new Bounds(centre - reach, centre + reach);
    }
}
