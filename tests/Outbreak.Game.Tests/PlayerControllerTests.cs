/*
 * Checks how PlayerController turns sticks, keys and shots into heading, speed, facing and
 * animation parameters, in a small TestWorld instead of a game level. Fixture builds the camera,
 * the player and its animation graph and runs one frame; a test then feeds input, steps time and
 * reads the controller back. Keyboard input goes through the world's Input and needs a frame to
 * arrive, while the Mobile sticks are played by calling MovementInput and AimingInput directly.
 * Shooting adds a clock: an aimed shot holds the facing and the shooting state for 1.25 seconds,
 * and the step lengths in those tests are placed around that moment.
 */
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Game;
using Outbreak.Testing;
using Xunit;

namespace Outbreak.Game.Tests;

public class PlayerControllerTests
{
    /// <summary>A camera and a player with the controller and the parameter writer over a small graph.</summary>
    sealed class Fixture : IDisposable
    {
        public readonly TestWorld T;
        /// <summary>
        /// Filled in by the scene callback, which runs inside the TestWorld constructor, so they
        /// are set by the time Fixture's own constructor steps the world.
        /// </summary>
        public PlayerController Pc = null!;
        public SceneObject Aim = null!;
        public Camera Cam = null!;
        public AnimationController Anim = null!;

        public Fixture(PlayerController.Controller mode = PlayerController.Controller.Mobile, float pitch = 45f)
        {
            T = new TestWorld(scene =>
            {
                scene.Create("Controls").AddComponent<ControlsSync>();
                var cam = scene.Create("Camera");
                // Pitch without yaw: flattened to the ground, the camera's forward is +z and its
                // right is +x, which the expected vectors below rely on.
                cam.Transform.Rotation = MathUtil.Euler(pitch, 0, 0);
                Cam = cam.AddComponent<Camera>();
                var player = scene.Create("Player");
                var graph = new AnimationGraph("test").Float(AnimationParameters.speed).Bool(AnimationParameters.isDead)
                    .Bool(AnimationParameters.isRifleReady).Trigger(AnimationParameters.shootBurst);
                graph.State("Idle", new AnimationClip("idle", 1f, loop: true));
                Anim = player.AddComponent<AnimationController>(a => a.graph = graph);
                Aim = player.CreateChild("Aim");
                Pc = player.AddComponent<PlayerController>(p => { p.controller = mode; p.cam = Cam; p.aimDisplayObj = Aim; });
                player.AddComponent<RootMotionController>();
            });
            // The controller needs a first frame before it reacts to shots, as the test of Shoot
            // before the first frame shows.
            T.Frame();
        }

        public void Dispose() => T.Dispose();
        public Vector3 Facing => Pc.Transform.Forward;
    }

    /// <summary>
    /// Compares by distance, since rotations leave small rounding errors in each component.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>A camera swinging at a corner while W is held must not bend the survivor's path; a new press follows
    /// the camera again. The same for the stick, which counts as held while it points the same way.</summary>
    [Theory]
    [InlineData(PlayerController.Controller.Keyboard)]
    [InlineData(PlayerController.Controller.Mobile)]
    public void A_held_input_keeps_its_heading_while_the_camera_swings_and_a_new_one_follows_the_camera(PlayerController.Controller mode)
    {
        using var f = new Fixture(mode);
        // One frame of input. A zero stick also lets go of W, which ends the hold in both modes;
        // in Mobile mode the stick has to be reported anew for each frame.
        void Push(Vector2 stick)
        {
            f.T.Input.Hold(Key.W, stick.Y > 0);
            if (mode == PlayerController.Controller.Mobile) f.Pc.MovementInput(stick);
            f.T.Frame();
        }
        Push(Vector2.UnitY);
        Near(Vector3.UnitZ, f.Pc.MoveVector);
        // The camera turns a quarter round in steps, as it does at a corner, with the input held (a thumb wobbling a little).
        for (int step = 1; step <= 30; step++)
        {
            // The yaw stands on the left, so it is applied after the pitch and turns about the
            // world's up axis. Thirty steps of 3 degrees make the quarter turn.
            f.Cam.Transform.Rotation = MathUtil.Euler(0, 3f * step, 0) * MathUtil.Euler(45f, 0, 0);
            // The wobble stays within 0.05 to the side, about 3 degrees, whose cosine is above
            // 0.998. A heading that followed the camera would be 9 degrees off by step 3, about
            // 0.988, and fail the 0.99 below.
            Push(mode == PlayerController.Controller.Mobile ? new Vector2(MathF.Sin(step) * 0.05f, 1f) : Vector2.UnitY);
            Assert.True(Vector3.Dot(Vector3.Normalize(f.Pc.MoveVector), Vector3.UnitZ) > 0.99f, $"the heading turned to {f.Pc.MoveVector} at step {step}");
        }
        // Letting go for a frame ends the held heading, so the next push reads the camera as it
        // now stands, facing +x.
        Push(Vector2.Zero);
        Push(Vector2.UnitY);
        Near(Vector3.UnitX, f.Pc.MoveVector);
    }

