namespace Outbreak.Game;

public sealed class ControlSettings
{
    /// <summary>Stick deflection below which a stick counts as centred, 0 to 0.9.</summary>
    public float DeadZone { get; set; } = 0.2f;

    /// <summary>Action name to its keys ("W", "W, Up", "Shift+Tab", "" for none); an action not named keeps its defaults.</summary>
    public Dictionary<string, string> Keys { get; set; } = new();

    /// <summary>Action name to its pad button ("South", "Start", "" for none); an action not named keeps its default.</summary>
    public Dictionary<string, string> PadButtons { get; set; } = new();
}
