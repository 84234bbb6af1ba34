// The zombie's hand hit volume: the only way a zombie hurts the player, once each time it is switched on, and never
// once he has reached the level end.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class ZombieAttackManager : Component
{
    bool _canAttack = true;

    public int damage = 10;
    public SoundClip? attack;

    protected override void onActivate() => _canAttack = true;

    // The hand reaches into the player; the side of the swing is the side of the body it belongs to.
    Transform Body()
    {
        var t = Transform;
        while (t.Parent != null && !t.SceneObject.CompareTag(Tags.Zombie)) t = t.Parent;
        return t.SceneObject.CompareTag(Tags.Zombie) ? t : Transform;
    }

    protected override void onVolumeEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.Player) || !_canAttack) return;
        // A player who has reached the level end is safe while its moment lasts.
        if (LevelEndController.instance is { LevelFinished: true }) return;
        Log("ATTACKED PLAYER!");
        AudioManager.instance?.PlayEffect(attack);
        CaptionFeed.Say(CaptionFeed.ZombieStrikes, Body().Position);
        other.SceneObject.GetComponent<PlayerHealthManager>()?.TakeDamage(damage);
        _canAttack = false;
    }
}
