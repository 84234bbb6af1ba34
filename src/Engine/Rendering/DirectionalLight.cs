// Sunlight from one direction (its transform's forward), with shadows.
namespace Outbreak.Engine;

public sealed class DirectionalLight : Component
{
    public Color color = Color.White;
    public float intensity = 1f;
    public bool castShadows = true;

    /// <summary>Lights only the cameras that name it (a studio light for a portrait), not the scene.</summary>
    public bool cameraOnly;

    /// <summary>The first active scene light in the loaded scenes.</summary>
    public static DirectionalLight? FindActive(World world)
    {
        var all = world.Lifecycle.Index.Of(typeof(DirectionalLight));
        for (int i = 0; i < all.Count; i++)
            if (all[i] is DirectionalLight { cameraOnly: false } l && l.IsActiveAndEnabled) return l;
        return null;
    }
}
