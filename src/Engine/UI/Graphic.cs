// Something drawn on a canvas (an image or a text) that may also catch pointer hits.
namespace Outbreak.Engine;

public abstract class Graphic : Component
{
    public Color color = Color.White;

    /// <summary>Catches pointer hits; switch off to let the pointer reach what lies beneath.</summary>
    public bool raycastTarget = true;

    /// <summary>A run-time multiplier of <see cref="color"/> (button states set it).</summary>
    public Color tint = Color.White;

    UIRect? _rect;

    public UIRect? Rect => _rect ??= GetComponent<UIRect>();

    /// <summary>The colour drawn: the authored colour times the tint.</summary>
    public Color DrawColor => new((byte)(color.R * tint.R / 255), (byte)(color.G * tint.G / 255), (byte)(color.B * tint.B / 255), (byte)(color.A * tint.A / 255));
}
