// The animation stage's cost: crowds of 17-bone rigs blending locomotion, attacking, firing footsteps, with and without hand IK.
using System.Numerics;
using Outbreak.Engine;
using static Outbreak.Engine.MathUtil;

namespace Outbreak.Bench;

/// <summary>
/// Measures what animating a crowd costs per frame by timing the same world with its animation
/// controllers enabled, then disabled, and subtracting. Run builds one graph for all crowds and
/// passes it to Measure, which fills a fresh world through Rig and takes the fastest of several
/// runs from Best. Inside that world, Driver feeds the graph its speed and attack trigger,
/// Footsteps tallies the clip events, and Hands optionally sets IK targets. The parts are tied
/// together by strings: bone names in Rig must match the clip paths, and parameter and event names
/// must match those declared in Graph.
/// </summary>
public static class AnimationBench
{
    /// <summary>Feeds the controller as a zombie does: a speed that wanders every frame and an attack now and then.</summary>
    sealed class Driver : Component
    {
        public float phase;
        AnimationController _controller = null!;
        int _speed, _attack;

        protected override void onFirstFrame()
        {
            // Resolves the names to ids once, so that tick passes integers every frame.
            _controller = GetComponent<AnimationController>()!;
            _speed = _controller.GetParameterId("speed");
            _attack = _controller.GetParameterId("Attack");
        }

        protected override void tick()
        {
            float t = World.Time.Time + phase;
            // The sine keeps the speed between 0 and 1.4, the outer thresholds of the Locomotion
            // blend, so idle, walk and run all get their turn. One swing lasts 4π, about 12.6
            // seconds, and phase spreads the rigs along it.
            _controller.SetFloat(_speed, 0.7f + 0.7f * MathF.Sin(t * 0.5f));
            // Fires once in 240 frames, at a point that depends on the phase. Rig 10 has phase
            // 1.73, which adds 103, so it attacks when the frame count is 137, 377 and so on.
            if ((World.Time.FrameCount + (int)(phase * 60f)) % 240 == 0) _controller.SetTrigger(_attack);
        }
    }

    sealed class Footsteps : Component
    {
        public int steps;
        /// <summary>
        /// The name must stay equal to the event name in Gait's clips.
        /// </summary>
        public void FootStep() => steps++;
    }

    /// <summary>Both hands on a point in front of the chest, as the player's grip does.</summary>
    sealed class Hands : Component
    {
        public Transform chest = null!;
        protected override void onIkPass(int layer)
        {
            var c = GetComponent<AnimationController>()!;
            // Each hand goes 0.08 to its side of a point 0.35 ahead of the chest. From a shoulder
            // 0.2 out and 0.15 up that is about 0.4 away, within the arm's 0.28 + 0.25 = 0.53, so
            // the elbows have to bend.
            var grip = chest.Position + chest.Forward * 0.35f;
            c.SetIkPositionWeight(IkGoal.LeftHand, 1f);
            c.SetIkPositionWeight(IkGoal.RightHand, 1f);
            c.SetIkRotationWeight(IkGoal.LeftHand, 1f);
            c.SetIkRotationWeight(IkGoal.RightHand, 1f);
            c.SetIkHintPositionWeight(IkHint.LeftElbow, 1f);
            c.SetIkHintPositionWeight(IkHint.RightElbow, 1f);
            c.SetIkPosition(IkGoal.LeftHand, grip + chest.Right * -0.08f);
            c.SetIkPosition(IkGoal.RightHand, grip + chest.Right * 0.08f);
            c.SetIkRotation(IkGoal.LeftHand, chest.Rotation);
            c.SetIkRotation(IkGoal.RightHand, chest.Rotation);
            // The hints lie beside and below the chest, to draw the elbows outward and down.
            c.SetIkHintPosition(IkHint.LeftElbow, chest.Position - chest.Right * 0.5f - chest.Up * 0.3f);
            c.SetIkHintPosition(IkHint.RightElbow, chest.Position + chest.Right * 0.5f - chest.Up * 0.3f);
        }
    }

