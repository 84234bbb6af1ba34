// Lets keyboard, on-screen sticks and a gamepad all drive the player: the last one used decides the controller's mode,
// and a gamepad's sticks go through the same inputs as the on-screen sticks.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class ControlScheme : Component
{
    const float DeadZone = 0.2f;

    public PlayerController? player;
    public OnScreenJoystick? movementStick;
    public OnScreenJoystick? aimStick;

    bool _padAiming;

    protected override void tick()
    {
        if (player == null) return;
        var input = World.Input;
        bool keys = input.GetAxisRaw("Horizontal") != 0f || input.GetAxisRaw("Vertical") != 0f;
        var pad = input.Gamepad;
        bool padMoving = pad.Connected && pad.LeftStick.Length() > DeadZone;

        if (keys) player.controller = PlayerController.Controller.Keyboard;
        else if (padMoving || movementStick is { IsHeld: true }) player.controller = PlayerController.Controller.Mobile;

        if (padMoving && player.controller == PlayerController.Controller.Mobile) player.MovementInput(Clamp(pad.LeftStick));

        if (!pad.Connected) return;
        var aim = pad.RightStick;
        if (aim.Length() > DeadZone)
        {
            _padAiming = true;
            player.AimingInput(Clamp(aim));
        }
        else if (_padAiming)
        {
            // Letting the right stick go is the release of the aim stick: the shot.
            _padAiming = false;
            player.Shoot();
        }
    }

    static Vector2 Clamp(Vector2 v) => v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
}
