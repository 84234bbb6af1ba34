// A child's wishes toward its parent's automatic layout: to be left out of it, or a preferred size.
namespace Outbreak.Engine;

public sealed class LayoutElement : Component
{
    /// <summary>Takes the object out of the parent's layout; it keeps its own position and size.</summary>
    public bool ignoreLayout;

    /// <summary>Preferred size in canvas units along each axis; negative keeps the layout's choice.</summary>
    public float preferredWidth = -1;
    public float preferredHeight = -1;
}
