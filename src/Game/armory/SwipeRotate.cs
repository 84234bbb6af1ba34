// Turns the armory avatar about the world's vertical: a horizontal swipe of the first touch anywhere on the screen, the
// gamepad's right stick, or the turn actions (Q and E at first) held. It ticks only while the avatar's stage is shown.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class SwipeRotate : Component
{
    /// <summary>Swipes are measured in this canvas's units, so a drag across the screen turns the avatar alike at any
    /// window size; without it, in window pixels.</summary>
    public Canvas? canvas;

    /// <summary>Degrees per second at full deflection of the right stick.</summary>
    public float stickSpeed = 180f;

    /// <summary>Degrees per second while Q or E is held.</summary>
    public float keySpeed = 120f;

    Touch touch;
    Quaternion rotationY = Quaternion.Identity;
    readonly float rotateSpeedModifier = 0.1f;

    protected override void tick()
    {
        float degrees = SwipeDegrees() + HeldDegrees();
        if (degrees == 0f) return;
        rotationY = MathUtil.Euler(0, degrees, 0);
        Transform.Rotation = Quaternion.Normalize(rotationY * Transform.Rotation);
    }

    float SwipeDegrees()
    {
        var input = World.Input;
        if (input.TouchCount == 0) return 0f;
        touch = input.GetTouch(0);
        if (touch.phase != TouchPhase.Moved) return 0f;
        float scale = canvas is { ScaleFactor: > 0f } c ? c.ScaleFactor : 1f;
        return -(touch.deltaPosition.X / scale * rotateSpeedModifier);
    }

    /// <summary>The stick and the keys turn the same way a swipe does: right (or E) as a swipe to the right.</summary>
    float HeldDegrees()
    {
        var input = World.Input;
        float push = 0f;
        // The stick reads past the dead zone, so one that rests off centre leaves the avatar still.
        if (input.Gamepad.Connected) push += input.PastDeadZone(input.Gamepad.RightStick.X) * stickSpeed;
        if (input.Actions.Held(GameActions.TurnRight)) push += keySpeed;
        if (input.Actions.Held(GameActions.TurnLeft)) push -= keySpeed;
        // The inventory may stand game time still behind it: the avatar turns in real time.
        return -push * World.Time.UnscaledDeltaTime;
    }
}
