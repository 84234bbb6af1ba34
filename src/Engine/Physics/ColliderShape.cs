// The Jitter2 shape of one collider: its measures, placed in the frame of the body that carries it.
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Outbreak.Engine;

internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape shape, JVector offset, JMatrix rotation) : base(shape, offset, rotation)
    {
        Collider = collider;
    }

    public readonly Collider Collider;
}
