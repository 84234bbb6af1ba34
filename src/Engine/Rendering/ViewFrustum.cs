// The space a perspective camera shows: six planes facing inwards, for telling what is out of view.
using System.Numerics;

namespace Outbreak.Engine;

public readonly struct ViewFrustum
{
    readonly Vector3 _eye, _forward, _left, _right, _bottom, _top;
    readonly float _near, _far;

    /// <param name="fieldOfView">Vertical, in degrees.</param>
    public ViewFrustum(Vector3 eye, Quaternion rotation, float fieldOfView, float aspect, float near, float far)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float tanY = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad), tanX = tanY * aspect;
        _eye = eye;
        _forward = forward;
        // The camera looks along +z with +x on the screen's right (see Camera.ScreenPointToRay).
        _left = Vector3.Normalize(right + forward * tanX);
        _right = Vector3.Normalize(-right + forward * tanX);
        _bottom = Vector3.Normalize(up + forward * tanY);
        _top = Vector3.Normalize(-up + forward * tanY);
        _near = near;
        _far = far;
    }

    /// <summary>Whether a sphere reaches inside; a sphere near a corner may be reported inside though it is not.</summary>
    public bool Touches(Vector3 centre, float radius)
    {
        var p = centre - _eye;
        float depth = Vector3.Dot(p, _forward);
        return depth >= _near - radius && depth <= _far + radius
            && Vector3.Dot(p, _left) >= -radius && Vector3.Dot(p, _right) >= -radius
            && Vector3.Dot(p, _bottom) >= -radius && Vector3.Dot(p, _top) >= -radius;
    }
}
