// The zombie's clips and graph: a limping walk blending to a lurching run, the swing attack, the bite and feeding, the fall.
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public static class ZombieAnimation
{
    public const string Locomotion = "Locomotion", Attack = "Attack", Bite = "Bite", Eat = "Eat", Death = "Death";

    /// <summary>The agent speeds (units per second) at which the walk and the run play alone.</summary>
    public const float WalkAt = 1f, RunAt = 3.2f;

    /// <summary>Seconds into a swing: the hand is deadly only in the club down, after a wind-up of most of a second.</summary>
    public const float AttackLength = 1.8f, HitboxOnAt = 0.66f, HitboxOffAt = 0.84f;

    static RigProportions P => ZombieModel.Proportions;

    public sealed record Clips(AnimationClip Idle, AnimationClip Walk, AnimationClip Run, AnimationClip Attack,
        AnimationClip Bite, AnimationClip Eat, AnimationClip Death)
    {
        public IEnumerable<AnimationClip> All => [Idle, Walk, Run, Attack, Bite, Eat, Death];
    }

    static readonly Lazy<Clips> AllClips = new(() => new Clips(
        IdleClip(), WalkClip("ZombieWalk", 1.5f, 0f), RunClip("ZombieRun", 0.8f, 0f), AttackClip(loop: true), BiteClip(), EatClip(), DeathClip()));

    static readonly Lazy<AnimationGraph> Shared = new(MakeGraph);

    public static Clips Clip => AllClips.Value;

    /// <summary>
    /// Parameters "speed" (the agent's speed), "isAttacking", "Bite" and "isDead". No root motion: the navigation
    /// agent moves the body. The attack loops while "isAttacking", calling "HitboxOn" as each swing starts and
    /// "HitboxOff" after it (the other clips call "HitboxOff" as they start, in case a swing was cut short); "Bite"
    /// kneels and lunges, then feeds until removed; "isDead" drops the body from any state.
    /// </summary>
    public static AnimationGraph Graph => Shared.Value;

    static AnimationGraph MakeGraph()
    {
        var c = Clip;
        var graph = new AnimationGraph("Zombie")
            .Float(AnimationParameters.speed)
            .Bool(AnimationParameters.isAttacking)
            .Trigger(AnimationParameters.Bite)
            .Bool(AnimationParameters.isDead);
        var move = graph.Blend(Locomotion, AnimationParameters.speed, (0f, c.Idle), (WalkAt, c.Walk), (RunAt, c.Run));
        var attack = graph.State(Attack, c.Attack);
        var bite = graph.State(Bite, c.Bite);
        var eat = graph.State(Eat, c.Eat);
        var death = graph.State(Death, c.Death);
        graph.FromAny(death, 0.15f).WhenTrue(AnimationParameters.isDead);
        graph.FromAny(bite, 0.25f).WhenTrigger(AnimationParameters.Bite).WhenFalse(AnimationParameters.isDead);
        move.To(attack, 0.15f).WhenTrue(AnimationParameters.isAttacking);
        attack.To(move, 0.25f).WhenFalse(AnimationParameters.isAttacking);
        bite.To(eat, 0.3f, exitTime: 1f);
        return graph;
    }

    // ---- Clips shared with the waypoint zombie (which gives them root motion)

    /// <summary>A swing cut short never calls "HitboxOff" (a state fading out fires no events), so every other clip
    /// switches the hit volume off as it starts: a hand never stays deadly after its attack.</summary>
    internal const string SafeOff = "HitboxOff";

    internal static AnimationClip IdleClip() => new RigClip("ZombieIdle", 2.8f, loop: true, P)
        .EventAt(0f, SafeOff)
        .Shift(Bone.Hips, (0f, 0, -0.025f, 0), (0.5f, 0.01f, -0.035f, 0))
        .Turn(Bone.Hips, (0f, 0, 0, 2f), (0.5f, 0, 4f, -2f))
        .TurnBoth(Bone.ThighL, Bone.ThighR, (0f, -10f, 0, -4f), (0.5f, -12f, 0, -2f))
        .TurnBoth(Bone.ShinL, Bone.ShinR, (0f, 16f, 0, 0), (0.5f, 20f, 0, 0))
        .Turn(Bone.Spine, (0f, 0, 0, -3f), (0.5f, 3f, -3f, 2f))
        .Turn(Bone.Chest, (0f, 0, 0, 0), (0.3f, 4f, 0, 0), (0.7f, -1f, 0, 0))
        .Turn(Bone.Head, (0f, 0, 0, 10f), (0.45f, 5f, 8f, -6f), (0.75f, -3f, -6f, 4f))
        .Turn(Bone.UpperArmL, (0f, 0, 0, 0), (0.5f, 8f, -4f, -3f))
        .Turn(Bone.UpperArmR, (0f, 6f, 0, 0), (0.5f, -4f, 5f, 3f))
        .TurnBoth(Bone.ForearmL, Bone.ForearmR, (0f, 0, 0, 0), (0.5f, -10f, 0, 0))
        .TurnBoth(Bone.HandL, Bone.HandR, (0f, 0, 0, 0), (0.5f, 12f, 0, 0))
        .Clip;

    /// <summary>The limp: a fair left stride, then the right leg swung stiff and dragged, the body dropping onto it.</summary>
    internal static AnimationClip WalkClip(string name, float length, float rootSpeed)
    {
        var clip = new RigClip(name, length, loop: true, P)
            .EventAt(0f, SafeOff)
            .Turn(Bone.ThighL, (0f, -30f, 0, -2f), (0.3f, -2f, 0, 0), (0.55f, 20f, 0, 0), (0.8f, -16f, 0, -2f))
            .Turn(Bone.ShinL, (0f, 8f, 0, 0), (0.2f, 22f, 0, 0), (0.5f, 22f, 0, 0), (0.7f, 62f, 0, 0), (0.9f, 16f, 0, 0))
            .Turn(Bone.FootL, (0f, -10f, 0, 0), (0.2f, 0, 0, 0), (0.5f, 22f, 0, 0), (0.75f, 6f, 0, 0))
            .Turn(Bone.ThighR, (0.05f, 14f, 0, 6f), (0.3f, 2f, 0, 5f), (0.55f, -16f, 0, 3f), (0.8f, -4f, 0, 4f))
            .Turn(Bone.ShinR, (0.05f, 12f, 0, 0), (0.3f, 18f, 0, 0), (0.55f, 6f, 0, 0), (0.8f, 10f, 0, 0))
            .Turn(Bone.FootR, (0.05f, 24f, 0, 0), (0.3f, 26f, 0, 0), (0.55f, 4f, 0, 0), (0.8f, 14f, 0, 0))
            .Shift(Bone.Hips, (0f, 0.01f, -0.03f, 0), (0.25f, 0.02f, -0.005f, 0), (0.6f, -0.01f, -0.06f, 0), (0.82f, 0, -0.02f, 0))
            .Turn(Bone.Hips, (0.1f, 0, 6f, 4f), (0.6f, 0, -4f, -6f))
            .Turn(Bone.Spine, (0f, 0, -5f, -3f), (0.3f, 4f, 0, 0), (0.6f, 6f, 4f, 7f), (0.85f, 0, 0, 0))
            .Turn(Bone.Chest, (0f, 0, 0, 0), (0.6f, 4f, 0, -3f))
            .Turn(Bone.Head, (0f, 0, 0, 9f), (0.3f, 6f, 0, 0), (0.6f, -4f, 0, -8f), (0.85f, 3f, 0, 0))
            .Turn(Bone.UpperArmL, (0f, 6f, 0, -3f), (0.5f, -6f, 4f, 0))
            .Turn(Bone.UpperArmR, (0f, -4f, 0, 0), (0.5f, 7f, -4f, 4f))
            .TurnBoth(Bone.ForearmL, Bone.ForearmR, (0f, -6f, 0, 0), (0.3f, 4f, 0, 0), (0.6f, -12f, 0, 0))
            .TurnBoth(Bone.HandL, Bone.HandR, (0f, 6f, 0, 0), (0.5f, -8f, 0, 0));
        if (rootSpeed > 0f) clip.RootMotion(rootSpeed);
        return clip.Clip;
    }

    /// <summary>A lurching run, bent further over, arms clawing ahead out of step with each other.</summary>
    internal static AnimationClip RunClip(string name, float length, float rootSpeed)
    {
        var clip = new RigClip(name, length, loop: true, P)
            .EventAt(0f, SafeOff)
            .Stride(Bone.ThighL, Bone.ThighR, (0f, -36f, 0, 0), (0.2f, -8f, 0, 0), (0.45f, 30f, 0, 0), (0.7f, -24f, 0, 0), (0.85f, -44f, 0, 0))
            .Stride(Bone.ShinL, Bone.ShinR, (0f, 14f, 0, 0), (0.15f, 40f, 0, 0), (0.45f, 30f, 0, 0), (0.65f, 105f, 0, 0), (0.85f, 34f, 0, 0))
            .Stride(Bone.FootL, Bone.FootR, (0f, -12f, 0, 0), (0.15f, 4f, 0, 0), (0.45f, 30f, 0, 0), (0.65f, 16f, 0, 0), (0.85f, -14f, 0, 0))
            .Shift(Bone.Hips, (0.12f, 0, -0.06f, 0), (0.37f, 0, -0.01f, 0), (0.62f, 0, -0.06f, 0), (0.87f, 0, -0.01f, 0))
            .Turn(Bone.Hips, (0f, 4f, 10f, 0), (0.25f, 4f, 0, 3f), (0.5f, 4f, -10f, 0), (0.75f, 4f, 0, -3f))
            .Turn(Bone.Spine, (0f, 10f, -8f, 0), (0.25f, 12f, 0, -4f), (0.5f, 10f, 8f, 0), (0.75f, 12f, 0, 4f))
            .Turn(Bone.Chest, (0f, 4f, 0, 5f), (0.5f, 4f, 0, -5f))
            .Turn(Bone.Head, (0f, -12f, 0, -6f), (0.25f, -8f, 0, 0), (0.5f, -12f, 0, 6f), (0.75f, -8f, 0, 0))
            .Stride(Bone.UpperArmL, Bone.UpperArmR, (0f, -22f, 0, -4f), (0.5f, 14f, 6f, 2f))
            .Stride(Bone.ForearmL, Bone.ForearmR, (0f, -20f, 0, 0), (0.5f, 6f, 0, 0))
            .Stride(Bone.HandL, Bone.HandR, (0f, 20f, 0, 0), (0.5f, -5f, 0, 0));
        if (rootSpeed > 0f) clip.RootMotion(rootSpeed);
        return clip.Clip;
    }

    /// <summary>A slow wind-up with both arms raised high and the body leaning back, a short club down in which the right
    /// hand carries the hit volume, and a long sag with the arms hanging before the next: a player who sees the arms go
    /// up and steps back is not hit, and a swing that landed gives him time to get away.</summary>
    internal static AnimationClip AttackClip(bool loop)
    {
        return new RigClip(loop ? "ZombieAttack" : "ZombieSwing", AttackLength, loop, P)
            .Shift(Bone.Hips, (0f, 0, -0.03f, 0), (0.32f, 0, -0.02f, -0.05f), (0.44f, 0, -0.06f, 0.08f), (0.62f, 0, -0.05f, 0.03f), (1f, 0, -0.03f, 0))
            .Turn(Bone.ThighL, (0f, -16f, 0, -3f), (0.44f, -26f, 0, -3f), (1f, -16f, 0, -3f))
            .Turn(Bone.ThighR, (0f, 8f, 0, 3f), (0.44f, 12f, 0, 3f), (1f, 8f, 0, 3f))
            .Turn(Bone.ShinL, (0f, 20f, 0, 0), (0.44f, 30f, 0, 0), (1f, 20f, 0, 0))
            .Turn(Bone.ShinR, (0f, 14f, 0, 0), (0.44f, 18f, 0, 0), (1f, 14f, 0, 0))
            .Turn(Bone.Spine, (0f, 0, 0, 0), (0.3f, -18f, 0, 0), (0.36f, -20f, 0, 0), (0.44f, 18f, 0, 0), (0.62f, 12f, 0, 0), (1f, 0, 0, 0))
            .Turn(Bone.Chest, (0f, 0, 0, 0), (0.3f, -12f, 0, 0), (0.44f, 12f, 0, 0), (0.7f, 6f, 0, 0), (1f, 0, 0, 0))
            .Turn(Bone.Head, (0f, 0, 0, 0), (0.3f, 14f, 0, 0), (0.44f, -10f, 0, 0), (0.7f, 6f, 0, 6f), (1f, 0, 0, 0))
            .TurnBoth(Bone.UpperArmL, Bone.UpperArmR, (0f, 0, 0, 0), (0.3f, -75f, -8f, 0), (0.36f, -78f, -8f, 0), (0.44f, 40f, 8f, 0),
                (0.62f, 30f, 4f, 0), (1f, 0, 0, 0))
            .TurnBoth(Bone.ForearmL, Bone.ForearmR, (0f, 0, 0, 0), (0.3f, -50f, 0, 0), (0.36f, -52f, 0, 0), (0.44f, 0, 0, 0), (0.62f, -8f, 0, 0), (1f, 0, 0, 0))
            .TurnBoth(Bone.HandL, Bone.HandR, (0f, 0, 0, 0), (0.3f, -25f, 0, 0), (0.44f, 30f, 0, 0), (1f, 0, 0, 0))
            .EventAt(HitboxOnAt, "HitboxOn")
            .EventAt(HitboxOffAt, "HitboxOff")
            .Clip;
    }

    /// <summary>Down onto both knees over the body on the ground, and a lunge at it.</summary>
    static AnimationClip BiteClip() => new RigClip("ZombieBite", 1.2f, loop: false, P)
        .EventAt(0f, SafeOff)
        .Shift(Bone.Hips, (0f, 0, 0, 0), (0.3f, 0, -0.22f, 0.02f), (0.6f, 0, -0.47f, 0.06f), (0.75f, 0, -0.45f, 0.1f), (1f, 0, -0.47f, 0.06f))
        .Turn(Bone.Hips, (0f, 0, 0, 0), (0.6f, 12f, 0, 0), (1f, 12f, 0, 0))
        .TurnBoth(Bone.ThighL, Bone.ThighR, (0f, 0, 0, 0), (0.3f, -45f, 0, -5f), (0.6f, -14f, 0, -8f), (1f, -14f, 0, -8f))
        .TurnBoth(Bone.ShinL, Bone.ShinR, (0f, 0, 0, 0), (0.3f, 70f, 0, 0), (0.6f, 92f, 0, 0), (1f, 92f, 0, 0))
        .TurnBoth(Bone.FootL, Bone.FootR, (0f, 0, 0, 0), (0.6f, 55f, 0, 0), (1f, 55f, 0, 0))
        .Turn(Bone.Spine, (0f, 0, 0, 0), (0.6f, 16f, 0, 0), (0.78f, 36f, 0, 0), (1f, 28f, 0, 0))
        .Turn(Bone.Chest, (0f, 0, 0, 0), (0.6f, 10f, 0, 0), (0.78f, 22f, 0, 0), (1f, 16f, 0, 0))
        .Turn(Bone.Head, (0f, 0, 0, 0), (0.6f, -10f, 0, 0), (0.78f, 20f, 0, 0), (1f, 6f, 0, 0))
        .TurnBoth(Bone.UpperArmL, Bone.UpperArmR, (0f, 0, 0, 0), (0.6f, 20f, -10f, 0), (0.78f, 45f, -14f, 0), (1f, 40f, -12f, 0))
        .TurnBoth(Bone.ForearmL, Bone.ForearmR, (0f, 0, 0, 0), (0.78f, 5f, 0, 0), (1f, -20f, 0, 0))
        .Clip;

    /// <summary>Kneeling, head dipping into the meal and tearing back, hands pulling in turn.</summary>
    static AnimationClip EatClip() => new RigClip("ZombieEat", 1.6f, loop: true, P)
        .Shift(Bone.Hips, (0f, 0, -0.47f, 0.06f), (0.3f, 0, -0.48f, 0.08f), (0.6f, 0, -0.46f, 0.05f))
        .Turn(Bone.Hips, (0f, 12f, 0, 0), (0.3f, 15f, 0, 0), (0.6f, 10f, 0, 0))
        .TurnBoth(Bone.ThighL, Bone.ThighR, (0f, -14f, 0, -8f), (0.5f, -14f, 0, -8f))
        .TurnBoth(Bone.ShinL, Bone.ShinR, (0f, 92f, 0, 0), (0.5f, 92f, 0, 0))
        .TurnBoth(Bone.FootL, Bone.FootR, (0f, 55f, 0, 0), (0.5f, 55f, 0, 0))
        .Turn(Bone.Spine, (0f, 26f, 0, 0), (0.3f, 36f, 5f, 0), (0.55f, 22f, -4f, 0), (0.8f, 30f, 0, 0))
        .Turn(Bone.Chest, (0f, 14f, 0, 0), (0.3f, 22f, 0, 0), (0.55f, 10f, 0, 0))
        .Turn(Bone.Head, (0f, 0, 0, 0), (0.3f, 24f, 0, 0), (0.45f, 20f, 14f, 0), (0.6f, -16f, -10f, 0), (0.8f, 4f, 0, 0))
        .Stride(Bone.UpperArmL, Bone.UpperArmR, (0f, 50f, -12f, 0), (0.5f, 25f, -6f, 0))
        .Stride(Bone.ForearmL, Bone.ForearmR, (0f, -5f, 0, 0), (0.5f, -45f, 0, 0))
        .Clip;

    /// <summary>The knees go and it pitches forward onto its face, arms flung out ahead.</summary>
    internal static AnimationClip DeathClip() => new RigClip("ZombieDeath", 1.3f, loop: false, P)
        .EventAt(0f, SafeOff)
        .Shift(Bone.Hips, (0f, 0, 0, 0), (0.2f, 0, -0.16f, 0.02f), (0.45f, 0, -0.45f, 0.2f), (0.62f, 0, -0.82f, 0.45f),
            (0.7f, 0, -0.79f, 0.47f), (0.8f, 0, -0.82f, 0.47f), (1f, 0, -0.82f, 0.47f))
        .Turn(Bone.Hips, (0f, 0, 0, 0), (0.2f, 6f, 0, 0), (0.45f, 40f, 6f, 4f), (0.62f, 86f, 10f, 6f), (0.7f, 80f, 10f, 6f), (0.8f, 86f, 10f, 6f), (1f, 86f, 10f, 6f))
        .Turn(Bone.Spine, (0f, 0, 0, 0), (0.3f, 0, 0, 0), (0.62f, -17f, 0, -4f), (1f, -18f, 0, -4f))
        .Turn(Bone.Chest, (0f, 0, 0, 0), (0.3f, 0, 0, 0), (0.62f, -18f, 0, 0), (1f, -19f, 0, 0))
        .Turn(Bone.Neck, (0f, 0, 0, 0), (0.62f, -20f, 35f, 0), (1f, -22f, 40f, 0))
        .Turn(Bone.Head, (0f, 0, 0, 0), (0.62f, 10f, 10f, 15f), (1f, 12f, 12f, 18f))
        .TurnBoth(Bone.ThighL, Bone.ThighR, (0f, 0, 0, 0), (0.2f, -28f, 0, 0), (0.45f, -20f, 0, 0), (0.62f, 0, 0, -6f), (1f, 2f, 0, -8f))
        .TurnBoth(Bone.ShinL, Bone.ShinR, (0f, 0, 0, 0), (0.2f, 48f, 0, 0), (0.45f, 30f, 0, 0), (0.62f, 8f, 0, 0), (1f, 12f, 0, 0))
        .TurnBoth(Bone.FootL, Bone.FootR, (0f, 0, 0, 0), (0.62f, 70f, 0, 0), (1f, 80f, 0, 0))
        .TurnBoth(Bone.UpperArmL, Bone.UpperArmR, (0f, 0, 0, 0), (0.45f, -40f, 0, -20f), (0.62f, -70f, 0, -40f), (1f, -70f, 0, -45f))
        .TurnBoth(Bone.ForearmL, Bone.ForearmR, (0f, 0, 0, 0), (0.62f, 0, 0, 0), (1f, -10f, 0, 0))
        .Clip;
}
