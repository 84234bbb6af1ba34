// The start of a solid collision, as seen from one of the two colliders.
using System.Numerics;

namespace Outbreak.Engine;

// A value, so that the contacts of a busy horde cost no allocations.
public readonly struct Contact
{
    public Contact(Collider collider, Vector3 point, Vector3 normal)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
    }

    /// <summary>The other collider.</summary>
    public readonly Collider collider;

    /// <summary>Where the bodies touch, in world space.</summary>
    public readonly Vector3 point;

    /// <summary>Contact normal, pointing away from the other collider.</summary>
    public readonly Vector3 normal;

    public SceneObject sceneObject => collider.SceneObject;
}
