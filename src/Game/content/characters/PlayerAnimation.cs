// The survivor's clips and graph: idle, walk, jog and run carried by root motion, the burst, the death and the rifle-ready arms.
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public static class PlayerAnimation
{
    public const string Locomotion = "Locomotion", Burst = "Burst", Death = "Death";
    public const string ArmsLayer = "Arms", Relaxed = "Relaxed", RifleReady = "RifleReady";

    /// <summary>Forward speeds the locomotion clips carry the body at, units per second.</summary>
    public const float WalkSpeed = 1.6f, JogSpeed = 3.5f, RunSpeed = 4.5f;

    /// <summary>When the burst's firing window opens and closes, seconds into the clip.</summary>
    public const float StartShootingAt = 0.05f, StopShootingAt = 0.65f;

    static RigProportions P => PlayerModel.Proportions;

    static readonly Lazy<Clips> AllClips = new(MakeClips);

    /// <summary>Every clip of the graph, for tools and tests.</summary>
    public static Clips Clip => AllClips.Value;

    public sealed record Clips(AnimationClip Idle, AnimationClip Walk, AnimationClip Jog, AnimationClip Run,
        AnimationClip Burst, AnimationClip Death, AnimationClip Relaxed, AnimationClip RifleReady)
    {
        public IEnumerable<AnimationClip> All => [Idle, Walk, Jog, Run, Burst, Death, Relaxed, RifleReady];
    }

    static readonly Lazy<AnimationGraph> Shared = new(MakeGraph);

    /// <summary>
    /// Parameters "speed", "isDead", "isRifleReady" and "shootBurst". The base layer blends idle (0), walk (0.5),
    /// jog (1) and run (1.414) over "speed"; "shootBurst" plays the burst from locomotion and returns; "isDead"
    /// lays the body down from any state. The arms layer holds the weapon up while "isRifleReady" and runs the
    /// IK pass, after which the hands sit on the weapon's grips.
    /// </summary>
    public static AnimationGraph Graph => Shared.Value;

    static AnimationGraph MakeGraph()
    {
        var c = Clip;
        var graph = new AnimationGraph("Survivor")
            .Float(AnimationParameters.speed)
            .Bool(AnimationParameters.isDead)
            .Bool(AnimationParameters.isRifleReady)
            .Trigger(AnimationParameters.shootBurst);
        graph.BaseLayer.IkPass = false;
        var move = graph.Blend(Locomotion, AnimationParameters.speed, (0f, c.Idle), (0.5f, c.Walk), (1f, c.Jog), (1.414f, c.Run));
        var burst = graph.State(Burst, c.Burst);
        var death = graph.State(Death, c.Death);
        graph.FromAny(death, 0.15f).WhenTrue(AnimationParameters.isDead);
        move.To(burst, 0.08f).WhenTrigger(AnimationParameters.shootBurst);
        burst.To(move, 0.2f, exitTime: 1f);
        death.To(move, 0.3f).WhenFalse(AnimationParameters.isDead);

        var arms = graph.AddLayer(ArmsLayer, 1f, HumanRig.PathOf(Bone.ShoulderL), HumanRig.PathOf(Bone.ShoulderR));
        arms.IkPass = true;
        var relaxed = arms.State(Relaxed, c.Relaxed);
        var ready = arms.State(RifleReady, c.RifleReady);
        relaxed.To(ready, 0.25f).WhenTrue(AnimationParameters.isRifleReady);
        ready.To(relaxed, 0.4f).WhenFalse(AnimationParameters.isRifleReady);
        return graph;
    }

    static Clips MakeClips() => new(Idle(), Walk(), Jog(), Run(), BurstClip(), DeathClip(), RelaxedArms(), ReadyArms());

    static AnimationClip Idle() => new RigClip("Idle", 3.2f, loop: true, P)
        .Shift(Bone.Hips, (0f, 0, 0, 0), (0.5f, 0.012f, -0.006f, 0))
        .Turn(Bone.Hips, (0f, 0, 0, 0), (0.5f, 0, 0, -1.5f))
        .Turn(Bone.ThighL, (0f, 0, 0, -3f), (0.5f, 0, 0, -1.5f))
        .Turn(Bone.ThighR, (0f, 0, 0, 3f), (0.5f, 0, 0, 4.5f))
        .Turn(Bone.Spine, (0f, 0, 0, 0), (0.5f, 0.8f, 0, 1f))
        .Turn(Bone.Chest, (0f, 0, 0, 0), (0.5f, -1.2f, 0, 0.5f))
        .Turn(Bone.Head, (0f, 0, 0, 0), (0.3f, -2f, 7f, 0), (0.7f, 1f, -5f, 1f))
        .Clip;

    /// <summary>A locomotion cycle: left foot down at phase 0, the right at 0.5. The hips swing with the forward leg
    /// and the spine turns back against them, so the chest (and the weapon on it) keeps facing ahead.</summary>
    static RigClip Gait(string name, float length, float swing, float knee, float bob, float lean, float hipTurn, float speed)
    {
        var clip = new RigClip(name, length, loop: true, P)
            .Stride(Bone.ThighL, Bone.ThighR,
                (0f, -swing * 0.82f, 0, 0), (0.2f, -swing * 0.2f, 0, 0), (0.45f, swing * 0.68f, 0, 0),
                (0.7f, -swing * 0.45f, 0, 0), (0.85f, -swing, 0, 0))
            .Stride(Bone.ShinL, Bone.ShinR,
                (0f, knee * 0.1f, 0, 0), (0.15f, knee * 0.32f, 0, 0), (0.45f, knee * 0.22f, 0, 0),
                (0.65f, knee, 0, 0), (0.85f, knee * 0.3f, 0, 0))
            .Stride(Bone.FootL, Bone.FootR,
                (0f, -12f, 0, 0), (0.15f, 4f, 0, 0), (0.45f, 28f, 0, 0), (0.65f, 14f, 0, 0), (0.85f, -14f, 0, 0))
            .Shift(Bone.Hips, (0.12f, 0, -bob, 0), (0.37f, 0, bob * 0.7f, 0), (0.62f, 0, -bob, 0), (0.87f, 0, bob * 0.7f, 0))
            .Turn(Bone.Hips, (0f, 0, hipTurn, 0), (0.25f, 0, 0, 1.5f), (0.5f, 0, -hipTurn, 0), (0.75f, 0, 0, -1.5f))
            .Turn(Bone.Spine, (0f, lean, -hipTurn, 0), (0.25f, lean, 0, -1.5f), (0.5f, lean, hipTurn, 0), (0.75f, lean, 0, 1.5f))
            .Turn(Bone.Head, (0f, -lean * 0.8f, 0, 0), (0.5f, -lean * 0.8f, 0, 0))
            .RootMotion(speed);
        return clip;
    }

    static AnimationClip Walk() => Gait("Walk", 1.0f, 26f, 60f, 0.015f, 2f, 5f, WalkSpeed)
        .EventAt(0f, "FootStepWalk").EventAt(0.5f, "FootStepWalk").Clip;

    static AnimationClip Jog() => Gait("Jog", 0.72f, 38f, 100f, 0.032f, 5f, 8f, JogSpeed)
        .EventAt(0f, "FootStepWalk").EventAt(0.36f, "FootStepWalk").Clip;

    static AnimationClip Run() => Gait("Run", 0.62f, 48f, 118f, 0.045f, 9f, 10f, RunSpeed)
        .EventAt(0f, "FootStep").EventAt(0.31f, "FootStep").Clip;

    /// <summary>Feet planted, the weapon kicking back at each shot while the window is open.</summary>
    static AnimationClip BurstClip()
    {
        const float length = 0.8f;
        var kicks = new List<(float, float, float, float)> { (0f, 0, 0, 0), (0.06f / length, 0, 0, 0) };
        var turns = new List<(float, float, float, float)> { (0f, 0, 0, 0), (0.06f / length, 0, 0, 0) };
        var head = new List<(float, float, float, float)> { (0f, 0, 0, 0) };
        for (int k = 0; k < 5; k++)
        {
            float at = 0.09f + k * 0.12f, back = at + 0.055f;
            kicks.Add((at / length, 0, 0.008f, -0.045f));
            kicks.Add((back / length, 0, 0, -0.006f));
            turns.Add((at / length, -3.5f, 0, 0));
            turns.Add((back / length, -0.5f, 0, 0));
            head.Add((at / length, -2.5f, 0, 0));
            head.Add((back / length, 0, 0, 0));
        }
        kicks.Add((0.72f / length, 0, 0, 0));
        turns.Add((0.72f / length, 0, 0, 0));
        return new RigClip("Burst", length, loop: false, P)
            .Shift(Bone.Hips, (0f, 0, -0.012f, 0), (1f, 0, -0.012f, 0))
            .Turn(Bone.ThighL, (0f, -8f, 0, -4f), (1f, -8f, 0, -4f))
            .Turn(Bone.ThighR, (0f, 6f, 0, 4f), (1f, 6f, 0, 4f))
            .Turn(Bone.ShinL, (0f, 12f, 0, 0), (1f, 12f, 0, 0))
            .Turn(Bone.ShinR, (0f, 4f, 0, 0), (1f, 4f, 0, 0))
            .Turn(Bone.FootL, (0f, -4f, 0, 0), (1f, -4f, 0, 0))
            .Turn(Bone.FootR, (0f, -10f, 0, 0), (1f, -10f, 0, 0))
            .Shift(Bone.WeaponMount, [.. kicks])
            .Turn(Bone.WeaponMount, [.. turns])
            .Turn(Bone.Head, [.. head])
            .EventAt(StartShootingAt, "StartShooting")
            .EventAt(StopShootingAt, "StopShooting")
            .Clip;
    }

    /// <summary>The knees give, the body topples onto its left side and lies curled: a shape that reads as down from above.</summary>
    static AnimationClip DeathClip()
    {
        // The hips drop by fractions of their height, so the body lies on the ground whatever the legs' length.
        float h = P.HipHeight;
        return new RigClip("Death", 1.6f, loop: false, P)
            .Shift(Bone.Hips, (0f, 0, 0, 0), (0.15f, 0, -0.133f * h, 0.02f), (0.35f, -0.08f, -0.4f * h, 0.0f), (0.53f, -0.3f, -0.778f * h, -0.02f),
                (0.6f, -0.31f, -0.744f * h, -0.02f), (0.7f, -0.32f, -0.789f * h, -0.02f), (1f, -0.32f, -0.789f * h, -0.02f))
            .Turn(Bone.Hips, (0f, 0, 0, 0), (0.15f, 8f, 0, 4f), (0.35f, 10f, 10f, 40f), (0.53f, 4f, 15f, 86f),
                (0.6f, 4f, 15f, 80f), (0.7f, 4f, 15f, 86f), (1f, 4f, 15f, 86f))
            .Turn(Bone.Spine, (0f, 0, 0, 0), (0.15f, 12f, 0, 0), (0.5f, 15f, -5f, -4f), (1f, 14f, -5f, -6f))
            .Turn(Bone.Chest, (0f, 0, 0, 0), (0.15f, 6f, 0, 0), (1f, 4f, 0, -4f))
            .Turn(Bone.Neck, (0f, 0, 0, 0), (0.2f, 15f, 0, 0), (0.55f, 5f, 0, 18f), (1f, 5f, 0, 22f))
            .Turn(Bone.Head, (0f, 0, 0, 0), (0.2f, 10f, 0, 0), (0.55f, 0, 10f, 10f), (1f, 0, 15f, 12f))
            .Turn(Bone.ThighL, (0f, 0, 0, 0), (0.15f, -25f, 0, 0), (0.4f, -35f, 0, 0), (1f, -45f, 0, 5f))
            .Turn(Bone.ThighR, (0f, 0, 0, 0), (0.15f, -20f, 0, 0), (0.4f, -30f, 0, 0), (1f, -60f, 0, -10f))
            .Turn(Bone.ShinL, (0f, 0, 0, 0), (0.15f, 45f, 0, 0), (0.4f, 40f, 0, 0), (1f, 55f, 0, 0))
            .Turn(Bone.ShinR, (0f, 0, 0, 0), (0.15f, 40f, 0, 0), (0.4f, 50f, 0, 0), (1f, 85f, 0, 0))
            .Turn(Bone.FootL, (0f, 0, 0, 0), (1f, 25f, 0, 0))
            .Turn(Bone.FootR, (0f, 0, 0, 0), (1f, 30f, 0, 0))
            .Clip;
    }

    /// <summary>Arms down with a slight sway, for the moments no weapon is up.</summary>
    static AnimationClip RelaxedArms() => new RigClip("ArmsRelaxed", 3.2f, loop: true, P)
        .TurnBoth(Bone.UpperArmL, Bone.UpperArmR, (0f, 0, 0, 0), (0.5f, -4f, 0, -2f))
        .TurnBoth(Bone.ForearmL, Bone.ForearmR, (0f, -8f, 0, 0), (0.5f, -14f, 0, 0))
        .Clip;

    /// <summary>Arms up in front of the chest, near where the hand IK will put them, so the solve starts from a
    /// sensible twist of each limb.</summary>
    static AnimationClip ReadyArms() => new RigClip("ArmsReady", 2f, loop: true, P)
        .Turn(Bone.UpperArmR, (0f, -35f, 0, 25f), (0.5f, -36f, 0, 25f))
        .Turn(Bone.ForearmR, (0f, -80f, 0, 0), (0.5f, -80f, 0, 0))
        .Turn(Bone.UpperArmL, (0f, -60f, 30f, -10f), (0.5f, -61f, 30f, -10f))
        .Turn(Bone.ForearmL, (0f, -40f, 0, 0), (0.5f, -40f, 0, 0))
        .Clip;
}
