// The air of a scene: background, ambient light from sky and ground, and distance fog.
namespace Outbreak.Engine;

public sealed class Atmosphere : Component
{
    public Color background = new(40, 44, 52);
    public Color ambientSky = new(90, 96, 110);
    public Color ambientGround = new(50, 46, 44);
    public Color fogColor = new(40, 44, 52);

    /// <summary>Fog begins at this distance from the camera and is complete at <see cref="fogEnd"/>.</summary>
    public float fogStart = 30f;
    public float fogEnd = 90f;

    /// <summary>The atmosphere of the active scene, else the first active one.</summary>
    public static Atmosphere? FindFor(World world)
    {
        Atmosphere? first = null;
        var active = world.Scenes.ActiveScene;
        var all = world.Lifecycle.Index.Of(typeof(Atmosphere));
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is not Atmosphere a || !a.IsActiveAndEnabled) continue;
            if (a.SceneObject.Scene == active) return a;
            first ??= a;
        }
        return first;
    }
}
