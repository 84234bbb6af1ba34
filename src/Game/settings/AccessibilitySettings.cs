namespace Outbreak.Game;

public sealed class AccessibilitySettings
{
    /// <summary>Captions for the sounds that matter to play, with the side they come from.</summary>
    public bool Captions { get; set; }

    /// <summary>Scales screen shake and flashes, 0 (none) to 1 (full).</summary>
    public float EffectsIntensity { get; set; } = 1f;

    /// <summary>Off: less blood, and no eating shown.</summary>
    public bool Gore { get; set; } = true;

    /// <summary>Multiplies interface text on top of the interface scale, 1 to 1.5.</summary>
    public float TextSize { get; set; } = 1f;
}
