// Says a switch's state in words ("SOUND" over "ON" or "OFF") from the picture the switch shows, so that its state reads
// without telling its colours or its slash apart.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class SwitchWord : Component
{
    public Image? picture;
    public Sprite? onSprite;
    public Text? word;
    public string label = "";

    public bool On => picture != null && picture.sprite == onSprite;

    bool? _shown;

    protected override void lateTick()
    {
        if (word == null || picture == null || _shown == On) return;
        // Written only when the state changes: a menu frame allocates nothing.
        _shown = On;
        word.text = $"{label}\n{(On ? "ON" : "OFF")}";
        word.color = On ? new Color(244, 241, 236, 255) : new Color(185, 180, 172, 255);
    }
}
