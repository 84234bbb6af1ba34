// Pins both hands to the grips of the weapon in them, and the elbows toward their hints, in every IK pass.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class handIK : Component
{
    public AnimationController? animator;
    public Transform? leftHandTarget;
    public Transform? rightHandTarget;
    public Transform? rightElbowObj;
    public Transform? leftElbowObj;

    protected override void onIkPass(int layer) => IkPass.PinHands(animator, leftHandTarget, rightHandTarget, leftElbowObj, rightElbowObj);
}
