// What the player used this frame, for the parts of the interface that follow the last device used.
using Outbreak.Engine;

namespace Outbreak.Game;

public static class DeviceUse
{
    const float StickMoved = 0.2f;

    /// <summary>A pad button held or a stick pushed past its dead zone.</summary>
    public static bool Pad(InputState input)
    {
        var pad = input.Gamepad;
        return pad.Connected && (pad.Buttons != 0 || pad.LeftStick.Length() > StickMoved || pad.RightStick.Length() > StickMoved);
    }

    /// <summary>A mouse button held or a movement key down.</summary>
    public static bool KeysOrMouse(InputState input) =>
        input.PointerDown || input.GetAxisRaw("Horizontal") != 0f || input.GetAxisRaw("Vertical") != 0f;
}
