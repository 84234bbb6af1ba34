// The Jitter2 shape of one collider: its measures, placed in the frame of the body that carries it.
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Outbreak.Engine;

internal sealed class ColliderShape : TransformedShape
{
    /// <param name="rotation">A pure rotation: rays are turned into the inner shape's frame by its transpose.</param>
    public ColliderShape(Collider collider, RigidBodyShape shape, JVector offset, JMatrix rotation) : base(shape, offset, rotation)
    {
        Collider = collider;
    }

    public readonly Collider Collider;

    // A placed shape would answer rays by the general support-map search; the inner shape's own test (exact for a box)
    // or the capsule's closed form is several times cheaper, and every zombie casts a ray each frame.
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var matrix = Transformation;
        JVector from = JVector.TransposedTransform(origin - Translation, in matrix);
        JVector along = JVector.TransposedTransform(in direction, in matrix);
        bool hit = OriginalShape is CapsuleShape capsule
            ? CapsuleRay.Cast(capsule.Radius, capsule.Length * 0.5f, in from, in along, out var innerNormal, out lambda)
            : OriginalShape.LocalRayCast(in from, in along, out innerNormal, out lambda);
        if (!hit)
        {
            normal = JVector.Zero;
            return false;
        }
        normal = JVector.Transform(in innerNormal, in matrix);
        return true;
    }
}
