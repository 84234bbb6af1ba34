// Turns the player's input into a walking speed, a facing, an aim direction and the start of a burst.
// It never moves the body: the walk animation does, along the facing this sets.
using System.Collections;
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class PlayerController : Component
{
    public enum Controller
    {
        Keyboard = 0,
        Mobile = 1,
    }

    static readonly WorldSlot<PlayerController> Slot = new();
    public static PlayerController? instance { get => Slot.Value; set => Slot.Value = value; }

    public Controller controller = Controller.Keyboard;
    public float turnSpeed = 5f;
    public SceneObject? aimDisplayObj;
    public float rifleIdleToGunlessIdleTimer = 3f;
    public float shootingTreshold = 0.2f;
    public bool isShooting;
    public Camera? cam;
    public OnScreenJoystick? movementJoystick;

    /// <summary>Degrees the held input may turn before it counts as a new one.</summary>
    const float SameInputDegrees = 12f;

    Vector3 _moveVector;
    Vector3 _aimVector;
    // The camera's flat forward when the held movement input began: while it is held, the heading keeps to it, so a
    // camera swinging at a corner does not curve the survivor's path.
    Vector3 _heldInput, _heldForward;
    bool _afterShootDelay;
    bool DoIGonnaShoot;

    /// <summary>The camera-relative move and aim vectors, for the HUD and for tests.</summary>
    public Vector3 MoveVector => _moveVector;
    public Vector3 AimVector => _aimVector;

    public float speed { get; private set; }
    public bool isDead { get; set; }
    public bool isRifleReady { get; private set; }

    protected override void onCreate() => instance = this;

    protected override void onActivate() => StartRoutine(MovementJoystickFixer());

    protected override void onFirstFrame() => isRifleReady = true;

    protected override void tick()
    {
        var input = World.Input;
        if (controller == Controller.Keyboard)
        {
            float h = input.GetAxisRaw(ControlBindings.HorizontalAxis), v = input.GetAxisRaw(ControlBindings.VerticalAxis);
            _moveVector = new Vector3(h, 0, v);
            _moveVector = SettingVectorToCamera();
            speed = _moveVector.Length();
            if (isShooting)
            {
                speed = 0f;
                _moveVector = Vector3.Zero;
            }
        }

        if (_moveVector.LengthSquared() > 0f && !_afterShootDelay)
            Transform.Rotation = MathUtil.Nlerp(Transform.Rotation, MathUtil.LookRotation(_moveVector, Vector3.UnitY), DeltaTime * turnSpeed);

        if (_aimVector.LengthSquared() > 0f && aimDisplayObj != null)
            aimDisplayObj.Transform.Rotation = MathUtil.LookRotation(_aimVector, Vector3.UnitY);

        if (input.Actions.Pressed(GameActions.Stop))
        {
            speed = 0f;
            _moveVector = Vector3.Zero;
        }
    }

    /// <summary>The movement stick's value, every frame.</summary>
    public void MovementInput(Vector2 moveVector)
    {
        if (isShooting)
        {
            speed = 0f;
            _moveVector = Vector3.Zero;
            return;
        }
        speed = moveVector.Length();
        _moveVector = new Vector3(moveVector.X, 0, moveVector.Y);
        _moveVector = SettingVectorToCamera();
    }

    /// <summary>The aim stick's value, every frame.</summary>
    public void AimingInput(Vector2 aimingVector)
    {
        _aimVector = new Vector3(aimingVector.X, 0, aimingVector.Y);
        _aimVector = SettingAimToCamera();
        float squared = _aimVector.LengthSquared();
        if (squared <= 0f) return;
        if (squared > shootingTreshold)
        {
            DoIGonnaShoot = false;
            aimDisplayObj?.SetActive(true);
        }
        else DoIGonnaShoot = true;
    }

    /// <summary>The end of an aim gesture: a tap fires along the facing, an aimed gesture turns to the aim first.</summary>
    public void Shoot()
    {
        if (!isRifleReady) return;
        aimDisplayObj?.SetActive(false);
        isShooting = true;
        var burst = RootMotionController.instance;
        if (DoIGonnaShoot)
        {
            burst?.ShootBurst(AnimationParameters.shootBurst);
            return;
        }
        _afterShootDelay = true;
        if (_aimVector.LengthSquared() > 0f) Transform.Rotation = MathUtil.LookRotation(_aimVector, Vector3.UnitY);
        burst?.ShootBurst(AnimationParameters.shootBurst);
        CallLater(nameof(AfterShootDelay), 1.25f);
    }

    public void AimEvent() { }

    void AfterShootDelay()
    {
        isShooting = false;
        _afterShootDelay = false;
    }

    Vector3 SettingVectorToCamera()
    {
        var input = _moveVector;
        if (input.LengthSquared() <= 1e-6f || cam == null)
        {
            _heldInput = Vector3.Zero;
            return ToCamera(input);
        }
        if (_heldInput == Vector3.Zero || Vector3.Dot(Vector3.Normalize(input), Vector3.Normalize(_heldInput)) < MathF.Cos(SameInputDegrees * MathUtil.Deg2Rad))
        {
            _heldInput = input;
            _heldForward = MathUtil.SafeNormalize(MathUtil.Flatten(cam.Transform.Forward));
        }
        return Along(_heldForward, input);
    }

    Vector3 SettingAimToCamera() => ToCamera(_aimVector);

    /// <summary>Forward along the camera's flat forward, right along its flat right; zero when the camera looks straight up or down.</summary>
    Vector3 ToCamera(Vector3 v) => cam == null ? Vector3.Zero : Along(MathUtil.SafeNormalize(MathUtil.Flatten(cam.Transform.Forward)), v);

    static Vector3 Along(Vector3 forward, Vector3 v)
    {
        var right = Vector3.Transform(forward, MathUtil.AngleAxis(90f, Vector3.UnitY));
        return forward * v.Z + right * v.X;
    }

    IEnumerator MovementJoystickFixer()
    {
        if (movementJoystick != null) movementJoystick.interactable = false;
        yield return Wait.Seconds(1f);
        if (movementJoystick != null) movementJoystick.interactable = true;
    }

    protected override void onDebugDraw(DebugDraw draw)
    {
        var main = Camera.FindMain(World);
        if (main == null) return;
        var f = MathUtil.SafeNormalize(MathUtil.Flatten(main.Transform.Forward));
        var r = Vector3.Transform(f, MathUtil.AngleAxis(90f, Vector3.UnitY));
        draw.Ray(Transform.Position, f * _moveVector.Z + r * _moveVector.X, Color.Red);
    }
}
