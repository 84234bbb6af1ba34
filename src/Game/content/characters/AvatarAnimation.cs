// The armory avatar's one clip: a calm idle of breathing and a slow shift of weight, played in place.
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public static class AvatarAnimation
{
    public const string Idle = "Idle";

    static readonly Lazy<AnimationClip> IdleClip = new(MakeIdle);
    static readonly Lazy<AnimationGraph> Shared = new(MakeGraph);

    public static AnimationClip IdleMotion => IdleClip.Value;

    /// <summary>One state on the base layer, whose IK pass puts the hands on the shown weapon's grips.</summary>
    public static AnimationGraph Graph => Shared.Value;

    static AnimationGraph MakeGraph()
    {
        var graph = new AnimationGraph("Avatar");
        graph.State(Idle, IdleClip.Value);
        return graph;
    }

    static AnimationClip MakeIdle() => new RigClip("AvatarIdle", 5f, loop: true, PlayerModel.Proportions)
        // Weight onto the right leg and back: the hips slide and tip, the legs lean against them so the feet stay put.
        .Shift(Bone.Hips, (0f, -0.008f, 0, 0), (0.25f, 0.012f, -0.008f, 0), (0.5f, 0.018f, -0.01f, 0), (0.75f, 0.004f, -0.004f, 0))
        .Turn(Bone.Hips, (0f, 0, 0, 1f), (0.5f, 0, -2f, -2.5f))
        .Turn(Bone.ThighL, (0f, 0, 0, -4f), (0.5f, -3f, 0, -0.5f))
        .Turn(Bone.ThighR, (0f, 0, 0, 3f), (0.5f, 0, 0, 5.5f))
        .Turn(Bone.ShinL, (0f, 0, 0, 0), (0.5f, 6f, 0, 0))
        .Turn(Bone.Spine, (0f, 0, 0, -1f), (0.25f, 1f, 0, 0), (0.5f, 0, 2f, 2f), (0.75f, 1f, 0, 0.5f))
        // Breathing, twice per shift of weight.
        .Turn(Bone.Chest, (0f, 0, 0, 0), (0.2f, -1.6f, 0, 0), (0.45f, 0, 0, 0), (0.7f, -1.6f, 0, 0))
        .Turn(Bone.Neck, (0f, 0, 0, 0), (0.5f, 2f, 0, 0))
        .Turn(Bone.Head, (0f, 0, 0, -1f), (0.3f, -2f, 8f, 0), (0.55f, 0, 2f, 1.5f), (0.8f, 1f, -6f, 0))
        .Clip;
}
