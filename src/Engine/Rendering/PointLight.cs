// Light from a point, fading to nothing at its range: lamps, fires, muzzle flashes.
namespace Outbreak.Engine;

public sealed class PointLight : Component
{
    public Color color = Color.White;
    public float intensity = 1f;

    /// <summary>Distance at which the light has faded out.</summary>
    public float range = 6f;
}
