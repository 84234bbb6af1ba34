// Draws a mesh at its object's transform, tinted by a colour.
using System.Numerics;

namespace Outbreak.Engine;

public sealed class MeshRenderer : Component
{
    public Mesh? mesh;

    /// <summary>Multiplies the mesh's vertex colours.</summary>
    public Color color = Color.White;

    /// <summary>0 is fully lit; 1 shows the colour at full strength whatever the light (glows, flashes).</summary>
    public float emission;

    public bool castShadows = true;

    /// <summary>Where something else hides this mesh, it shows through in this flat colour; null for never.</summary>
    public Color? silhouette;

    /// <summary>1 is solid; lower lets what stands behind show through (a prop in front of the player fades).</summary>
    public float opacity = 1f;

    /// <summary>The box round the mesh as it stands in the world now.</summary>
    public Bounds WorldBounds => mesh == null ? default : Bounds.Transformed(mesh.BoundsMin, mesh.BoundsMax, Transform.LocalToWorld);

    /// <summary>The distance along a world-space ray to the first triangle of the mesh within
    /// <paramref name="maxDistance"/>, either side of it; false when it misses.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        distance = 0f;
        if (mesh == null || direction == Vector3.Zero) return false;
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal)) return false;
        // The ray in the mesh's own space; an affine map keeps the ray's parameter, so it stays a world distance.
        var dir = Vector3.TransformNormal(Vector3.Normalize(direction), toLocal);
        return mesh.Raycast(Vector3.Transform(origin, toLocal), dir, maxDistance, out distance);
    }
}
