// Analytic two-bone inverse kinematics: an arm or a leg reaches for a goal, bending toward a hint.
using System.Numerics;

namespace Outbreak.Engine;

internal static class TwoBoneIk
{
    const float Tiny = 1e-6f;

    /// <summary>
    /// Turns <paramref name="root"/> and <paramref name="middle"/> so that <paramref name="end"/> lies on the goal
    /// (blended with the animated position by <paramref name="weight"/>). The limb bends in the plane holding the
    /// hint, or in the animated plane when there is no hint; a goal out of reach gets the limb straight toward it.
    /// Bone lengths come from the current pose, so any rigid rig works.
    /// </summary>
    public static void Reach(Transform root, Transform middle, Transform end, Vector3 goal, float weight, Vector3 hint, float hintWeight)
    {
        Vector3 a = root.Position, b = middle.Position, c = end.Position;
        Vector3 target = weight >= 1f ? goal : Vector3.Lerp(c, goal, weight);
        float upper = Vector3.Distance(a, b), lower = Vector3.Distance(b, c);
        if (upper < Tiny || lower < Tiny) return;
        Vector3 toTarget = target - a;
        float distance = toTarget.Length();
        if (distance < Tiny) return;
        Vector3 dir = toTarget / distance;

        float reach = Math.Clamp(distance, MathF.Abs(upper - lower), upper + lower);
        // Law of cosines: how far along the line the elbow sits, and how far off it.
        float along = (upper * upper - lower * lower + reach * reach) / (2f * reach);
        float off = MathF.Sqrt(MathF.Max(0f, upper * upper - along * along));

        Vector3 bend = BendDirection(a, b, dir, hint, hintWeight);
        Vector3 elbow = a + dir * along + bend * off;

        root.Rotation = FromTo(b - a, elbow - a) * root.Rotation;
        Vector3 newElbow = middle.Position;
        Vector3 hand = end.Position;
        middle.Rotation = FromTo(hand - newElbow, a + dir * reach - newElbow) * middle.Rotation;
    }

    static Vector3 BendDirection(Vector3 a, Vector3 elbow, Vector3 dir, Vector3 hint, float hintWeight)
    {
        Vector3 animated = Perpendicular(elbow - a, dir);
        if (hintWeight > 0f)
        {
            Vector3 toHint = Perpendicular(hint - a, dir);
            if (toHint != Vector3.Zero)
            {
                if (hintWeight >= 1f || animated == Vector3.Zero) return toHint;
                var mixed = Vector3.Lerp(animated, toHint, hintWeight);
                if (mixed.LengthSquared() > Tiny) return Vector3.Normalize(mixed);
                return toHint;
            }
        }
        if (animated != Vector3.Zero) return animated;
        // A straight limb with no hint: any side will do, downward-ish first so elbows and knees look natural.
        var side = Perpendicular(-Vector3.UnitY, dir);
        return side != Vector3.Zero ? side : Perpendicular(Vector3.UnitZ, dir);
    }

    /// <summary>The unit part of <paramref name="v"/> across <paramref name="dir"/>, or zero when v lies along it.</summary>
    static Vector3 Perpendicular(Vector3 v, Vector3 dir)
    {
        var p = v - dir * Vector3.Dot(v, dir);
        float len = p.Length();
        return len > 1e-5f ? p / len : Vector3.Zero;
    }

    /// <summary>The shortest rotation that turns the direction <paramref name="from"/> into <paramref name="to"/>.</summary>
    internal static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float lf = from.Length(), lt = to.Length();
        if (lf < Tiny || lt < Tiny) return Quaternion.Identity;
        from /= lf;
        to /= lt;
        float d = Vector3.Dot(from, to);
        if (d > 1f - 1e-7f) return Quaternion.Identity;
        if (d < -1f + 1e-6f)
        {
            var axis = Vector3.Cross(from, MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }
}
