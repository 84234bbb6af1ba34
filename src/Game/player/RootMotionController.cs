// Copies the player controller's state into the character's animation parameters once per frame, after every tick.
using Outbreak.Engine;

namespace Outbreak.Game;

/// <summary>
/// Feeds speed, death and rifle readiness from the player controller to the animator. Death and
/// revival also call Dead directly through instance, but lateTick copies the controller's fields
/// again each frame, so a caller must change isDead on the controller as well for the pose to last.
/// </summary>
public sealed class RootMotionController : Component
{
    static readonly WorldSlot<RootMotionController> Slot = new();
    public static RootMotionController? instance { get => Slot.Value; set => Slot.Value = value; }

    AnimationController? _animator;
    PlayerController? _playerController;

    protected override void onCreate()
    {
        instance = this;
        _animator = GetComponent<AnimationController>();
    }

    /// <summary>
    /// Looked up now rather than in onCreate, when the controller may not have set its instance
    /// yet. There is no second lookup: if it is null here, lateTick copies nothing.
    /// </summary>
    protected override void onFirstFrame() => _playerController = PlayerController.instance;

    protected override void lateTick()
    {
        if (_playerController == null) return;
        Speed(_playerController.speed);
        Dead(_playerController.isDead);
        Rifle(_playerController.isRifleReady);
    }

    public void Speed(float speed) => _animator?.SetFloat(AnimationParameters.speed, speed);

    public void Dead(bool isDead) => _animator?.SetBool(AnimationParameters.isDead, isDead);

    public void Rifle(bool isRifleReady) => _animator?.SetBool(AnimationParameters.isRifleReady, isRifleReady);

    public void ShootBurst(string _trigger) => _animator?.SetTrigger(_trigger);
}