    static AnimationGraph Graph()
    {
        const string L = "Hips/Spine/Chest/UpperArm.L", R = "Hips/Spine/Chest/UpperArm.R";
        // Each key is a time followed by three angles. The last key of a looping clip repeats the
        // first, so the pose does not jump when the clip wraps.
        var idle = new AnimationClip("Idle", 2f, loop: true)
            .RotateDegrees("Hips/Spine", (0f, 4f, 0f, 0f), (1f, 8f, 0f, 2f), (2f, 4f, 0f, 0f))
            .RotateDegrees("Hips/Spine/Chest", (0f, 2f, 0f, 0f), (1f, 5f, 0f, 0f), (2f, 2f, 0f, 0f))
            .RotateDegrees("Hips/Spine/Chest/Neck/Head", (0f, 10f, -5f, 0f), (1f, 14f, 5f, 0f), (2f, 10f, -5f, 0f))
            .RotateDegrees(L, (0f, -60f, 0f, 10f), (1f, -65f, 0f, 12f), (2f, -60f, 0f, 10f))
            .RotateDegrees(R, (0f, -60f, 0f, -10f), (1f, -65f, 0f, -12f), (2f, -60f, 0f, -10f));
        // The right leg repeats the left leg's swing half a cycle, h, later. Walk has length 1.2
        // and h = 0.6, so the left knee bends most at 0.3 and the right at 0.9; the hips are
        // highest and the footstep events fire at the same two times. Move these keys together to
        // keep the gait in step.
        AnimationClip Gait(string name, float length, float stride, float speed)
        {
            float h = length / 2;
            return new AnimationClip(name, length, loop: true)
                .RotateDegrees("Hips/Thigh.L", (0f, -stride, 0f, 0f), (h, stride, 0f, 0f), (length, -stride, 0f, 0f))
                .RotateDegrees("Hips/Thigh.R", (0f, stride, 0f, 0f), (h, -stride, 0f, 0f), (length, stride, 0f, 0f))
                .RotateDegrees("Hips/Thigh.L/Shin.L", (0f, 10f, 0f, 0f), (h / 2, 50f, 0f, 0f), (h, 5f, 0f, 0f), (length, 10f, 0f, 0f))
                .RotateDegrees("Hips/Thigh.R/Shin.R", (0f, 5f, 0f, 0f), (h, 10f, 0f, 0f), (h * 1.5f, 50f, 0f, 0f), (length, 5f, 0f, 0f))
                .RotateDegrees("Hips/Thigh.L/Shin.L/Foot.L", (0f, -10f, 0f, 0f), (h, 15f, 0f, 0f), (length, -10f, 0f, 0f))
                .RotateDegrees("Hips/Thigh.R/Shin.R/Foot.R", (0f, 15f, 0f, 0f), (h, -10f, 0f, 0f), (length, 15f, 0f, 0f))
                .RotateDegrees("Hips/Spine", (0f, 15f, -5f, 0f), (h, 15f, 5f, 0f), (length, 15f, -5f, 0f))
                .RotateDegrees(L, (0f, -80f, 0f, 5f), (h, -70f, 0f, 10f), (length, -80f, 0f, 5f))
                .RotateDegrees(R, (0f, -70f, 0f, -10f), (h, -80f, 0f, -5f), (length, -70f, 0f, -10f))
                .RotateDegrees(L + "/Forearm.L", (0f, -20f, 0f, 0f), (h, -30f, 0f, 0f), (length, -20f, 0f, 0f))
                .RotateDegrees(R + "/Forearm.R", (0f, -30f, 0f, 0f), (h, -20f, 0f, 0f), (length, -30f, 0f, 0f))
                .Move("Hips", (0f, new Vector3(0, 0.95f, 0)), (h / 2, new Vector3(0, 1f, 0)), (h, new Vector3(0, 0.95f, 0)), (h * 1.5f, new Vector3(0, 1f, 0)), (length, new Vector3(0, 0.95f, 0)))
                .RootMotion(speed)
                .Event(h / 2, "FootStep")
                .Event(h * 1.5f, "FootStep");
        }
        var attack = new AnimationClip("Attack", 1f, loop: false)
            .RotateDegrees(L, (0f, -80f, 0f, 0f), (0.4f, -150f, 0f, 0f), (0.6f, -40f, 0f, 0f), (1f, -80f, 0f, 0f))
            .RotateDegrees(R, (0f, -80f, 0f, 0f), (0.45f, -150f, 0f, 0f), (0.65f, -40f, 0f, 0f), (1f, -80f, 0f, 0f))
            .RotateDegrees("Hips/Spine", (0f, 10f, 0f, 0f), (0.5f, 30f, 0f, 0f), (1f, 10f, 0f, 0f));

        var graph = new AnimationGraph("Zombie").Float("speed").Trigger("Attack").Bool("isDead");
        var move = graph.Blend("Locomotion", "speed", (0f, idle), (1f, Gait("Walk", 1.2f, 25f, 0.8f)), (1.4f, Gait("Run", 0.7f, 40f, 2.6f)));
        var hit = graph.State("Attack", attack);
        // The trigger can interrupt whatever state is playing. The way back has no parameter
        // condition: exit time 1 lets the one-second attack play out before locomotion returns.
        graph.FromAny(hit, 0.15f).WhenTrigger("Attack");
        hit.To(move, 0.25f, exitTime: 1f);
        return graph;
    }

