// The first solid collider a ray cast met: where, with which surface normal, how far along the ray.
using System.Numerics;

namespace Outbreak.Engine;

public readonly struct RayHit
{
    public RayHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
    }

    public readonly Collider collider;

    /// <summary>Where the ray met the surface, in world space.</summary>
    public readonly Vector3 point;

    /// <summary>Unit surface normal at <see cref="point"/>, facing the ray's origin side.</summary>
    public readonly Vector3 normal;

    /// <summary>Distance from the ray's origin, in world units.</summary>
    public readonly float distance;

    public SceneObject sceneObject => collider.SceneObject;
    public Transform transform => collider.Transform;
    public string tag => collider.SceneObject.Tag;
    public RigidBody? rigidBody => collider.attachedRigidBody;
}
