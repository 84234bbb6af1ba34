/*
 * Plays animation graphs built in code and checks clip sampling, events, how often characters are
 * posed, transitions, blends, layers, root motion and inverse kinematics. Apart from the clip
 * sampling test, a test makes a graph, builds its rigs with Build inside the TestWorld's scene
 * callback, steps frames or seconds, and then reads bones and controller. The rig variables start
 * as null! and are filled by that callback before the constructor returns. Listener notes the
 * events that reach a rig, while Shooter and Grip act from inside a frame, at stages a test body
 * cannot reach. The frame time is 1/60 s where a test gives no other, and the expected numbers
 * rest on that.
 */
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Testing;
using Xunit;
using static Outbreak.Engine.MathUtil;

namespace Outbreak.Engine.Tests;

public class AnimationTests
{
    /// <summary>Receives animation events and records the controller's playback position at each.</summary>
    sealed class Listener : Component
    {
        /// <summary>
        /// NormalizedTime counts passes: the whole part is the loops done and the fraction is the
        /// place in the current one, so 2.25 is a quarter into the third pass.
        /// </summary>
        public readonly List<(string Name, float At)> calls = new();
        AnimationController Controller => GetComponent<AnimationController>()!;

        /// <summary>
        /// A clip event reaches these methods by name, so each must be spelled as in the clip's
        /// Event call.
        /// </summary>
        public void Start() => calls.Add(("Start", Controller.NormalizedTime));
        public void Step() => calls.Add(("Step", Controller.NormalizedTime));
        /// <summary>
        /// Private, unlike the others: the Stride test expects its calls too, so an event method
        /// need not be public.
        /// </summary>
        void Quiet() => calls.Add(("Quiet", Controller.NormalizedTime));
        public void Walk() => calls.Add(("Walk", Controller.NormalizedTime));
        public void Run() => calls.Add(("Run", Controller.NormalizedTime));
        public void IdleEnd() => calls.Add(("IdleEnd", Controller.NormalizedTime));
        public int Count(string name) => calls.Count(c => c.Name == name);
    }

    /// <summary>Sets the trigger in its tick on a chosen frame and notes the state every lateTick sees.</summary>
    sealed class Shooter : Component
    {
        /// <summary>
        /// Frames count from 1, so -1 matches none and the trigger is left alone until a test picks
        /// a frame.
        /// </summary>
        public int shootOnFrame = -1;
        /// <summary>
        /// One entry per frame: frame n is at index n - 1.
        /// </summary>
        public readonly List<string> seen = new();
        protected override void tick()
        {
            if (World.Time.FrameCount == shootOnFrame) GetComponent<AnimationController>()!.SetTrigger("shoot");
        }
        protected override void lateTick() => seen.Add(GetComponent<AnimationController>()!.CurrentStateName);
    }

    /// <summary>Holds the hands on targets in every IK pass, as a character's grip component does.</summary>
    sealed class Grip : Component
    {
        public IkGoal goal;
        public Vector3 target;
        public Quaternion rotation = Quaternion.Identity;
        public Vector3 hint;
        /// <summary>
        /// Gains one entry per IK pass, so a test can tell which layers ran a pass and in what
        /// order.
        /// </summary>
        public readonly List<int> layers = new();
        protected override void onIkPass(int layer)
        {
            layers.Add(layer);
            var c = GetComponent<AnimationController>()!;
            // Any goal other than the left hand gets the right elbow, so this component serves the
            // two hands only.
            var h = goal == IkGoal.LeftHand ? IkHint.LeftElbow : IkHint.RightElbow;
            c.SetIkHintPosition(h, hint);
            // Full weights leave nothing of the animated arm in the result, which lets a test
            // compare the hand directly with the goal.
            c.SetIkHintPositionWeight(h, 1f);
            c.SetIkPositionWeight(goal, 1f);
            c.SetIkRotationWeight(goal, 1f);
            c.SetIkPosition(goal, target);
            c.SetIkRotation(goal, rotation);
        }
    }

    // ---- Fixtures

    /// <summary>A small rig: hips, a spine with two arms of upper arm 0.3, forearm 0.28 and a hand, and one leg.</summary>
    sealed class Rig
    {
        public required SceneObject Root;
        public required Transform Hips, Spine, Thigh;
        public required Transform UpperArmL, ForearmL, HandL, UpperArmR, ForearmR, HandR;
        public required AnimationController Controller;
        public required Listener Listener;
    }

