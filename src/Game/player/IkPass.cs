// The hand placement both the character and the armory avatar run: full weights, hands on their goals, elbows on their hints.
using Outbreak.Engine;

namespace Outbreak.Game;

/// <summary>
/// Copies the current pose of two grips and two elbow hints into the animator at full weight. It
/// keeps nothing between calls, so a moving grip is followed only when the caller calls again.
/// </summary>
public static class IkPass
{
    public static void PinHands(AnimationController? animator, Transform? leftHand, Transform? rightHand, Transform? leftElbow, Transform? rightElbow)
    {
        // All four transforms are required: with one missing, this call sets nothing, not even the
        // other arm.
        if (animator == null || leftHand == null || rightHand == null || leftElbow == null || rightElbow == null) return;
        animator.SetIkHintPositionWeight(IkHint.RightElbow, 1f);
        animator.SetIkHintPosition(IkHint.RightElbow, rightElbow.Position);
        animator.SetIkHintPositionWeight(IkHint.LeftElbow, 1f);
        animator.SetIkHintPosition(IkHint.LeftElbow, leftElbow.Position);
        animator.SetIkPositionWeight(IkGoal.LeftHand, 1f);
        animator.SetIkPositionWeight(IkGoal.RightHand, 1f);
        // Rotation is weighted apart from position, so a hand's turn needs its own weight beside
        // its reach.
        animator.SetIkRotationWeight(IkGoal.LeftHand, 1f);
        animator.SetIkRotationWeight(IkGoal.RightHand, 1f);
        animator.SetIkPosition(IkGoal.LeftHand, leftHand.Position);
        animator.SetIkRotation(IkGoal.LeftHand, leftHand.Rotation);
        animator.SetIkPosition(IkGoal.RightHand, rightHand.Position);
        animator.SetIkRotation(IkGoal.RightHand, rightHand.Rotation);
    }
}
