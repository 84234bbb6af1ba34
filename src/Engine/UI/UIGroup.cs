// A part of an interface that can be hidden while its components keep running: hidden, nothing in it is drawn or hit.
namespace Outbreak.Engine;

public sealed class UIGroup : Component
{
    public bool shown = true;

    /// <summary>False when <paramref name="obj"/> carries a hidden group.</summary>
    public static bool IsShown(SceneObject obj) => obj.GetComponent<UIGroup>() is not { shown: false };
}