    /// <summary>
    /// Builds the rig under a root at the given position. Relative to it the bind pose has the hips
    /// at y = 1, the spine at 1.4, and the arms straight out at that height: shoulders at x = ±0.2,
    /// elbows at ±0.5, hands at ±0.78. The setup action runs last in the controller's initialiser,
    /// after graph and bones, so it can override either.
    /// </summary>
    static Rig Build(Scene scene, AnimationGraph graph, Action<AnimationController>? setup = null, Vector3 at = default)
    {
        var root = scene.Create("Character");
        root.Transform.Position = at;
        var hips = root.CreateChild("Hips").Transform;
        hips.LocalPosition = new Vector3(0, 1, 0);
        var spine = hips.SceneObject.CreateChild("Spine").Transform;
        spine.LocalPosition = new Vector3(0, 0.4f, 0);
        var thigh = hips.SceneObject.CreateChild("Thigh.L").Transform;
        thigh.LocalPosition = new Vector3(-0.1f, 0, 0);
        // Builds one arm, mirrored by x (-1 left, 1 right). The object names form the track paths
        // in the clips, such as "Hips/Spine/UpperArm.L"; rename one and the tracks aimed at it no
        // longer find their bone.
        Transform Arm(string side, float x, out Transform forearm, out Transform hand)
        {
            var upper = spine.SceneObject.CreateChild("UpperArm." + side).Transform;
            upper.LocalPosition = new Vector3(0.2f * x, 0, 0);
            forearm = upper.SceneObject.CreateChild("Forearm." + side).Transform;
            forearm.LocalPosition = new Vector3(0.3f * x, 0, 0);
            hand = forearm.SceneObject.CreateChild("Hand." + side).Transform;
            hand.LocalPosition = new Vector3(0.28f * x, 0, 0);
            return upper;
        }
        var ul = Arm("L", -1, out var fl, out var hl);
        var ur = Arm("R", 1, out var fr, out var hr);
        var controller = root.AddComponent<AnimationController>(c =>
        {
            // Many tests give one graph to several rigs, so anything that differs per character
            // belongs on the controller, not in the graph.
            c.graph = graph;
            // Only the arm bones are handed over, for the IK solve; hips, spine and thigh are
            // reached by the clips' paths.
            c.bones.leftUpperArm = ul; c.bones.leftForearm = fl; c.bones.leftHand = hl;
            c.bones.rightUpperArm = ur; c.bones.rightForearm = fr; c.bones.rightHand = hr;
            setup?.Invoke(c);
        });
        // The listener sits on the same object as the controller: it looks the controller up
        // there, and the clip events are delivered to it there.
        return new Rig
        {
            Root = root, Hips = hips, Spine = spine, Thigh = thigh,
            UpperArmL = ul, ForearmL = fl, HandL = hl, UpperArmR = ur, ForearmR = fr, HandR = hr,
            Controller = controller, Listener = root.AddComponent<Listener>(),
        };
    }

    /// <summary>A clip that holds the bone at a fixed angle about x.</summary>
    static AnimationClip Hold(string name, float degrees, float length = 1f, string path = "Hips", bool loop = true) =>
        new AnimationClip(name, length, loop).Rotate(path, (0f, Euler(degrees, 0, 0)));

    /// <summary>
    /// The whole angle away from no rotation, without a sign. It equals the turn about x only while
    /// the bone turns about no other axis, as the clips made by Hold do.
    /// </summary>
    static float AngleX(Transform t) => Angle(Quaternion.Identity, t.LocalRotation);

