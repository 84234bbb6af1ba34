// The colours bodies show in where something hides them: the survivor in the accent's pale orange, zombies in a dull
// red, so a zombie behind him, or two on him, read apart.
using Outbreak.Engine;

namespace Outbreak.Game;

public static class Silhouettes
{
    public static readonly Color Survivor = new(255, 196, 140, 235);
    public static readonly Color Zombie = new(176, 52, 42, 225);

    /// <summary>Every renderer of the body, its clothes and gear held in reserve included.</summary>
    public static void Mark(SceneObject body, Color colour)
    {
        var renderers = new List<MeshRenderer>();
        body.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers) r.silhouette = colour;
    }
}
