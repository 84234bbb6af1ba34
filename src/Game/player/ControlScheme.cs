// Lets keyboard, on-screen sticks and a gamepad all drive the player: the last one used decides the controller's mode,
// and a gamepad holds the on-screen sticks.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class ControlScheme : Component
{
    public PlayerController? player;
    public OnScreenJoystick? movementStick;
    public OnScreenJoystick? aimStick;

    // Whether the pad holds each stick, so that it lets go only of what it holds (the mouse holds the aim stick too).
    bool _padMoves, _padAims;

    protected override void tick()
    {
        // Paused: nothing of the player's may move.
        if (player == null || World.Time.TimeScale == 0f) return;
        var input = World.Input;
        bool keys = input.GetAxisRaw(ControlBindings.HorizontalAxis) != 0f || input.GetAxisRaw(ControlBindings.VerticalAxis) != 0f;
        var (left, right) = (input.LeftStick, input.RightStick);
        bool padMoving = left != Vector2.Zero;

        if (keys) player.controller = PlayerController.Controller.Keyboard;
        else if (padMoving || movementStick is { IsHeld: true }) player.controller = PlayerController.Controller.Mobile;

        // The pad holds the on-screen sticks as a thumb would, so their reports (every frame, (0, 0) when let go)
        // stay the one road into the controller, and letting the right stick go is the aim stick's release: the shot.
        Hold(movementStick, padMoving, left, ref _padMoves);
        Hold(aimStick, right != Vector2.Zero, right, ref _padAims);
    }

    static void Hold(OnScreenJoystick? stick, bool held, Vector2 value, ref bool holding)
    {
        if (stick == null) return;
        if (held) stick.Drive(value);
        else if (holding) stick.Release();
        holding = held;
    }
}
