// The character's weapons: one selected and in the hands, and fired at its own rate while a burst is open.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class WeaponController : Component
{
    static readonly WorldSlot<WeaponController> Slot = new();
    public static WeaponController? Instance { get => Slot.Value; set => Slot.Value = value; }

    /// <summary>Position in the list is the weapon's item identifier.</summary>
    public List<Weapon> weapons = new();
    public int activeWeaponIndex;
    public handIK? handIK;

    public SceneObject? collectItemButton;
    public Image? collWepDisplayImg;
    public Text? collectItemLabel;
    public SoundClip? collectWeapon;

    readonly PickUpOffer _offer = new();
    SceneObject? collectedItem => _offer.Item;
    int collectedItemKey => _offer.Key;
    string collectedItemName => _offer.Name;

    Weapon? activeWeapon;
    bool startShooting;

    /// <summary>The burst's firing window is open.</summary>
    public bool IsFiring => startShooting;

    public Weapon? ActiveWeapon => activeWeapon;

    /// <summary>Shots (shotgun blasts count once) fired so far, for the muzzle flash.</summary>
    public int ShotsFired { get; private set; }

    protected override void onCreate()
    {
        Instance = this;
        // Volumes of the level left behind raise no exit: nothing of it may stay offered.
        if (GameEvents.instance != null) GameEvents.instance.SceneChanged += ForgetPickUps;
    }

    protected override void onFirstFrame()
    {
        int stored = StoredValues.Equipped(World, CategoryMap.Weapon, weapons.Count);
        activeWeaponIndex = stored;
        Select(stored);
    }

    protected override void tick()
    {
        if (activeWeapon == null) return;
        if (startShooting && activeWeapon.shootTime < 0f)
        {
            Shoot();
            activeWeapon.shootTime = activeWeapon.timeBtwShoots;
        }
        activeWeapon.shootTime -= DeltaTime;
    }

    protected override void onVolumeEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.Weapon) || other.SceneObject.GetComponent<CollectableWeapon>() is not { } pickUp) return;
        _offer.Enter(other, pickUp.ItemKey, pickUp.itemDisplaySprite, pickUp.itemName);
        ShowOffer();
    }

    protected override void onVolumeExit(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.Weapon)) return;
        _offer.Exit(other);
        ShowOffer();
    }

    /// <summary>The collect button's press: files the offered weapon into the inventory. Equips nothing.</summary>
    public void CollectWeaponButtonEvent()
    {
        if (collectedItem == null) return;
        Log($"{collectedItemKey}");
        PickUps.Collect(World, _offer, collectWeapon);
        ShowOffer();
    }

    void ForgetPickUps()
    {
        _offer.Clear();
        ShowOffer();
    }

    void ShowOffer() => PickUps.Present(_offer, collectItemButton, collWepDisplayImg, collectItemLabel);

    public void StartShooting() => startShooting = true;

    public void StopShooting()
    {
        startShooting = false;
        if (PlayerController.instance != null) PlayerController.instance.isShooting = false;
    }

    /// <summary>Shows the weapon with this identifier and puts the hands on its grips; timers and the firing window stay.</summary>
    public void SwitchWeapon(int desiredWeaponIndex) => Select(desiredWeaponIndex);

    void Select(int index)
    {
        // An identifier with no weapon behind it (a broken or foreign save) falls back to the default weapon.
        if (index < 0 || index >= weapons.Count)
        {
            if (weapons.Count == 0) return;
            LogWarning($"There is no weapon {index}; holding weapon 0 instead.");
            index = 0;
        }
        foreach (var w in weapons) w.weaponObj?.SetActive(false);
        activeWeapon = weapons[index];
        activeWeapon.weaponObj?.SetActive(true);
        if (handIK != null)
        {
            handIK.rightHandTarget = activeWeapon.rightHand;
            handIK.rightElbowObj = activeWeapon.rightElbow;
            handIK.leftHandTarget = activeWeapon.leftHand;
            handIK.leftElbowObj = activeWeapon.leftElbow;
        }
    }

    /// <summary>Fires the selected weapon once: one projectile, or a blast of three pellets for the shotgun.</summary>
    public void Shoot()
    {
        var w = activeWeapon;
        if (w == null || w.shootPoint == null) return;
        if (w.WeaponType_ is >= Weapon.WeaponType.Pistol and <= Weapon.WeaponType.Shotgun) ShotsFired++;
        switch (w.WeaponType_)
        {
            case Weapon.WeaponType.Pistol:
            case Weapon.WeaponType.M4:
            case Weapon.WeaponType.AK47:
            {
                var bullet = Fire(w, w.shootPoint.Rotation);
                AudioManager.instance?.PlayEffect(w.shootSfx);
                if (bullet != null) Destroy(bullet, w.bulletLifeTime);
                break;
            }
            case Weapon.WeaponType.Shotgun:
            {
                AudioManager.instance?.PlayEffect(w.shootSfx);
                var rotation = w.shootPoint.Rotation;
                var centre = Fire(w, rotation);
                Log("XD");
                var right = Fire(w, MathUtil.AngleAxis(15f, Vector3.UnitY) * rotation);
                Log("XF");
                var left = Fire(w, MathUtil.AngleAxis(-15f, Vector3.UnitY) * rotation);
                Log("XZ");
                // Pellets that hit nothing would pile up for ever: they go after the weapon's lifetime too.
                foreach (var pellet in new[] { centre, right, left })
                    if (pellet != null) Destroy(pellet, w.bulletLifeTime);
                break;
            }
        }
    }

    SceneObject? Fire(Weapon w, Quaternion rotation)
    {
        if (w.bulletTemplate == null) return null;
        var bullet = Instantiate(w.bulletTemplate, w.shootPoint!.Position, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        if (bullet.GetComponent<RigidBody>() is { } body) body.velocity = forward * w.bulletSpeed;
        if (bullet.GetComponent<Bullet>() is { } b) b.damage = w.damage;
        return bullet;
    }
}
