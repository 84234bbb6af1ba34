// Switches the zombie's hand hit volume on and off for each swing; the attack animation's events call it.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class ZombieHitbox : Component
{
    public SceneObject? handVolume;

    AnimationController? _animator;

    protected override void onCreate() => _animator = GetComponent<AnimationController>();

    // The volume rides on the hand: while it is on, the hand is posed every frame, however large the crowd.
    public void HitboxOn()
    {
        handVolume?.SetActive(true);
        if (_animator != null) _animator.poseEveryFrame = true;
    }

    public void HitboxOff()
    {
        handVolume?.SetActive(false);
        if (_animator != null) _animator.poseEveryFrame = false;
    }
}
