// Footsteps, called by events of the character's walk and run animations.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class PlayerSfxManager : Component
{
    public SoundClip? footStep;
    public SoundClip? footStepWalking;

    public void FootStep() => AudioManager.instance?.PlayEffect(footStep);

    public void FootStepWalk() => AudioManager.instance?.PlayEffect(footStepWalking);
}
