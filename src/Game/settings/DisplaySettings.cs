using Outbreak.Engine;

namespace Outbreak.Game;

/// <summary>What the player chose of the display beyond what the world's display state holds.</summary>
public sealed class DisplaySettings
{
    /// <summary>The graphics quality the player picked; null leaves it to the host, from the renderer it found.</summary>
    public GraphicsQuality? Quality { get; set; }
}
