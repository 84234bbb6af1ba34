// A key cap beside a button: the key on the keyboard, the button on the pad, following what the player used last.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class DevicePrompt : Component
{
    const float StickMoved = 0.2f;

    public Text? label;
    public string keyboardText = "";
    public string gamepadText = "";

    bool _pad;

    public bool ShowsGamepad => _pad;

    protected override void onActivate() => Show();

    protected override void tick()
    {
        var input = World.Input;
        var pad = input.Gamepad;
        bool padUsed = pad.Connected && (pad.Buttons != 0 || pad.LeftStick.Length() > StickMoved || pad.RightStick.Length() > StickMoved);
        bool keysUsed = input.PointerDown || input.GetAxisRaw("Horizontal") != 0f || input.GetAxisRaw("Vertical") != 0f;
        bool next = padUsed || (!keysUsed && _pad);
        if (next == _pad) return;
        _pad = next;
        Show();
    }

    void Show()
    {
        if (label != null) label.text = _pad ? gamepadText : keyboardText;
    }
}
