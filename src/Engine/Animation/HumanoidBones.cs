// Which transforms of a rig are the limb bones, for the animation controller's inverse kinematics.
namespace Outbreak.Engine;

/// <summary>Set when the character is authored. A limb whose three bones are not all set is never solved.</summary>
public sealed class HumanoidBones
{
    public Transform? leftUpperArm, leftForearm, leftHand;
    public Transform? rightUpperArm, rightForearm, rightHand;
    public Transform? leftThigh, leftShin, leftFoot;
    public Transform? rightThigh, rightShin, rightFoot;

    internal bool TryGetLimb(IkGoal goal, out Transform root, out Transform middle, out Transform end)
    {
        (Transform? r, Transform? m, Transform? e) = goal switch
        {
            IkGoal.LeftHand => (leftUpperArm, leftForearm, leftHand),
            IkGoal.RightHand => (rightUpperArm, rightForearm, rightHand),
            IkGoal.LeftFoot => (leftThigh, leftShin, leftFoot),
            _ => (rightThigh, rightShin, rightFoot),
        };
        root = r!;
        middle = m!;
        end = e!;
        return r != null && m != null && e != null;
    }
}