    /// <summary>Hips, spine, chest, neck, head, two arms of three bones and two legs of three: 17 bones.</summary>
    static SceneObject Rig(Scene scene, AnimationGraph graph, int index, bool hands)
    {
        var root = scene.Create($"Zombie {index}");
        // Rows of 20, spaced 2 apart: rig 45 stands at x = 10, z = 4 and is turned by 45 * 37 %
        // 360 = 225.
        root.Transform.Position = new Vector3(index % 20 * 2f, 0, index / 20 * 2f);
        root.Transform.Rotation = Euler(0, index * 37 % 360, 0);
        Transform Bone(Transform parent, string name, float x, float y, float z)
        {
            var t = parent.SceneObject.CreateChild(name).Transform;
            t.LocalPosition = new Vector3(x, y, z);
            return t;
        }
        var hips = Bone(root.Transform, "Hips", 0, 0.95f, 0);
        var chest = Bone(Bone(hips, "Spine", 0, 0.15f, 0), "Chest", 0, 0.25f, 0);
        Bone(Bone(chest, "Neck", 0, 0.2f, 0), "Head", 0, 0.1f, 0);
        var bones = new HumanoidBones();
        // Multiplying by x mirrors the sideways offsets, so one loop body builds both sides. Six
        // bones a side and the five of trunk and head make the 17.
        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            var upper = Bone(chest, "UpperArm." + side, 0.2f * x, 0.15f, 0);
            var fore = Bone(upper, "Forearm." + side, 0.28f * x, 0, 0);
            var hand = Bone(fore, "Hand." + side, 0.25f * x, 0, 0);
            var thigh = Bone(hips, "Thigh." + side, 0.1f * x, -0.05f, 0);
            Bone(Bone(thigh, "Shin." + side, 0, -0.42f, 0), "Foot." + side, 0, -0.42f, 0);
            // Only the arm bones go into the map; the legs are moved by the clips alone.
            if (side == "L") { bones.leftUpperArm = upper; bones.leftForearm = fore; bones.leftHand = hand; }
            else { bones.rightUpperArm = upper; bones.rightForearm = fore; bones.rightHand = hand; }
        }
        // The graph object is shared by the whole crowd, while the bone map belongs to this rig.
        root.AddComponent<AnimationController>(c => { c.graph = graph; c.bones = bones; c.applyRootMotion = true; });
        root.AddComponent<Driver>(d => d.phase = index * 0.173f);
        root.AddComponent<Footsteps>();
        if (hands) root.AddComponent<Hands>(h => h.chest = chest);
        return root;
    }

    public static void Run()
    {
        Console.WriteLine("== animation: crowds of 17-bone rigs (locomotion blend, attacks, footstep events, root motion), headless");
        var graph = Graph();
        // An untimed crowd first, so every configuration is measured with optimised code.
        Measure(graph, 400, hands: true, repeats: 1);
        foreach (var (count, hands) in new[] { (100, false), (400, false), (400, true) })
        {
            var (on, off, steps) = Measure(graph, count, hands, repeats: 3);
            // Times 1000 turns milliseconds into microseconds. With 1.2 ms on and 0.2 ms off,
            // animation takes 1000 µs, or 2.5 µs for each of 400 rigs.
            double animation = (on.MillisecondsPerFrame - off.MillisecondsPerFrame) * 1000;
            Console.WriteLine($"{count,4} rigs{(hands ? " with hand IK" : ""),-13}: {on.MillisecondsPerFrame * 1000,7:0.0} µs per frame, of which animation {animation,7:0.0} µs "
                + $"({animation / count:0.00} µs per rig); {on.BytesPerFrame:0.##} bytes allocated per frame animating, {off.BytesPerFrame:0.##} with the controllers off (goal 0); {steps} footsteps");
        }
    }

    /// <summary>The best of <paramref name="repeats"/> runs with the controllers on, then off, in one world.</summary>
    static (FrameCost On, FrameCost Off, int Steps) Measure(AnimationGraph graph, int count, bool hands, int repeats)
    {
        var rigs = new List<SceneObject>();
        using var world = new World(new WorldOptions { Seed = 1 });
        world.Scenes.Register(0, "Bench", scene =>
        {
            for (int i = 0; i < count; i++) rigs.Add(Rig(scene, graph, i, hands));
        });
        world.Start();
        var on = Best(world, repeats);
        int steps = 0;
        // Summed before the controllers go off, and warm-up frames count too: three repeats of 300
        // + 1,000 frames make 3,900.
        foreach (var r in rigs) steps += r.GetComponent<Footsteps>()!.steps;
        // The drivers keep ticking, so their own cost is in both measurements and drops out of the
        // difference.
        foreach (var r in rigs) r.GetComponent<AnimationController>()!.Enabled = false;
        var off = Best(world, repeats);
        return (on, off, steps);
    }

    static FrameCost Best(World world, int repeats)
    {
        FrameCost best = default;
        for (int i = 0; i < repeats; i++)
        {
            var cost = FrameMeter.Measure(world, warmup: 300, frames: 1_000);
            // The first run is taken unconditionally, because the default cost of 0 ms would beat
            // any real one. The bytes come from the fastest run, not from the one that allocated
            // least.
            if (i == 0 || cost.MillisecondsPerFrame < best.MillisecondsPerFrame) best = cost;
        }
        return best;
    }
}
