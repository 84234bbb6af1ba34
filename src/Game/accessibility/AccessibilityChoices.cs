// The accessibility values as presentation uses them, brought into range whatever the settings hold.
namespace Outbreak.Game;

public static class AccessibilityChoices
{
    static AccessibilitySettings Settings => GameSettings.Current.Accessibility;

    public static bool Captions => Settings.Captions;

    /// <summary>How strong shakes and flashes are, 0 (none) to 1.</summary>
    public static float Intensity => float.IsFinite(Settings.EffectsIntensity) ? Math.Clamp(Settings.EffectsIntensity, 0f, 1f) : 1f;

    public static bool Gore => Settings.Gore;

    /// <summary>Interface text size, 1 to 1.5.</summary>
    public static float TextSize => float.IsFinite(Settings.TextSize) ? Math.Clamp(Settings.TextSize, 1f, 1.5f) : 1f;
}
