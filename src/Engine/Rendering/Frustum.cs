// The space a view can see, as six planes facing inward: a camera's lens or the sun's box of shadows.
using System.Numerics;

namespace Outbreak.Engine;

public readonly struct Frustum
{
    readonly Plane _left, _right, _bottom, _top, _near, _far;

    Frustum(Plane left, Plane right, Plane bottom, Plane top, Plane near, Plane far) =>
        (_left, _right, _bottom, _top, _near, _far) = (left, right, bottom, top, near, far);

    /// <summary>A perspective lens at <paramref name="eye"/> looking along the rotation's +z, with the vertical field of
    /// view in degrees.</summary>
    public static Frustum Perspective(Vector3 eye, Quaternion rotation, float fieldOfView, float aspect, float near, float far)
    {
        float tanY = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad), tanX = tanY * aspect;
        // In the lens's own space a point (x, y, z) is inside when |x| ≤ z·tanX and |y| ≤ z·tanY.
        return new Frustum(
            Through(eye, rotation, new Vector3(1, 0, tanX)), Through(eye, rotation, new Vector3(-1, 0, tanX)),
            Through(eye, rotation, new Vector3(0, 1, tanY)), Through(eye, rotation, new Vector3(0, -1, tanY)),
            Facing(eye, rotation, Vector3.UnitZ, near), Facing(eye, rotation, -Vector3.UnitZ, -far));
    }

    /// <summary>A box <paramref name="halfWidth"/> × <paramref name="halfHeight"/> either side of the rotation's +z through
    /// <paramref name="eye"/>, from <paramref name="near"/> to <paramref name="far"/> along it.</summary>
    public static Frustum Orthographic(Vector3 eye, Quaternion rotation, float halfWidth, float halfHeight, float near, float far) =>
        new(Facing(eye, rotation, Vector3.UnitX, -halfWidth), Facing(eye, rotation, -Vector3.UnitX, -halfWidth),
            Facing(eye, rotation, Vector3.UnitY, -halfHeight), Facing(eye, rotation, -Vector3.UnitY, -halfHeight),
            Facing(eye, rotation, Vector3.UnitZ, near), Facing(eye, rotation, -Vector3.UnitZ, -far));

    /// <summary>False only when the box lies wholly outside one plane; a box near a corner may pass though unseen,
    /// which costs a draw but never drops anything in view.</summary>
    public bool Intersects(in Bounds box)
    {
        var c = box.Center;
        var e = box.Extents;
        return Inside(_left, c, e) && Inside(_right, c, e) && Inside(_bottom, c, e)
            && Inside(_top, c, e) && Inside(_near, c, e) && Inside(_far, c, e);
    }

    static bool Inside(in Plane p, Vector3 c, Vector3 e)
    {
        float reach = MathF.Abs(p.Normal.X) * e.X + MathF.Abs(p.Normal.Y) * e.Y + MathF.Abs(p.Normal.Z) * e.Z;
        return Vector3.Dot(p.Normal, c) + p.D + reach >= 0f;
    }

    /// <summary>A plane through the eye with the inward normal <paramref name="local"/> in the lens's space.</summary>
    static Plane Through(Vector3 eye, Quaternion rotation, Vector3 local)
    {
        var n = Vector3.Normalize(Vector3.Transform(local, rotation));
        return new Plane(n, -Vector3.Dot(n, eye));
    }

    /// <summary>A plane with inward normal <paramref name="local"/> (a lens axis) where that axis reaches
    /// <paramref name="offset"/> from the eye: inside means at least that far along it.</summary>
    static Plane Facing(Vector3 eye, Quaternion rotation, Vector3 local, float offset)
    {
        var n = Vector3.Transform(local, rotation);
        return new Plane(n, -Vector3.Dot(n, eye) - offset);
    }
}
