// A box-shaped collider: centre and full size in the object's local space.
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Outbreak.Engine;

public sealed class BoxCollider : Collider
{
    public Vector3 center;

    /// <summary>Full extents along the local axes.</summary>
    public Vector3 size = Vector3.One;

    internal override Vector3 LocalCenter => center;

    internal override Vector3 Dimensions(Vector3 worldScale) =>
        new(Positive(size.X * worldScale.X), Positive(size.Y * worldScale.Y), Positive(size.Z * worldScale.Z));

    internal override RigidBodyShape CreateShape(Vector3 dimensions) => new BoxShape(dimensions.X, dimensions.Y, dimensions.Z);
}
