namespace Outbreak.Game;

/// <summary>Volumes from 0 to 1. The menu's music and sound switches still mute their channel whatever these say.</summary>
public sealed class SoundSettings
{
    public float Master { get; set; } = 1f;
    public float Music { get; set; } = 1f;
    public float Effects { get; set; } = 1f;
}
