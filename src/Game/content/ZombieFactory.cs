// Builds the zombies a level places: the model, the trigger body projectiles hit, the agent, the behaviour, the hand
// hit volume, the floating health bar and the flinch that shows a hit, with their sounds.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

/// <summary>How tough and how quick one zombie is.</summary>
public readonly record struct ZombieTraits(int Health, float Speed, ZombieKind Kind, int Group, int Seed, int Damage = 10);

public static class ZombieFactory
{
    public const float BodyRadius = 0.4f, BodyHeight = 1.8f;

    /// <summary>A zombie walks right up to its place on the ring round the player, which already keeps it off him.</summary>
    public const float StoppingDistance = 0.1f;

    /// <summary>Frames between two poses of a zombie out of view: nobody sees it, and a horde has many.</summary>
    public const int OffscreenPoseInterval = 8;

    /// <summary>Metres from the camera within which a zombie in view is posed every frame. The camera follows the
    /// player some 14 m off, so every zombie close enough to swing at him stays exact, hand volume and all.</summary>
    public const float FullRatePoseDistance = 20f;

    public static SceneObject Zombie(SceneObject parent, Vector3 at, float yaw, ZombieTraits traits, Transform[] wayPoints, SoundBank sounds)
    {
        var root = Root(parent, "Zombie", Layers.Zombie, at, yaw);
        var parts = ZombieModel.Build(root, traits.Seed, traits.Kind);
        parts.Animator.offscreenPoseInterval = OffscreenPoseInterval;
        parts.Animator.fullRatePoseDistance = FullRatePoseDistance;
        Silhouettes.Mark(root, Silhouettes.Zombie);

        root.AddComponent<CapsuleCollider>(c =>
        {
            c.isTrigger = true;
            c.radius = BodyRadius;
            c.height = BodyHeight;
            c.center = new Vector3(0, BodyHeight / 2, 0);
        });
        root.AddComponent<NavigationAgent>(a =>
        {
            a.speed = traits.Speed;
            a.stoppingDistance = StoppingDistance;
            a.radius = 0.35f;
        });
        var bar = HealthBar(root);
        var zombie = root.AddComponent<Zombie>(z =>
        {
            z.wayPoints = wayPoints;
            z.totalHealth = traits.Health;
            z.z_HealthBar = bar;
            z.layerMask = Layers.Sight;
            z.blood = sounds.Blood;
            z.moan = sounds.Moans[traits.Seed % sounds.Moans.Count];
            z.eat = sounds.Eat;
            z.navMeshGrup = 1 + traits.Group % 9;
        });
        root.AddComponent<ZombieFlinch>(f => { f.zombie = zombie; f.body = parts.Rig.Root.Transform; });
        AddHand(root, parts.HandVolume, sounds, traits.Damage);
        return root;
    }

    public static SceneObject WaypointZombie(SceneObject parent, Vector3 at, float yaw, ZombieTraits traits, Transform[] wayPoints, SoundBank sounds)
    {
        var root = Root(parent, "Waypoint Zombie", Layers.ZombieBody, at, yaw);
        var parts = ZombieModel.Build(root, traits.Seed, ZombieKind.Hazmat);
        Silhouettes.Mark(root, Silhouettes.Zombie);
        // Moved by its own walk, so a body keeps it out of walls; shots pass through it (it takes no damage).
        root.AddComponent<RigidBody>(b =>
        {
            b.freezeRotation = true;
            b.mass = 70f;
        });
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.radius = 0.35f;
            c.height = BodyHeight;
            c.center = new Vector3(0, BodyHeight / 2, 0);
        });
        var line = root.AddComponent<LineRenderer>(l =>
        {
            l.width = 0.02f;
            l.color = Color.Hex("#ffd84a80");
            l.positionCount = 2;
        });
        line.Enabled = false;
        root.AddComponent<ZombieManager>(z =>
        {
            z.wayPoints = wayPoints;
            z.layerMask = Layers.WaypointSight;
            z.lr = line;
        });
        AddHand(root, parts.HandVolume, sounds, traits.Damage);
        return root;
    }

    static SceneObject Root(SceneObject parent, string name, int layer, Vector3 at, float yaw)
    {
        var root = parent.CreateChild(name);
        root.Tag = Tags.Zombie;
        root.Layer = layer;
        root.Transform.LocalPosition = at;
        root.Transform.LocalRotation = MathUtil.Euler(0, yaw, 0);
        return root;
    }

    static void AddHand(SceneObject root, SceneObject hand, SoundBank sounds, int damage)
    {
        hand.Layer = Layers.Volumes;
        hand.AddComponent<SphereCollider>(c =>
        {
            c.isTrigger = true;
            c.radius = 0.45f;
        });
        hand.AddComponent<ZombieAttackManager>(a =>
        {
            a.damage = damage;
            a.attack = sounds.ZombieAttack;
        });
        root.AddComponent<ZombieHitbox>(h => h.handVolume = hand);
    }

    /// <summary>A small world-space canvas above the head: a dark back, a red fill and quarter marks.</summary>
    static Zombie_HealtBar HealthBar(SceneObject root)
    {
        var o = root.CreateChild("HealthBar");
        o.Transform.LocalPosition = new Vector3(0, 2.35f, 0);
        o.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        o.AddComponent<UIRect>(r => r.sizeDelta = new Vector2(90, 12));
        o.AddComponent<Canvas>(c =>
        {
            c.renderMode = CanvasMode.WorldSpace;
            c.graphicRaycaster = false;
        });
        o.AddComponent<Image>(i => { i.color = new Color(10, 6, 6, 200); i.raycastTarget = false; });
        var fill = Ui.Fill(o, "Fill", 1.5f);
        var image = fill.AddComponent<Image>(i =>
        {
            i.color = Color.Hex("#e0302a");
            i.type = ImageType.Filled;
            i.fillMethod = FillMethod.Horizontal;
            i.raycastTarget = false;
        });
        // Quarter marks, so what is left reads without the fill's colour.
        for (int i = 1; i < 4; i++)
            Ui.Picture(Ui.Rect(o, $"Mark{i}", Ui.Left, new Vector2(i * 22.5f - 1f, 0), new Vector2(2, 12)), null, new Color(10, 6, 6, 230));
        return o.AddComponent<Zombie_HealtBar>(b => b.healthBar = image);
    }
}
