// The waypoint zombie's graph: its walk and run carry it by root motion (it has no navigation agent), plus a swing and a fall.
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public static class WaypointZombieAnimation
{
    public const string Locomotion = "Locomotion", Attack = "Attack", Death = "Death";

    /// <summary>The "speed" values its behaviour writes, and the ground speeds (units per second) they give.</summary>
    public const float PatrolValue = 0.3f, ChaseValue = 0.7f;
    public const float WalkSpeed = 1.1f, RunSpeed = 3.2f;

    public sealed record Clips(AnimationClip Idle, AnimationClip Walk, AnimationClip Run, AnimationClip Attack, AnimationClip Death)
    {
        public IEnumerable<AnimationClip> All => [Idle, Walk, Run, Attack, Death];
    }

    static readonly Lazy<Clips> AllClips = new(() => new Clips(
        ZombieAnimation.IdleClip(),
        ZombieAnimation.WalkClip("HazmatWalk", 1.5f, WalkSpeed),
        ZombieAnimation.RunClip("HazmatRun", 0.72f, RunSpeed),
        ZombieAnimation.AttackClip(loop: false),
        ZombieAnimation.DeathClip()));

    static readonly Lazy<AnimationGraph> Shared = new(MakeGraph);

    public static Clips Clip => AllClips.Value;

    /// <summary>
    /// Parameters "speed" (0 idle, 0.3 patrol, 0.7 chase), "Attack" (one swing calling "HitboxOn" and "HitboxOff",
    /// then back to moving) and "isDead". The walk and run move the body forward: the character has no other means.
    /// </summary>
    public static AnimationGraph Graph => Shared.Value;

    static AnimationGraph MakeGraph()
    {
        var c = Clip;
        var graph = new AnimationGraph("WaypointZombie")
            .Float(AnimationParameters.speed)
            .Trigger(AnimationParameters.Attack)
            .Bool(AnimationParameters.isDead);
        var move = graph.Blend(Locomotion, AnimationParameters.speed, (0f, c.Idle), (PatrolValue, c.Walk), (ChaseValue, c.Run));
        var attack = graph.State(Attack, c.Attack);
        var death = graph.State(Death, c.Death);
        graph.FromAny(death, 0.15f).WhenTrue(AnimationParameters.isDead);
        move.To(attack, 0.1f).WhenTrigger(AnimationParameters.Attack);
        attack.To(move, 0.2f, exitTime: 1f);
        return graph;
    }
}
