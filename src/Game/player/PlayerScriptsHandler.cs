// Freezes the character at death (behaviours, colliders and physics off, the dead panel shown) and revives it.
using Outbreak.Engine;

namespace Outbreak.Game;

/// <summary>
/// Switches the character between dead and playable. PlayerHealthManager.Dead calls
/// DisableAllScripts through instance; EnableAllScripts undoes that and puts back the health noted
/// in the first frame. Both methods go through the same references and skip the unassigned ones, so
/// a behaviour added to one list belongs in the other too.
/// </summary>
public sealed class PlayerScriptsHandler : Component
{
    static readonly WorldSlot<PlayerScriptsHandler> Slot = new();
    public static PlayerScriptsHandler? instance { get => Slot.Value; set => Slot.Value = value; }

    public SceneObject? deadPanel;
    public SceneObject[] objectsToDisable = Array.Empty<SceneObject>();
    public RootMotionController? rmc;
    public PlayerController? pc;
    public WeaponController? wc;
    public BodyWearController? bwc;
    public PlayerHealthManager? phm;
    public CapsuleCollider? cc;
    public CapsuleCollider? cc2;
    public RigidBody? rb;
    public AnimationController? anim;

    float _playerHealth;

    protected override void onCreate() => instance = this;

    /// <summary>
    /// Noted once, before later hits lower it: a revival gives back this value, not a fixed
    /// maximum.
    /// </summary>
    protected override void onFirstFrame() => _playerHealth = phm?.health ?? 0f;

    public void DisableAllScripts()
    {
        foreach (var c in new Component?[] { rmc, wc, pc, bwc, phm })
            if (c != null) c.Enabled = false;
        if (cc != null) cc.Enabled = false;
        if (cc2 != null) cc2.Enabled = false;
        // A kinematic body ignores gravity; with its colliders off it would otherwise sink through
        // the ground.
        if (rb != null) rb.isKinematic = true;
        deadPanel?.SetActive(true);
        foreach (var o in objectsToDisable) o?.SetActive(false);
    }

    public void EnableAllScripts()
    {
        // A death in the middle of a burst leaves its window open: the revived player must not fire or stand frozen.
        wc?.StopShooting();
        RootMotionController.instance?.Dead(false);
        if (PlayerController.instance != null) PlayerController.instance.isDead = false;
        anim?.Rebind();
        foreach (var c in new Component?[] { rmc, wc, pc, bwc, phm })
            if (c != null) c.Enabled = true;
        if (cc != null) cc.Enabled = true;
        if (cc2 != null) cc2.Enabled = true;
        if (rb != null) rb.isKinematic = false;
        deadPanel?.SetActive(false);
        foreach (var o in objectsToDisable) o?.SetActive(true);
        // Health is zero after a death, and TakeDamage ignores hits at zero, so without this the
        // revived player could not be hurt.
        if (phm != null) phm.health = _playerHealth;
    }
}
