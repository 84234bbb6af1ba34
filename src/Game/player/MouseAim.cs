// Aiming with the mouse: hold the button on the playfield to aim from the player to the cursor on the ground, release to
// fire. The fire action (a key) shoots at once: toward the cursor when it is on the playfield, else along the facing.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class MouseAim : Component
{
    public PlayerController? player;
    public Image? crosshair;

    /// <summary>The on-screen aim stick the mouse holds, so its reports stay the one road into the controller and
    /// its release fires. Without one the mouse calls the controller itself.</summary>
    public OnScreenJoystick? aimStick;

    /// <summary>A tap of the aim stick: short enough to read as a shot along the facing.</summary>
    static readonly Vector2 Tap = new(0f, 0.1f);

    bool _aiming, _keyShot;

    public bool IsAiming => _aiming;

    protected override void tick()
    {
        var input = World.Input;
        if (player == null || player.cam == null) return;
        if (FireByKey(input)) return;
        if (!_aiming && input.GetPointerButtonDown(0) && World.UI.HitTest(input.PointerPosition) == null) _aiming = true;
        if (!_aiming) return;

        if (AimAt(input.PointerPosition) is Vector2 stick)
        {
            if (aimStick != null) aimStick.Drive(stick);
            else player.AimingInput(stick);
        }
        if (crosshair != null)
        {
            crosshair.SceneObject.SetActive(true);
            crosshair.Transform.Position = new Vector3(input.PointerPosition, 0);
        }
        if (input.GetPointerButton(0)) return;
        _aiming = false;
        crosshair?.SceneObject.SetActive(false);
        if (aimStick != null) aimStick.Release();
        else player.Shoot();
    }

    /// <summary>A key shot holds the aim stick for one frame, so that its report reaches the controller before the
    /// release fires, as a thumb's would.</summary>
    bool FireByKey(InputState input)
    {
        if (_keyShot)
        {
            _keyShot = false;
            if (aimStick != null) aimStick.Release();
            else player!.Shoot();
            return true;
        }
        if (_aiming || player!.isDead || World.Time.TimeScale == 0f || !input.Actions.Pressed(GameActions.Fire)) return false;
        var aim = World.UI.HitTest(input.PointerPosition) == null ? AimAt(input.PointerPosition) ?? Tap : Tap;
        if (aimStick != null) aimStick.Drive(aim);
        else player.AimingInput(aim);
        _keyShot = true;
        return true;
    }

    /// <summary>The aim as a full deflection of the aim stick, in the camera's frame, toward the cursor's point on the ground.</summary>
    Vector2? AimAt(Vector2 screen)
    {
        var cam = player!.cam!;
        var (origin, direction) = cam.ScreenPointToRay(screen, World.Input.ScreenWidth, World.Input.ScreenHeight);
        if (direction.Y > -1e-4f) return null;
        float t = -origin.Y / direction.Y;
        var ground = origin + direction * t;
        var toCursor = MathUtil.Flatten(ground - player.Transform.Position);
        if (toCursor.LengthSquared() < 0.01f) return null;
        var f = MathUtil.SafeNormalize(MathUtil.Flatten(cam.Transform.Forward));
        var r = Vector3.Transform(f, MathUtil.AngleAxis(90f, Vector3.UnitY));
        var v = Vector3.Normalize(toCursor);
        return new Vector2(Vector3.Dot(v, r), Vector3.Dot(v, f));
    }
}
