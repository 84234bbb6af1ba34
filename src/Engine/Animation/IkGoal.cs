// The limbs whose end an inverse-kinematics pass can place, and the joints that say which way each limb bends.
namespace Outbreak.Engine;

public enum IkGoal { LeftHand, RightHand, LeftFoot, RightFoot }

/// <summary>Each hint belongs to the goal with the same number: the left elbow to the left hand, and so on.</summary>
public enum IkHint { LeftElbow, RightElbow, LeftKnee, RightKnee }
