namespace Outbreak.Game;

public sealed class InterfaceSettings
{
    /// <summary>Multiplies the canvases' reference scaling, 0.75 to 1.5.</summary>
    public float Scale { get; set; } = 1f;

    public bool ShowFps { get; set; }
}
