// A capsule-shaped collider standing along the object's local y axis: centre, radius and total height.
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Outbreak.Engine;

public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    /// <summary>Total height along local y, caps included; never less than the diameter.</summary>
    public float height = 2f;

    internal override Vector3 LocalCenter => center;

    internal override Vector3 Dimensions(Vector3 worldScale)
    {
        float r = Positive(radius * MathF.Max(MathF.Abs(worldScale.X), MathF.Abs(worldScale.Z)));
        float h = MathF.Abs(height * worldScale.Y);
        return new Vector3(r, MathF.Max(h, 2f * r), 0f);
    }

    // Jitter2 measures the straight part only: total height = length + 2 radius.
    internal override RigidBodyShape CreateShape(Vector3 dimensions) =>
        new CapsuleShape(dimensions.X, Positive(dimensions.Y - 2f * dimensions.X));
}
