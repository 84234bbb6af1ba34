// How the blood screen looks while a hit shows it: a blood-red vignette, or with gore off a plain pale flash; both as
// strong as the player's effects intensity, and nothing at all at 0.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class HurtFlash : Component
{
    public Image? image;
    public Sprite? bloodSprite;
    public Color bloodColor = Color.White;
    public Color plainColor = new(235, 235, 235, 70);

    protected override void onActivate() => Apply();

    protected override void lateTick() => Apply();

    void Apply()
    {
        if (image == null) return;
        bool gore = AccessibilityChoices.Gore;
        image.sprite = gore ? bloodSprite : null;
        var c = gore ? bloodColor : plainColor;
        image.color = c.WithAlpha((byte)MathF.Round(c.A * AccessibilityChoices.Intensity));
    }
}