    /// <summary>
    /// A NaN fails here as well, since no comparison with it is true.
    /// </summary>
    static void Near(float expected, float actual, float tolerance, string what) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"{what}: expected {expected} ± {tolerance}, got {actual}");

    // ---- Clips

    [Fact]
    public void A_clip_passes_through_its_keys_smoothly_and_turns_the_short_way_even_across_the_loop()
    {
        // The keys are unevenly spaced in angle, 60° and then 30° in equal times, so a change of
        // speed at the middle key would show.
        var clip = new AnimationClip("Reach", 1f, loop: false)
            .Rotate("Arm", (0f, Euler(0, 0, 0)), (0.5f, Euler(60, 0, 0)), (1f, Euler(90, 0, 0)))
            .Move("Arm", (0f, Vector3.Zero), (0.5f, new Vector3(0, 1, 0)), (1f, new Vector3(0, 1, 2)));
        Near(60f, Angle(Quaternion.Identity, clip.SampleRotation("Arm", 0.5f)!.Value), 1e-3f, "at a key");
        Assert.True(Vector3.Distance(new Vector3(0, 1, 0), clip.SamplePosition("Arm", 0.5f)!.Value) < 1e-5f, "position at a key");
        Assert.True(Vector3.Distance(new Vector3(0, 1, 2), clip.SamplePosition("Arm", 1f)!.Value) < 1e-5f, "position at the end");
        float Degrees(float time) => Angle(Quaternion.Identity, clip.SampleRotation("Arm", time)!.Value);
        // Straight segments would turn at 120°/s before the key and 60°/s after it.
        float before = (Degrees(0.5f) - Degrees(0.49f)) / 0.01f, after = (Degrees(0.51f) - Degrees(0.5f)) / 0.01f;
        // Straight segments would differ by 60 out of 120 here, ten times the 5% allowed.
        Near(before, after, 0.05f * before, "turning speed through the middle key");

        // Three thirds of a turn: from the last key the loop goes on to 360°, not back through 120°.
        var spin = new AnimationClip("Spin", 1.5f, loop: true) { Smooth = false }
            .Rotate("Root", (0f, Euler(0, 0, 0)), (0.5f, Euler(0, 120, 0)), (1f, Euler(0, 240, 0)));
        // Time 1.25 is halfway from the last key at 1 (240°) to the loop's end at 1.5 (360°),
        // hence 300°; 0.75 is halfway between 120° and 240°. With Smooth off the turn between keys
        // is even, so these midpoints are exact.
        Near(300f, ToEuler(spin.SampleRotation("Root", 1.25f)!.Value).Y, 0.01f, "yaw across the loop");
        Near(180f, ToEuler(spin.SampleRotation("Root", 0.75f)!.Value).Y, 0.01f, "yaw between keys");
        // A path the clip has no track for gives null, not the identity, so that a missing track
        // can be told from a track at rest.
        Assert.Null(spin.SampleRotation("Arm", 0f));
    }

    // ---- Events

    [Theory]
    [InlineData(1f / 30f, 1f)]
    [InlineData(1f / 60f, 1f)]
    [InlineData(1f / 144f, 1f)]
    [InlineData(1f / 64f, 1f)] // frames end exactly on the event times
    [InlineData(0.1f, 0.04f)] // every frame jumps over two or three passes
    public void Events_fire_once_per_pass_at_their_time_whatever_the_frame_time(float frameTime, float length)
    {
        // The events are added out of order (0.75, 0, 0.25) but expected in order of time.
        var clip = new AnimationClip("Stride", length, loop: true)
            .Rotate("Hips", (0f, Euler(-20, 0, 0)), (length / 2, Euler(20, 0, 0)))
            .Event(0.75f * length, "Quiet")
            .Event(0f, "Start")
            .Event(0.25f * length, "Step");
        var graph = new AnimationGraph();
        graph.State("Stride", clip);
        Rig rig = null!;
        using var t = new TestWorld(scene => rig = Build(scene, graph), frameTime: frameTime);

        // Rounded, because 3.5 / frameTime can come out a hair below a whole number and a cast
        // alone would then drop a frame.
        int frames = (int)MathF.Round(3.5f / frameTime);
        t.Frames(frames);

        float end = rig.Controller.NormalizedTime;
        var expected = new List<(string, float)>();
        // Lists what should have fired by the end. At 3.5 passes that is three full passes of
        // three events, plus Start and Step of the fourth: 11. With a length of 0.04 the end is at
        // 87.5 passes, giving 87 × 3 + 2 = 263. The end lies a quarter pass from the nearest
        // event, so rounding cannot change the count.
        for (int pass = 0; pass <= (int)end; pass++)
            foreach (var (name, at) in new[] { ("Start", 0f), ("Step", 0.25f), ("Quiet", 0.75f) })
                if (pass + at <= end) expected.Add((name, pass + at));
        Assert.Equal(expected.Select(e => e.Item1), rig.Listener.calls.Select(c => c.Name));
        // Each fires in the first frame whose playback reaches its time.
        float passesPerFrame = frameTime / length;
        // An event may come late by at most the passes one frame covers: 1/30 in the first case,
        // 0.1 / 0.04 = 2.5 in the last. The 1e-4 on both sides absorbs rounding, which matters
        // when an event falls on a frame boundary.
        for (int i = 0; i < expected.Count; i++)
        {
            float late = rig.Listener.calls[i].At - expected[i].Item2;
            Assert.True(late >= -1e-4f && late < passesPerFrame + 1e-4f, $"{expected[i]} fired at {rig.Listener.calls[i].At}");
        }
    }

    [Fact]
    public void A_blend_fires_the_events_of_its_heaviest_clip_only()
    {
        var walk = Hold("Walk", 10f).Event(0.5f, "Walk");
        var run = Hold("Run", 20f, length: 0.5f).Event(0.25f, "Run");
        var graph = new AnimationGraph().Float("speed");
        // Speed 1.1 lies a quarter of the way from 1 to 1.4, so the walk weighs 0.75 and the run
        // 0.25; at 1.3 the weights are swapped.
        graph.Blend("Move", "speed", (1f, walk), (1.4f, run));
        Rig rig = null!;
        using var t = new TestWorld(scene => rig = Build(scene, graph));

        rig.Controller.SetFloat("speed", 1.1f);
        // At speed 1.1 a pass takes 0.75 × 1 + 0.25 × 0.5 = 0.875 s, so 3 s hold about 3.4 passes
        // and the walk's mid-pass event comes three times.
        t.Seconds(3f);
        Assert.True(rig.Listener.Count("Walk") >= 3);
        Assert.Equal(0, rig.Listener.Count("Run"));

        // Cleared so that the counts below belong to the second speed alone.
        rig.Listener.calls.Clear();
        rig.Controller.SetFloat("speed", 1.3f);
        t.Seconds(3f);
        Assert.True(rig.Listener.Count("Run") >= 3);
        Assert.Equal(0, rig.Listener.Count("Walk"));
    }

    [Fact]
    public void Unknown_parameters_and_missing_event_methods_are_ignored_with_one_log_line_each()
    {
        var graph = new AnimationGraph().Float("speed");
        // The clip loops every 0.25 s, so over the 1.5 s below the missing method is called for
        // about six times, yet may be logged once.
        graph.State("Loop", Hold("Loop", 0f, length: 0.25f).Event(0.1f, "NoSuchMethod"));
        Rig rig = null!;
        using var t = new TestWorld(scene => rig = Build(scene, graph));

        for (int i = 0; i < 3; i++)
        {
            rig.Controller.SetFloat("nope", 1f);
            // "speed" is declared, but as a float: setting it as a trigger counts as an unknown
            // parameter and must leave its value at 0.
            rig.Controller.SetTrigger("speed");
            t.Seconds(0.5f);
        }

        // An undeclared parameter reads as 0 and does not throw. This read comes before the log is
        // counted, so it may not add a second line either.
        Assert.Equal(0f, rig.Controller.GetFloat("nope"));
        Assert.Equal(0f, rig.Controller.GetFloat("speed"));
        Assert.Equal(1, t.Log.Captured.Count(e => e.Message.Contains("\"nope\"")));
        Assert.Equal(1, t.Log.Captured.Count(e => e.Message.Contains("\"speed\"")));
        Assert.Equal(1, t.Log.Captured.Count(e => e.Message.Contains("NoSuchMethod")));
    }

    [Fact]
    public void A_switched_off_controller_holds_its_pose_and_fires_no_events_until_switched_on_again()
    {
        var clip = new AnimationClip("Swing", 1f, loop: true)
            .Rotate("Hips", (0f, Euler(0, 0, 0)), (0.5f, Euler(60, 0, 0)))
            .Event(0.25f, "Step");
        var graph = new AnimationGraph();
        graph.State("Swing", clip);
        Rig rig = null!;
        using var t = new TestWorld(scene => rig = Build(scene, graph));
        // Stops short of the event at 0.25 s, so the list of calls is still empty when the
        // controller is switched off.
        t.Seconds(0.1f);
        var pose = rig.Hips.LocalRotation;
        float time = rig.Controller.NormalizedTime;

        rig.Controller.Enabled = false;
        t.Seconds(2f);
        Assert.Empty(rig.Listener.calls);
        // Compared without tolerance: a controller that is off writes nothing to the bones, so not
        // even rounding may move them.
        Assert.Equal(pose, rig.Hips.LocalRotation);
        Assert.Equal(time, rig.Controller.NormalizedTime);
        Assert.Equal(0, t.World.Animation.ActiveCount);

        // The controller is switched on while its object is inactive: that alone must not set it
        // playing, both have to be on.
        rig.Root.SetActive(false);
        rig.Controller.Enabled = true;
        t.Seconds(1f);
        Assert.Empty(rig.Listener.calls);

        rig.Root.SetActive(true);
        // Playback resumes at 0.1 s and reaches 0.3 s, crossing the event at 0.25 s once.
        t.Seconds(0.2f);
        Assert.Equal(["Step"], rig.Listener.calls.Select(c => c.Name));
    }

    [Fact]
    public void A_character_in_view_is_posed_every_frame_one_far_out_of_view_less_often_and_rightly_again_in_view()
    {
        // A pass is 24 frames, and the hips turn throughout it, so a frame in which they stand
        // still is a frame without a pose. The event falls on frame 12.
        var clip = new AnimationClip("Swing", 0.4f, loop: true)
            .Rotate("Hips", (0f, Euler(0, 0, 0)), (0.2f, Euler(80, 0, 0)))
            .Event(0.2f, "Step");
        var graph = new AnimationGraph();
        graph.State("Swing", clip);
        Rig culled = null!, always = null!;
        using var t = new TestWorld(scene =>
        {
            // The camera at the origin looks along +z.
            scene.Create("Camera").AddComponent<Camera>();
            culled = Build(scene, graph, c => c.offscreenPoseInterval = 4, at: new Vector3(0, 0, 10));
            // The reference character keeps the default settings and stays in view. Both started
            // together on the same graph, so their poses can be compared exactly at any later
            // frame.
            always = Build(scene, graph, at: new Vector3(2, 0, 10));
        });
        // Counts the frames in which the hips were moved, which is how the test sees whether a
        // character was posed.
        int Changes(Rig rig, int frames)
        {
            int changed = 0;
            for (int i = 0; i < frames; i++)
            {
                var before = rig.Hips.LocalRotation;
                t.Frame();
                if (rig.Hips.LocalRotation != before) changed++;
            }
            return changed;
        }

        Assert.Equal(8, Changes(culled, 8));
        // Behind the camera. With an interval of 4, eight frames give two poses.
        culled.Root.Transform.Position = new Vector3(0, 0, -30);
        Assert.Equal(2, Changes(culled, 8));
        // Time and events went on meanwhile: back in view it strikes the same pose as the one never left out.
        culled.Root.Transform.Position = new Vector3(0, 0, 10);
        Assert.Equal(1, Changes(culled, 1));
        Assert.Equal(always.Hips.LocalRotation, culled.Hips.LocalRotation);
        Assert.Equal(always.Listener.Count("Step"), culled.Listener.Count("Step"));
        // Frame 12 lies among frames 9 to 16, spent out of view, so this one call shows that
        // events fire in frames that are not posed.
        Assert.Equal(1, culled.Listener.Count("Step"));
        Assert.Equal(4, Changes(culled, 4));
    }

    /// <summary>
    /// With a full-rate distance of 10, a character at 5 m is posed in all 8 frames, at 15 m in
    /// every second one and at 25 m in every fourth.
    /// </summary>
    [Theory]
    [InlineData(5f, 8)]
    [InlineData(15f, 4)]
    [InlineData(25f, 2)]
    public void A_character_in_view_far_from_the_camera_is_posed_less_often_and_keeps_its_time_and_events(float distance, int poses)
    {
        var clip = new AnimationClip("Swing", 0.4f, loop: true)
            .Rotate("Hips", (0f, Euler(0, 0, 0)), (0.2f, Euler(80, 0, 0)))
            .Event(0.2f, "Step");
        var graph = new AnimationGraph();
        graph.State("Swing", clip);
        Rig spaced = null!, always = null!;
        using var t = new TestWorld(scene =>
        {
            scene.Create("Camera").AddComponent<Camera>();
            spaced = Build(scene, graph, c => c.fullRatePoseDistance = 10f, at: new Vector3(0, 0, distance));
            // Set at the same depth but with default settings, this one is the reference for time,
            // events and pose.
            always = Build(scene, graph, at: new Vector3(1, 0, distance));
        });
        int changed = 0;
        for (int i = 0; i < 8; i++)
        {
            var before = spaced.Hips.LocalRotation;
            t.Frame();
            if (spaced.Hips.LocalRotation != before) changed++;
        }
        Assert.Equal(poses, changed);
        Assert.Equal(always.Listener.Count("Step"), spaced.Listener.Count("Step"));
        // Brought near, it strikes at once the pose of the one posed every frame.
        spaced.Root.Transform.Position = new Vector3(0, 0, 5f);
        // A single frame must do: playback time ran on while poses were left out, so the first
        // pose after the move is already the current one.
        t.Frame();
        Assert.Equal(always.Hips.LocalRotation, spaced.Hips.LocalRotation);
    }

    [Fact]
    public void Past_the_budget_only_the_nearest_crowd_members_are_posed_every_frame_and_one_carrying_a_hit_volume_always_is()
    {
        var clip = new AnimationClip("Swing", 0.4f, loop: true)
            .Rotate("Hips", (0f, Euler(0, 0, 0)), (0.2f, Euler(80, 0, 0)));
        var graph = new AnimationGraph();
        graph.State("Swing", clip);
        var crowd = new List<Rig>();
        Rig hitting = null!;
        using var t = new TestWorld(scene =>
        {
            scene.Create("Camera").AddComponent<Camera>();
            // Four within the full-rate distance, 3, 5, 7 and 9 m off, and a fifth at the back with a hit volume.
            for (int i = 0; i < 4; i++) crowd.Add(Build(scene, graph, c => c.fullRatePoseDistance = 10f, at: new Vector3(0, 0, 3 + 2 * i)));
            // Put farthest back, so that it would be the first to lose its place if poseEveryFrame
            // did not exempt it from the budget.
            hitting = Build(scene, graph, c => { c.fullRatePoseDistance = 10f; c.poseEveryFrame = true; }, at: new Vector3(1, 0, 9.5f));
        });
        t.World.Animation.FullRatePoseBudget = 2;
        // An uncounted frame, so that the new budget is in force before the counting starts.
        t.Frame();
        // The extra slot at the end is for the character with the hit volume, which is not in the
        // crowd list.
        var changes = new int[crowd.Count + 1];
        for (int f = 0; f < 8; f++)
        {
            var before = crowd.Append(hitting).Select(r => r.Hips.LocalRotation).ToArray();
            t.Frame();
            for (int i = 0; i <= crowd.Count; i++)
                if ((i < crowd.Count ? crowd[i] : hitting).Hips.LocalRotation != before[i]) changes[i]++;
        }
        // The budget of 2 goes to the members at 3 and 5 m; those at 7 and 9 m drop to every
        // second frame. The exempt one at the back is posed in all 8 and takes no place from the
        // other two.
        Assert.Equal([8, 8, 4, 4, 8], changes);

        // With no budget, all within the distance are posed every frame again.
        t.World.Animation.FullRatePoseBudget = 0;
        t.Frame();
        var last = crowd[3].Hips.LocalRotation;
        t.Frame();
        Assert.NotEqual(last, crowd[3].Hips.LocalRotation);
    }

    // ---- States and transitions
    // ---- States and transitions

    [Fact]
    public void A_trigger_starts_its_state_in_the_same_frame_and_is_consumed_when_the_transition_is_taken()
    {
        var idle = Hold("Idle", 0f).Event(0.6f, "IdleEnd");
        var burst = Hold("Burst", 45f, length: 0.5f, loop: false);
        var graph = new AnimationGraph().Trigger("shoot").Bool("armed", true);
        var idleState = graph.State("Idle", idle);
        var burstState = graph.State("Burst", burst);
        // Both conditions must hold. If the trigger is set while "armed" is false, the transition
        // is not taken and the trigger is not used up.
        graph.FromAny(burstState, 0.4f).WhenTrigger("shoot").WhenTrue("armed");
        // An exit time of 1 is the end of one pass, so the burst plays its full 0.5 s before the
        // 0.1 s fade to idle begins.
        burstState.To(idleState, 0.1f, exitTime: 1f);
        Rig rig = null!;
        Shooter shooter = null!;
        using var t = new TestWorld(scene =>
        {
            rig = Build(scene, graph);
            shooter = rig.Root.AddComponent<Shooter>(s => s.shootOnFrame = 18);
        }, frameTime: 1f / 60f);

        t.Frames(18);
        // The tick of frame 18 set it; the animation stage between tick and lateTick took it.
        Assert.Equal("Idle", shooter.seen[16]);
        Assert.Equal("Burst", shooter.seen[17]);
        Assert.False(rig.Controller.GetTrigger("shoot"));
        Assert.True(rig.Controller.IsInTransition());

        // Idle fades out past 0.6 s of its time without firing its event; the burst plays to its end.
        t.Seconds(0.45f);
        Assert.Equal("Burst", rig.Controller.CurrentStateName);
        Assert.False(rig.Controller.IsInTransition());
        Assert.Equal(0, rig.Listener.Count("IdleEnd"));
        t.Seconds(0.1f);
        // CurrentStateName gives the state being entered as soon as a transition is taken, so it
        // reads Idle although the 0.1 s fade is still under way.
        Assert.Equal("Idle", rig.Controller.CurrentStateName);

        // A trigger whose transition cannot be taken stays set until it can, or until reset.
        rig.Controller.SetBool("armed", false);
        rig.Controller.SetTrigger("shoot");
        t.Frames(5);
        Assert.Equal("Idle", rig.Controller.CurrentStateName);
        Assert.True(rig.Controller.GetTrigger("shoot"));
        rig.Controller.SetBool("armed", true);
        t.Frame();
        Assert.Equal("Burst", rig.Controller.CurrentStateName);
        Assert.False(rig.Controller.GetTrigger("shoot"));

        // Long enough for the burst and its fade, 0.6 s together, so the next part starts from
        // idle.
        t.Seconds(1f);
        rig.Controller.SetBool("armed", false);
        rig.Controller.SetTrigger("shoot");
        // Reset while "armed" is still false. Arming first would let the pending trigger start the
        // burst on the next frame.
        rig.Controller.ResetTrigger("shoot");
        rig.Controller.SetBool("armed", true);
        t.Frame();
        Assert.Equal("Idle", rig.Controller.CurrentStateName);
    }

    [Fact]
    public void Float_and_bool_conditions_choose_the_state_and_a_state_from_any_state_is_not_restarted()
    {
        var graph = new AnimationGraph().Float("speed").Bool("isDead");
        var idle = graph.State("Idle", Hold("Idle", 0f));
        var walk = graph.State("Walk", Hold("Walk", 30f));
        var dead = graph.State("Dead", Hold("Dead", 90f, loop: false));
        // The two thresholds leave a band from 0.1 to 0.5 in which the current state is kept, so a
        // speed in between does not flip back and forth.
        idle.To(walk, 0f).WhenGreater("speed", 0.5f);
        walk.To(idle, 0f).WhenLess("speed", 0.1f);
        graph.FromAny(dead, 0f).WhenTrue("isDead");
        dead.To(idle, 0f).WhenFalse("isDead");
        Rig rig = null!;
        using var t = new TestWorld(scene => rig = Build(scene, graph));

        // Changes only the parameters that are given, steps exactly one frame and checks the
        // state; a parameter left out keeps its value from the calls before.
        void Expect(string state, float? speed = null, bool? isDead = null)
        {
            if (speed is float s) rig.Controller.SetFloat("speed", s);
            if (isDead is bool d) rig.Controller.SetBool("isDead", d);
            t.Frame();
            Assert.Equal(state, rig.Controller.CurrentStateName);
        }
        // The comparison is strict: 0.5 is not greater than 0.5.
        Expect("Idle", speed: 0.5f);
        Expect("Walk", speed: 0.6f);
        // 0.3 is inside the band: too slow to start walking, but not slow enough to stop.
        Expect("Walk", speed: 0.3f);
        Expect("Idle", speed: 0.05f);
        // At speed 1 the step from idle to walk is open as well, and the character must still end
        // up dead in this frame.
        Expect("Dead", isDead: true, speed: 1f);
        Near(90f, AngleX(rig.Hips), 0.01f, "the dead pose, with no fade");
        t.Seconds(1f);
        // The transition from any state has its condition met in each of these frames; were the
        // state entered again each time, its time would stay near 0. The clip does not loop, but
        // its time still runs past 1.
        Assert.True(rig.Controller.NormalizedTime > 1f, "the death is not restarted while isDead holds");
        // Speed is still 1, yet the character is idle for this frame and walks only in the next:
        // one transition is taken per frame.
        Expect("Idle", isDead: false);
        Expect("Walk");
    }

    [Theory]
    [InlineData(-1f, 0f, 2f)]
    [InlineData(0f, 0f, 2f)]
    [InlineData(0.5f, 20f, 1.5f)]
    [InlineData(1f, 40f, 1f)]
    [InlineData(1.2f, 50f, 0.75f)]
    [InlineData(1.4f, 60f, 0.5f)]
    [InlineData(3f, 60f, 0.5f)]
    public void A_blend_weights_its_clips_by_the_parameter_and_keeps_them_in_step(float speed, float degrees, float passSeconds)
    {
        var graph = new AnimationGraph().Float("speed");
        // Idle has no track for the hips: its share of them is the bind pose.
        var idle = new AnimationClip("Idle", 2f, loop: true);
        // The clips are listed out of order of their thresholds, which must not matter. At 0.5
        // idle and walk share equally: (0 + 40) / 2 = 20° and (2 + 1) / 2 = 1.5 s a pass. Below 0
        // and above 1.4 the end clip plays alone.
        graph.Blend("Locomotion", "speed", (1f, Hold("Walk", 40f, length: 1f)), (0f, idle), (1.4f, Hold("Run", 60f, length: 0.5f)));
        Rig rig = null!;
        using var t = new TestWorld(scene => rig = Build(scene, graph));
        rig.Controller.SetFloat("speed", speed);
        t.Frames(18);

        Near(degrees, AngleX(rig.Hips), 0.01f, "hips");
        // 18 frames are 0.3 s. At speed 0.5 that is 0.3 / 1.5 = 0.2 of a pass.
        Near(0.3f / passSeconds, rig.Controller.NormalizedTime, 1e-3f, "passes after 0.3 s");
    }

    [Fact]
    public void A_masked_layer_lays_its_pose_over_the_base_on_its_bones_only_by_its_weight()
    {
        var baseClip = new AnimationClip("Walk", 1f, loop: true)
            .Rotate("Hips/Spine/UpperArm.L", (0f, Euler(30, 0, 0)))
            .Rotate("Hips/Thigh.L", (0f, Euler(30, 0, 0)));
        // The clip turns the thigh too, so the leg would show 90° if the mask let it through.
        var aim = Hold("Aim", 90f, path: "Hips/Spine/UpperArm.L").Rotate("Hips/Thigh.L", (0f, Euler(90, 0, 0)));
        var graph = new AnimationGraph();
        graph.State("Walk", baseClip);
        // The mask takes in the spine and what hangs from it, thus both arms; the thigh is a child
        // of the hips and stays outside.
        var arms = graph.AddLayer("Arms", 1f, "Hips/Spine");
        arms.State("Aim", aim);
        arms.IkPass = true;
        Rig rig = null!;
        Grip grip = null!;
        using var t = new TestWorld(scene =>
        {
            rig = Build(scene, graph);
            grip = rig.Root.AddComponent<Grip>(g => { g.goal = IkGoal.LeftHand; g.target = new Vector3(-0.3f, 1.2f, 0.3f); g.hint = new Vector3(-0.5f, 1f, 0f); });
        });
        t.Frame();
        // With IK the arm is the grip's; measure the pose with the hand let go.
        rig.Root.GetComponent<Grip>()!.Enabled = false;
        t.Frame();
        Near(90f, AngleX(rig.UpperArmL), 0.01f, "arm under the full layer");
        Near(30f, AngleX(rig.Thigh), 0.01f, "leg outside the mask");

        // Layer 0 is the base, so the added layer is number 1.
        rig.Controller.SetLayerWeight(1, 0.5f);
        t.Frame();
        // Halfway from the base's 30° to the layer's 90°.
        Near(60f, AngleX(rig.UpperArmL), 0.01f, "arm at half weight");
        Near(30f, AngleX(rig.Thigh), 0.01f, "leg outside the mask");
        // One pass for the base and one for the arms, in that order, from the single frame in
        // which the grip was on; switched off, it got no more.
        Assert.Equal([0, 1], grip.layers);
    }

    [Fact]
    public void Rebind_returns_to_the_default_state_at_time_zero_with_the_bind_pose()
    {
        var graph = new AnimationGraph().Bool("run").Trigger("jump");
        var idle = graph.State("Idle", Hold("Idle", 20f));
        var run = graph.State("Run", new AnimationClip("Run", 1f, true).Rotate("Hips", (0f, Euler(45, 0, 0))).Move("Hips/Spine", (0f, new Vector3(0, 0.5f, 0.1f))));
        idle.To(run, 0.2f).WhenTrue("run");
        Rig rig = null!;
        using var t = new TestWorld(scene =>
        {
            rig = Build(scene, graph);
            // Turned after Build but still within the scene callback. The 10° expected further
            // down shows that the bind pose is taken after this point and is not the identity.
            rig.Hips.LocalRotation = Euler(0, 10, 0);
        });
        rig.Controller.SetBool("run", true);
        // Well past the 0.2 s fade, so the spine carries the run's position in full.
        t.Seconds(1f);
        Assert.Equal("Run", rig.Controller.CurrentStateName);
        Near(0.5f, rig.Spine.LocalPosition.Y, 1e-4f, "the run moves the spine");

        // No transition uses this trigger, so it stays set and only Rebind can clear it.
        rig.Controller.SetTrigger("jump");
        rig.Controller.Rebind();

        // No frame is stepped after Rebind, so all of its effects must be there when it returns. A
        // frame here would start the run again, as "run" is still true.
        Assert.Equal("Idle", rig.Controller.CurrentStateName);
        Assert.Equal(0f, rig.Controller.NormalizedTime);
        Assert.False(rig.Controller.IsInTransition());
        Assert.True(Angle(Euler(0, 10, 0), rig.Hips.LocalRotation) < 0.01f, "hips at the bind pose");
        Assert.Equal(new Vector3(0, 0.4f, 0), rig.Spine.LocalPosition);
        Assert.False(rig.Controller.GetTrigger("jump"));
        Assert.True(rig.Controller.GetBool("run"), "floats and bools keep their values");
    }

    // ---- Root motion

    [Theory]
    [InlineData(1f, 1.5f, false)]
    [InlineData(1.4f, 4f, false)]
    [InlineData(1.2f, 1.75f / 0.75f, false)] // each pass covers the mean stride, in the mean pass time
    [InlineData(0f, 0f, false)]
    [InlineData(1f, 1.5f, true)]
    [InlineData(1.2f, 1.75f / 0.75f, true)]
    public void Root_motion_carries_the_character_along_its_facing_at_the_clips_speed(float speed, float metresPerSecond, bool rigidBody)
    {
        var graph = new AnimationGraph().Float("speed");
        // The walk covers 1.5 m a pass and the run 4 × 0.5 = 2 m. At 1.2 the mean stride of 1.75 m
        // takes the mean pass of 0.75 s, about 2.33 m/s; averaging the two speeds would give 2.75.
        graph.Blend("Move", "speed",
            (0f, Hold("Idle", 0f, length: 2f)),
            (1f, Hold("Walk", 10f, length: 1f).RootMotion(1.5f)),
            (1.4f, Hold("Run", 20f, length: 0.5f).RootMotion(4f)));
        Rig rig = null!;
        using var t = new TestWorld(scene =>
        {
            if (rigidBody)
            {
                var floor = scene.Create("Floor");
                // The box is 1 m thick, so its top is at y = 0. The capsule below, 1.8 m tall and
                // centred at 0.9, stands exactly on it.
                floor.Transform.Position = new Vector3(0, -0.5f, 0);
                floor.AddComponent<BoxCollider>(c => c.size = new Vector3(40, 1, 40));
            }
            rig = Build(scene, graph, c => c.applyRootMotion = true);
            rig.Root.Transform.Rotation = Euler(0, 90, 0);
            if (rigidBody)
            {
                rig.Root.AddComponent<CapsuleCollider>(c => { c.radius = 0.3f; c.height = 1.8f; c.center = new Vector3(0, 0.9f, 0); });
                rig.Root.AddComponent<RigidBody>(b => { b.freezeRotation = true; b.mass = 70f; });
            }
        });
        rig.Controller.SetFloat("speed", speed);
        t.Seconds(0.5f);
        // The first half second is left out, so the measured 2 s begin with the character already
        // moving.
        var start = rig.Root.Transform.Position;
        t.Seconds(2f);

        var moved = rig.Root.Transform.Position - start;
        // The body is moved by the physics, hence the wider tolerance for it.
        Near(2f * metresPerSecond, moved.X, rigidBody ? 0.05f : 1e-3f, "along the facing (+x)");
        Near(0f, moved.Z, 1e-3f, "across the facing");
        Near(metresPerSecond, rig.Controller.RootVelocity.Length(), 1e-3f, "root velocity");
        if (rigidBody) Near(0f, rig.Root.Transform.Position.Y, 0.02f, "standing on the floor");
    }

    [Fact]
    public void A_wall_stops_a_body_driven_by_root_motion_and_a_root_turn_turns_the_character()
    {
        var graph = new AnimationGraph().Bool("turn");
        var walk = graph.State("Walk", Hold("Walk", 0f).RootMotion(2f));
        // No forward speed, and a turn of 90° a second about the vertical.
        var turn = graph.State("Turn", Hold("Turn", 0f).RootMotion(0f, 90f));
        walk.To(turn, 0f).WhenTrue("turn");
        Rig rig = null!;
        using var t = new TestWorld(scene =>
        {
            var floor = scene.Create("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>(c => c.size = new Vector3(40, 1, 40));
            var wall = scene.Create("Wall");
            // The box is 1 m deep, which puts its near face at z = 2.
            wall.Transform.Position = new Vector3(0, 1, 2.5f);
            wall.AddComponent<BoxCollider>(c => c.size = new Vector3(40, 2, 1));
            rig = Build(scene, graph, c => c.applyRootMotion = true);
            rig.Root.AddComponent<CapsuleCollider>(c => { c.radius = 0.3f; c.height = 1.8f; c.center = new Vector3(0, 0.9f, 0); });
            rig.Root.AddComponent<RigidBody>(b => { b.freezeRotation = true; b.mass = 70f; });
        });
        t.Seconds(3f);
        float z = rig.Root.Transform.Position.Z;
        // Unhindered, the walk would cover 6 m in 3 s. The capsule's radius of 0.3 stops it at
        // 1.7; the lower bound shows that it did reach the wall.
        Assert.True(z is > 1.6f and <= 2f - 0.3f + 0.02f, $"against the wall: {z}");

        rig.Controller.SetBool("turn", true);
        t.Seconds(1f);
        Near(90f, Angle(Quaternion.Identity, rig.Root.Transform.Rotation), 1f, "turned right by 90°");
        // The angle above has no sign, so this check tells a right turn from a left one.
        Assert.True(rig.Root.Transform.Forward.X > 0.99f, "facing +x");
    }

    // ---- Inverse kinematics

    [Theory]
    [InlineData(IkGoal.LeftHand, -0.25f, -0.15f, 0.4f, -0.6f, -0.4f, 0f)] // in front, elbow out and down
    [InlineData(IkGoal.LeftHand, 0.1f, 0f, 0.3f, -0.2f, 0.3f, 0f)] // across the chest, elbow up
    [InlineData(IkGoal.RightHand, 0.2f, 0.1f, 0.45f, 0.3f, -0.5f, -0.2f)]
    [InlineData(IkGoal.RightHand, 0f, 0f, 0.58f, 0.2f, -0.2f, 0f)] // at full reach
    [InlineData(IkGoal.RightHand, 1.5f, 0.5f, 1f, 0f, -1f, 0f)] // out of reach
    public void IK_puts_the_hand_on_its_goal_with_the_elbow_toward_the_hint(IkGoal goal, float gx, float gy, float gz, float hx, float hy, float hz)
    {
        // An animated arm, so the solve starts from a pose that is not the bind pose.
        var clip = new AnimationClip("Sway", 1f, loop: true)
            .Rotate("Hips/Spine", (0f, Euler(0, -10, 5)), (0.5f, Euler(0, 10, -5)))
            .Rotate("Hips/Spine/UpperArm.L", (0f, Euler(0, 0, 30)), (0.5f, Euler(0, 40, -60)))
            .Rotate("Hips/Spine/UpperArm.R", (0f, Euler(20, 0, -30)))
            .Rotate("Hips/Spine/UpperArm.R/Forearm.R", (0f, Euler(0, -70, 0)));
        var graph = new AnimationGraph();
        graph.State("Sway", clip);
        Rig rig = null!;
        Grip grip = null!;
        using var t = new TestWorld(scene =>
        {
            // The root stands away from the origin, so a goal mistaken for one relative to the
            // character would miss.
            rig = Build(scene, graph, at: new Vector3(3, 0, -2));
            grip = rig.Root.AddComponent<Grip>(g => g.goal = goal);
        });
        var upper = goal == IkGoal.LeftHand ? rig.UpperArmL : rig.UpperArmR;
        var forearm = goal == IkGoal.LeftHand ? rig.ForearmL : rig.ForearmR;
        var hand = goal == IkGoal.LeftHand ? rig.HandL : rig.HandR;

        for (int frame = 0; frame < 40; frame++)
        {
            // Goals relative to the shoulder as this frame's sway leaves it.
            t.World.Update(1f / 60f);
            t.World.EndFrame();
            // Read after the update, so the goal set here is met by the IK pass of the next frame,
            // not the one just run.
            var shoulder = upper.Position;
            grip.target = shoulder + new Vector3(gx, gy, gz);
            grip.hint = shoulder + new Vector3(hx, hy, hz);
            grip.rotation = Euler(frame, 30, -frame);
        }
        t.Frame();

        // The shoulder swayed on once more in the last frame, so it is read again, while the goal
        // is still the one set from its earlier place.
        var s = upper.Position;
        var target = grip.target;
        var dir = Vector3.Normalize(target - s);
        float reach = 0.3f + 0.28f;
        bool reachable = Vector3.Distance(s, target) <= reach;
        // Out of reach, as in the last case at about 1.87 m against 0.58, the arm must be
        // stretched straight toward the goal with both bone lengths kept.
        var expectedHand = reachable ? target : s + dir * reach;
        Assert.True(Vector3.Distance(expectedHand, hand.Position) < 1e-3f, $"hand at {hand.Position}, expected {expectedHand}");
        Assert.True(Angle(grip.rotation, hand.Rotation) < 0.05f, "hand turned as the goal");
        Near(0.3f, Vector3.Distance(s, forearm.Position), 1e-4f, "upper arm length kept");
        Near(0.28f, Vector3.Distance(forearm.Position, hand.Position), 1e-4f, "forearm length kept");
        // The parts of elbow and hint at right angles to the line from shoulder to goal; a
        // positive dot product puts both on the same side of it.
        var elbowOff = (forearm.Position - s) - dir * Vector3.Dot(forearm.Position - s, dir);
        var hintOff = (grip.hint - s) - dir * Vector3.Dot(grip.hint - s, dir);
        // A stretched arm has its elbow on the line, where no side can be told, so the check is
        // left out within a millimetre of it.
        if (elbowOff.Length() > 1e-3f) Assert.True(Vector3.Dot(elbowOff, hintOff) > 0f, "elbow on the hint's side");
        // The graph has the base layer only, so its number is the one expected in each pass.
        Assert.All(grip.layers, l => Assert.Equal(0, l));
    }
}
