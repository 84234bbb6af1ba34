namespace Outbreak.Game;

public sealed class ControlSettings
{
    /// <summary>Stick deflection below which a stick counts as centred, 0 to 0.9.</summary>
    public float DeadZone { get; set; } = 0.2f;
}