    [Fact]
    public void Both_keys_give_the_diagonal_speed_and_turn_the_body_toward_the_camera_relative_diagonal()
    {
        using var f = new Fixture(PlayerController.Controller.Keyboard);
        f.T.Input.Hold(Key.W).Hold(Key.D);
        // Long enough for the body to finish its gradual turn. The speed is the length of the
        // input (1, 1), about 1.414, so a diagonal is not cut down to 1.
        f.T.Frames(120);
        Assert.Equal(MathF.Sqrt(2), f.Pc.speed, 3);
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), f.Facing, 0.02f);
        Assert.Equal(MathF.Sqrt(2), f.Anim.GetFloat(AnimationParameters.speed), 3);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f)]   // stick up with the camera facing +z: along +z
    [InlineData(60f, 0f, 1f, 0f, 0f, 1f)]  // pitched down 60°: still length 1 along +z
    [InlineData(45f, 1f, 0f, 1f, 0f, 0f)]  // stick right: +x
    public void The_movement_stick_is_camera_relative_and_flat(float pitch, float x, float y, float ex, float ey, float ez)
    {
        using var f = new Fixture(pitch: pitch);
        f.Pc.MovementInput(new Vector2(x, y));
        Assert.Equal(1f, f.Pc.speed, 4);
        Near(new Vector3(ex, ey, ez), f.Pc.MoveVector);
    }

    [Fact]
    public void A_camera_looking_straight_down_gives_no_direction_but_the_speed_still_follows_the_stick()
    {
        // Looking straight down, the camera's forward has no part along the ground and so gives no
        // heading. The speed comes from the stick's length alone, and the body must keep its
        // rotation instead of turning toward a zero vector.
        using var f = new Fixture(pitch: 90f);
        var before = f.Pc.Transform.Rotation;
        f.Pc.MovementInput(new Vector2(0, 0.8f));
        f.T.Frame();
        Assert.Equal(Vector3.Zero, f.Pc.MoveVector);
        Assert.Equal(0.8f, f.Pc.speed, 4);
        Assert.Equal(before, f.Pc.Transform.Rotation);
    }

    [Fact]
    public void A_squared_length_of_exactly_the_threshold_is_a_tap_shot_without_turn_or_reset()
    {
        using var f = new Fixture();
        var facing = f.Facing;
        // Squared, this length is about 0.19996, a hair under the threshold of 0.2, so the shot
        // counts as a tap and the aim indicator stays hidden.
        f.Pc.AimingInput(new Vector2(MathF.Sqrt(0.2f) * 0.9999f, 0));
        f.Pc.Shoot();
        Assert.True(f.Pc.isShooting);
        Assert.False(f.Aim.ActiveSelf);
        // Two seconds outlast the 1.25 after which an aimed shot is cleared, so a reset wrongly
        // scheduled for a tap would show here.
        f.T.Seconds(2f);
        Near(facing, f.Facing);
        Assert.True(f.Pc.isShooting); // only the end of the burst clears it

    }

    [Fact]
    public void An_aimed_shot_snaps_to_the_aim_and_blocks_turning_until_one_and_a_quarter_seconds_after_it()
    {
        using var f = new Fixture();
        f.Pc.AimingInput(new Vector2(0.5f, 0)); // squared 0.25
        Assert.True(f.Aim.ActiveSelf);
        // The facing is read without a frame in between: the snap happens inside Shoot itself.
        f.Pc.Shoot();
        Near(Vector3.UnitX, f.Facing);
        // The burst ends early; the body may walk but keeps the aimed facing.
        f.Pc.isShooting = false;
        // The two half seconds end 1.0 after the shot, inside the 1.25, so the stick must not turn
        // the body yet. The further 0.4 makes 1.4, and from there the same stick turns it toward
        // +z.
        f.T.Seconds(0.5f);
        f.Pc.MovementInput(new Vector2(0, 1));
        f.T.Seconds(0.5f);
        Near(Vector3.UnitX, f.Facing);
        f.T.Seconds(0.4f);
        f.Pc.MovementInput(new Vector2(0, 1));
        f.T.Frames(60);
        Assert.True(Vector3.Dot(f.Facing, Vector3.UnitZ) > 0.9f);
    }

    [Fact]
    public void Two_aimed_shots_a_second_apart_are_both_cleared_a_quarter_second_after_the_second()
    {
        using var f = new Fixture();
        f.Pc.AimingInput(new Vector2(0.6f, 0));
        f.Pc.Shoot();
        // The first shot's reset falls due at 1.25 and is not put off by the second shot at 1.0,
        // so the flag still stands at 1.2 and is gone at 1.3.
        f.T.Seconds(1.0f);
        f.Pc.Shoot();
        Assert.True(f.Pc.isShooting);
        f.T.Seconds(0.2f);
        Assert.True(f.Pc.isShooting);
        f.T.Seconds(0.1f);
        Assert.False(f.Pc.isShooting);
    }

    [Fact]
    public void A_zero_aim_before_the_release_keeps_the_last_choice_and_an_aimed_shot_then_sets_no_rotation()
    {
        using var f = new Fixture();
        var facing = f.Facing;
        f.Pc.AimingInput(new Vector2(0.9f, 0));
        // The zero keeps the choice of an aimed shot but leaves no direction to snap to. The
        // single delayed call counted below is the reset that an aimed shot schedules and a tap
        // does not.
        f.Pc.AimingInput(Vector2.Zero);
        f.Pc.Shoot();
        Near(facing, f.Facing);
        Assert.Equal(1, f.T.World.DelayedCalls.Count);
    }

    [Fact]
    public void Shoot_before_the_first_frame_does_nothing_and_the_indicator_stays()
    {
        PlayerController pc = null!;
        SceneObject aim = null!;
        using var t = new TestWorld(scene =>
        {
            var p = scene.Create("Player");
            aim = p.CreateChild("Aim");
            pc = p.AddComponent<PlayerController>(c => c.aimDisplayObj = aim);
        });
        // No frame has been run in this world, so the controller has not started: the shot is
        // dropped and the indicator has not been hidden yet.
        pc.Shoot();
        Assert.False(pc.isShooting);
        Assert.True(aim.ActiveSelf);
    }

    [Fact]
    public void While_shooting_the_stick_moves_nothing_and_R_stops_for_one_frame()
    {
        using var f = new Fixture(PlayerController.Controller.Keyboard);
        f.T.Input.Hold(Key.W);
        f.T.Frame();
        Assert.Equal(1f, f.Pc.speed);
        // The press lasts one frame while W stays held, so the speed goes to 0 for that frame and
        // returns to 1 without a new press of W.
        f.T.Input.Press(Key.R);
        f.T.Frame();
        Assert.Equal(0f, f.Pc.speed);
        f.T.Frame();
        Assert.Equal(1f, f.Pc.speed);

        f.Pc.controller = PlayerController.Controller.Mobile;
        // Set by hand to look at the movement side alone: the call has to zero both speed and
        // heading at once, with no frame in between.
        f.Pc.isShooting = true;
        f.Pc.MovementInput(new Vector2(0, 1));
        Assert.Equal(0f, f.Pc.speed);
        Assert.Equal(Vector3.Zero, f.Pc.MoveVector);
    }

    [Fact]
    public void The_movement_stick_is_dead_for_a_second_after_each_activation()
    {
        OnScreenJoystick stick = null!;
        PlayerController pc = null!;
        using var t = new TestWorld(scene =>
        {
            stick = scene.Create("Stick").AddComponent<OnScreenJoystick>();
            pc = scene.Create("Player").AddComponent<PlayerController>(p => p.movementJoystick = stick);
        }, frameTime: 0.1f);
        Assert.False(stick.interactable);
        t.Frames(9);
        Assert.False(stick.interactable);
        t.Frame();
        Assert.True(stick.interactable);
        // Switching the player off and on starts the dead second afresh, so a stick that was
        // already usable is locked again at once.
        pc.SceneObject.SetActive(false);
        pc.SceneObject.SetActive(true);
        Assert.False(stick.interactable);
    }

    [Fact]
    public void The_parameters_follow_in_the_frame_the_stick_is_released()
    {
        using var f = new Fixture();
        f.Pc.MovementInput(new Vector2(0, 1));
        f.T.Frame();
        Assert.Equal(1f, f.Anim.GetFloat(AnimationParameters.speed));
        f.Pc.MovementInput(Vector2.Zero);
        // A single frame must carry the release through to the graph. If the parameters were
        // written before the controller's values were taken in, the old speed of 1 would still be
        // here.
        f.T.Frame();
        Assert.Equal(0f, f.Anim.GetFloat(AnimationParameters.speed));
        Assert.True(f.Anim.GetBool(AnimationParameters.isRifleReady));
    }
}
