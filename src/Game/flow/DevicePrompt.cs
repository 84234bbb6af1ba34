// A prompt beside a control: what is bound to its actions on the keyboard, or on the pad, following what the player
// used last. The texts name actions in braces: "{collect}", "{pause} to resume".
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class DevicePrompt : Component
{
    public Text? label;
    public string keyboardText = "";

    /// <summary>The text on the pad; the keyboard's when empty.</summary>
    public string gamepadText = "";

    readonly PromptText _text = new();

    protected override void onActivate() => Show();

    protected override void tick() => Show();

    void Show()
    {
        if (label == null) return;
        var input = World.Input;
        bool pad = input.LastDevice == InputDevice.Gamepad;
        var shown = _text.Get(pad && gamepadText.Length > 0 ? gamepadText : keyboardText, input.Actions, pad);
        if (!ReferenceEquals(label.text, shown)) label.text = shown;
    }
}
