// Lets keyboard, on-screen sticks and a gamepad all drive the player: the last one used decides the controller's mode,
// and a gamepad holds the on-screen sticks.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class ControlScheme : Component
{
    const float DeadZone = 0.2f;

    public PlayerController? player;
    public OnScreenJoystick? movementStick;
    public OnScreenJoystick? aimStick;

    protected override void tick()
    {
        if (player == null) return;
        var input = World.Input;
        bool keys = input.GetAxisRaw("Horizontal") != 0f || input.GetAxisRaw("Vertical") != 0f;
        var pad = input.Gamepad;
        bool padMoving = pad.Connected && pad.LeftStick.Length() > DeadZone;

        if (keys) player.controller = PlayerController.Controller.Keyboard;
        else if (padMoving || movementStick is { IsHeld: true }) player.controller = PlayerController.Controller.Mobile;

        // The pad holds the on-screen sticks as a thumb would, so their reports (every frame, (0, 0) when let go)
        // stay the one road into the controller, and letting the right stick go is the aim stick's release: the shot.
        if (padMoving) movementStick?.Drive(pad.LeftStick);
        else movementStick?.Release();
        if (pad.Connected && pad.RightStick.Length() > DeadZone) aimStick?.Drive(pad.RightStick);
        else aimStick?.Release();
    }
}
