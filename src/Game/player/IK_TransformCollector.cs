// The grips and elbow hints of one weapon model, for the armory avatar's hands.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class IK_TransformCollector : Component
{
    public Transform? rightHand;
    public Transform? leftHand;
    public Transform? leftElbow;
    public Transform? rightElbow;
}
