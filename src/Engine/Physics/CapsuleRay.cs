// Where a ray enters a capsule standing along its local y axis, found in closed form.
using Jitter2.LinearMath;

namespace Outbreak.Engine;

internal static class CapsuleRay
{
    /// <summary>As Jitter2's ray tests: <paramref name="lambda"/> in lengths of <paramref name="direction"/>, and a
    /// ray that starts inside hits at 0 with a zero normal.</summary>
    public static bool Cast(float radius, float halfLength, in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        float r2 = radius * radius;
        float axisY = Math.Clamp(origin.Y, -halfLength, halfLength);
        var fromAxis = new JVector(origin.X, origin.Y - axisY, origin.Z);
        if (fromAxis.LengthSquared() <= r2) return true;

        float best = float.PositiveInfinity;
        // The side: the infinite cylinder, where it lies between the caps.
        float a = direction.X * direction.X + direction.Z * direction.Z;
        if (a > 1e-12f)
        {
            float b = origin.X * direction.X + origin.Z * direction.Z;
            float c = origin.X * origin.X + origin.Z * origin.Z - r2;
            float disc = b * b - a * c;
            if (disc >= 0f)
            {
                float t = (-b - MathF.Sqrt(disc)) / a;
                float y = origin.Y + t * direction.Y;
                if (t >= 0f && MathF.Abs(y) <= halfLength)
                {
                    best = t;
                    normal = new JVector(origin.X + t * direction.X, 0f, origin.Z + t * direction.Z) * (1f / radius);
                }
            }
        }
        // The caps: the outer half of each end sphere.
        for (int end = -1; end <= 1; end += 2)
        {
            var centre = new JVector(0f, end * halfLength, 0f);
            var oc = origin - centre;
            float a2 = direction.LengthSquared();
            float b = JVector.Dot(oc, direction);
            float c = oc.LengthSquared() - r2;
            float disc = b * b - a2 * c;
            if (disc < 0f || a2 <= 1e-12f) continue;
            float t = (-b - MathF.Sqrt(disc)) / a2;
            if (t < 0f || t >= best) continue;
            var point = origin + t * direction;
            if ((point.Y - centre.Y) * end < 0f) continue;
            best = t;
            normal = (point - centre) * (1f / radius);
        }
        if (float.IsPositiveInfinity(best)) return false;
        lambda = best;
        return true;
    }
}
