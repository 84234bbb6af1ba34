namespace Outbreak.Game;

public sealed class ControlSettings
{
    /// <summary>Stick deflection below which a stick counts as centred, 0 to 0.9.</summary>
    public float DeadZone { get; set; } = 0.2f;

    /// <summary>Keyboard binding of each action that is not the default: action name to key name.</summary>
    public Dictionary<string, string> Keys { get; set; } = new();

    /// <summary>Pad binding of each action that is not the default: action name to button name.</summary>
    public Dictionary<string, string> PadButtons { get; set; } = new();
}
