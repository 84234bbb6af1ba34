// Draws a mesh at its object's transform, tinted by a colour.
namespace Outbreak.Engine;

public sealed class MeshRenderer : Component
{
    public Mesh? mesh;

    /// <summary>Multiplies the mesh's vertex colours.</summary>
    public Color color = Color.White;

    /// <summary>0 is fully lit; 1 shows the colour at full strength whatever the light (glows, flashes).</summary>
    public float emission;

    public bool castShadows = true;
}
