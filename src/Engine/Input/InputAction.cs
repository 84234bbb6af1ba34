// One thing the player can do, with the keys and the pad button bound to it.
namespace Outbreak.Engine;

public sealed class InputAction
{
    internal InputAction(string name) => Name = name;

    public string Name { get; }

    internal KeyChord[] KeyArray = [];

    /// <summary>Any of these presses the action.</summary>
    public IReadOnlyList<KeyChord> Keys => KeyArray;

    public GamepadButton? PadButton { get; internal set; }

    // The frame whose press of this action was taken by one reader, so that no other reader acts on it too.
    internal long ConsumedFrame = -1;
}
