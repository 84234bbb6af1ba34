// What the player used this frame, for the parts of the interface that follow the last device used.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public static class DeviceUse
{
    /// <summary>A pad button held or a stick pushed past the dead zone.</summary>
    public static bool Pad(InputState input) =>
        input.Gamepad.Connected && (input.Gamepad.Buttons != 0 || input.LeftStick != Vector2.Zero || input.RightStick != Vector2.Zero);

    /// <summary>A mouse button held or a movement key down.</summary>
    public static bool KeysOrMouse(InputState input) =>
        input.PointerDown || input.GetAxisRaw(ControlBindings.HorizontalAxis) != 0f || input.GetAxisRaw(ControlBindings.VerticalAxis) != 0f;
}
