// The root of an interface: drawn in sorting order on a target display; its graphic ray caster lets it take pointer hits.
namespace Outbreak.Engine;

public sealed class Canvas : Component
{
    /// <summary>Higher orders are drawn over lower ones and take the pointer first.</summary>
    public int sortingOrder;

    /// <summary>0 is the screen; 1 is a second display that is never shown.</summary>
    public int targetDisplay;

    /// <summary>Off: the canvas receives no pointer events.</summary>
    public bool graphicRaycaster = true;
}
