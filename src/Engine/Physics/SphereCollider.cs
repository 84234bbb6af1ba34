// A sphere-shaped collider: centre in the object's local space and radius.
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Outbreak.Engine;

public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    internal override Vector3 LocalCenter => center;

    // A sphere stays a sphere: the largest axis of the scale wins.
    internal override Vector3 Dimensions(Vector3 worldScale)
    {
        float s = MathF.Max(MathF.Abs(worldScale.X), MathF.Max(MathF.Abs(worldScale.Y), MathF.Abs(worldScale.Z)));
        return new Vector3(Positive(radius * s), 0f, 0f);
    }

    internal override RigidBodyShape CreateShape(Vector3 dimensions) => new SphereShape(dimensions.X);
}
