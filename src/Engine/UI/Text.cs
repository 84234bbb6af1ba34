// A line or paragraph of text in its rectangle.
namespace Outbreak.Engine;

public sealed class Text : Graphic
{
    public Text() => raycastTarget = false;

    public string text = "";

    /// <summary>In canvas units.</summary>
    public int fontSize = 36;

    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;

    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool wrap;

    /// <summary>A soft dark shadow under the letters, for legibility over busy backgrounds.</summary>
    public bool shadow = true;
}
