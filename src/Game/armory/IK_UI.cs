// Pins the armory avatar's hands to the grips of the weapon it shows, in every IK pass.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class IK_UI : Component
{
    public AnimationController? animator;
    public Transform? leftHandTarget;
    public Transform? rightHandTarget;
    public Transform? rightElbowObj;
    public Transform? leftElbowObj;

    protected override void onIkPass(int layer) => IkPass.PinHands(animator, leftHandTarget, rightHandTarget, leftElbowObj, rightElbowObj);
}
