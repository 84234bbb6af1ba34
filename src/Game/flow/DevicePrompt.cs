// A key cap beside a button: the key on the keyboard, the button on the pad, following what the player used last.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class DevicePrompt : Component
{
    public Text? label;
    public string keyboardText = "";
    public string gamepadText = "";

    bool _pad;

    protected override void onActivate() => Show();

    protected override void tick()
    {
        var input = World.Input;
        bool next = DeviceUse.Pad(input) || (!DeviceUse.KeysOrMouse(input) && _pad);
        if (next == _pad) return;
        _pad = next;
        Show();
    }

    void Show()
    {
        if (label != null) label.text = _pad ? gamepadText : keyboardText;
    }
}
