// The player's settings, apart from the game's preference keys: sound levels, display, controls and accessibility.
// One per world; screens read it and raise Changed after they alter it, so whoever depends on a value can follow.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class GameSettings
{
    static readonly WorldSlot<GameSettings> Slot = new();

    /// <summary>The current world's settings, made on first use.</summary>
    public static GameSettings Current => Slot.Value ??= new GameSettings();

    public SoundSettings Sound { get; } = new();
    public DisplaySettings Display { get; } = new();
    public InterfaceSettings Interface { get; } = new();
    public ControlSettings Controls { get; } = new();
    public AccessibilitySettings Accessibility { get; } = new();

    public event Action? Changed;

    public void RaiseChanged() => Changed?.Invoke();
}
