// A sprite (or a plain colour) filling its rectangle: whole, nine-sliced, or filled to a fraction.
namespace Outbreak.Engine;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

public sealed class Image : Graphic
{
    float _fillAmount = 1f;

    public Sprite? sprite;

    /// <summary>Shows what a camera drew into this picture, in place of a sprite.</summary>
    public RenderTarget? renderTarget;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Horizontal: 0 fills from the left, 1 from the right. Vertical: 0 from the bottom, 1 from the top.
    /// Radial: 0 starts at the top and runs clockwise.</summary>
    public int fillOrigin;

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool preserveAspect;

    /// <summary>Degrees a whole sprite is turned about the rectangle's centre, counter-clockwise on screen.</summary>
    public float rotation;

    /// <summary>Fraction shown by a filled image, kept within 0 to 1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
