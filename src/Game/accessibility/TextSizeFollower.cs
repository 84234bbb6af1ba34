// Keeps the interface's text scale at the player's chosen text size.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class TextSizeFollower : Component
{
    protected override void onCreate() => Apply();

    // Read every frame: a value changed by any screen, or by a test, is followed at once.
    protected override void lateTick() => Apply();

    void Apply() => World.UI.TextScale = AccessibilityChoices.TextSize;
}
