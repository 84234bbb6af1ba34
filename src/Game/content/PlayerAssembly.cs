// The player character as the persistent scene holds it: the survivor model with its body, colliders and every
// component that moves, dresses, arms, hurts and revives it.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

/// <summary>
/// Assembles the player in a scene and returns the references its caller needs afterwards. Build
/// creates the tagged root, hangs the model on it, then adds components in dependency order,
/// because the configuration callbacks capture objects made earlier: the weapon controller needs
/// the filled weapon list and the hand IK, and the scripts handler needs nearly all the rest. HUD
/// widgets go in as fields for the components to drive, while HUD input comes back through
/// listeners registered once their target component exists. The arrow mesh is built once and shared
/// by every player built.
/// </summary>
public sealed record PlayerWiring(SceneObject Root, PlayerParts Model, PlayerController Controller, SceneObject AimIndicator);

public static class PlayerAssembly
{
    public const float BodyRadius = 0.35f, BodyHeight = 1.8f;

    static readonly Mesh Arrow = BuildArrow();

    static Mesh BuildArrow()
    {
        var b = new MeshBuilder("aim arrow");
        var c = Color.White;
        b.Box(new Vector3(0, 0.04f, 1.6f), new Vector3(0.12f, 0.02f, 2.2f), c);
        // The head starts where the shaft ends: the box is centred at z 1.6 and 2.2 long, so it
        // reaches 1.6 + 1.1 = 2.7. Its y of 0.05 matches the shaft's top, 0.04 + 0.01.
        b.Triangle(new Vector3(-0.35f, 0.05f, 2.7f), new Vector3(0, 0.05f, 3.4f), new Vector3(0.35f, 0.05f, 2.7f), c);
        return b.ToMesh();
    }

    public static PlayerWiring Build(Scene scene, SoundBank sounds, HudParts hud, Camera camera)
    {
        var root = scene.Create("Player");
        root.Tag = Tags.Player;
        root.Layer = Layers.Player;
        root.Transform.Position = SceneIndices.StartPosition;

        var model = PlayerModel.Build(root);
        Silhouettes.Mark(root, Silhouettes.Survivor);
        var body = root.AddComponent<RigidBody>(b =>
        {
            b.mass = 70f;
            // Contacts could otherwise tip the upright capsule over.
            b.freezeRotation = true;
        });
        var cc = root.AddComponent<CapsuleCollider>(c =>
        {
            c.radius = BodyRadius;
            c.height = BodyHeight;
            // Half the height puts the centre at 0.9, so the capsule stands on the root's origin,
            // which is therefore at the feet.
            c.center = new Vector3(0, BodyHeight / 2, 0);
        });
        // A second, slimmer capsule for the chest and head, so a swing at shoulder height meets the body.
        var cc2 = root.AddComponent<CapsuleCollider>(c =>
        {
            c.radius = 0.28f;
            c.height = 0.9f;
            // Reaches from 0.9 to 1.8 (1.35 ± 0.45), level with the main capsule's top. These are
            // literals, so a change to BodyHeight must be carried over by hand.
            c.center = new Vector3(0, 1.35f, 0);
        });

        var aim = root.CreateChild("AimIndicator");
        aim.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Arrow;
            r.color = Palette.Accent;
            r.emission = 0.9f;
            r.castShadows = false;
        });
        // Starts hidden; the controller receives this object as its aim display.
        aim.SetActive(false);

        var animator = model.Animator;
        var controller = root.AddComponent<PlayerController>(p =>
        {
            p.cam = camera;
            p.aimDisplayObj = aim;
            p.movementJoystick = hud.MoveStick;
        });
        var rmc = root.AddComponent<RootMotionController>();
        var ik = root.AddComponent<handIK>(h => h.animator = animator);

        var weapons = new List<Weapon>();
        foreach (var w in model.Weapons)
        {
            // Numbers come from the catalogue by weapon id, while the objects and hand targets
            // come from the model, so each weapon on the model needs a catalogue entry.
            var tuning = ItemCatalogue.Weapon(w.Id).Tuning;
            weapons.Add(new Weapon
            {
                weaponObj = w.Root,
                bulletTemplate = EffectTemplates.Projectile($"{w.Name} round", tuning.Tracer),
                shootPoint = w.ShootPoint,
                bulletSpeed = tuning.Speed,
                bulletLifeTime = 1.5f,
                timeBtwShoots = tuning.Interval,
                damage = tuning.Damage,
                rightHand = w.RightHand,
                rightElbow = w.RightElbow,
                leftHand = w.LeftHand,
                leftElbow = w.LeftElbow,
                shootSfx = tuning.Sound(sounds),
                WeaponType_ = tuning.Type,
            });
            var glow = w.MuzzleFlash.AddComponent<PointLight>(l => { l.color = Color.Hex("#ffcf7a"); l.intensity = 2.2f; l.range = 7f; });
            // The light starts dark, and MuzzleFlash gets it together with the flash object.
            glow.Enabled = false;
            w.Root.AddComponent<MuzzleFlash>(m => { m.flash = w.MuzzleFlash; m.glow = glow; });
        }
        var wc = root.AddComponent<WeaponController>(c =>
        {
            c.weapons = weapons;
            c.handIK = ik;
            c.collectItemButton = hud.CollectWeapon.Button.SceneObject;
            c.collWepDisplayImg = hud.CollectWeapon.Picture;
            c.collectItemLabel = hud.CollectWeapon.Name;
            c.collectWeapon = sounds.CollectWeapon;
        });
        hud.CollectWeapon.Button.AddListener(wc.CollectWeaponButtonEvent);

        var bwc = root.AddComponent<BodyWearController>(c =>
        {
            // Every clothing category must have a WearType, since Value throws on null. ToArray
            // runs the query here, once, in the order of CategoryMap.Clothing.
            c.bodyWears = CategoryMap.Clothing.Select(cat => new BodyWears { wearType = cat.WearType!.Value, wearItems = model.Models(cat) }).ToArray();
            c.collectBodyWearButton = hud.CollectBodyWear.Button.SceneObject;
            c.colBodyDisplayImg = hud.CollectBodyWear.Picture;
            c.collectBodyWearLabel = hud.CollectBodyWear.Name;
            c.collectBodyWear = sounds.CollectBodyWear;
        });
        hud.CollectBodyWear.Button.AddListener(bwc.CollectBodyButtonEvent);

        var phm = root.AddComponent<PlayerHealthManager>(h =>
        {
            // Equal to fullHealth, so the player starts unhurt.
            h.health = 100f;
            h.fullHealth = 100f;
            h.healthText = hud.HealthText;
            h.healthBar = hud.HealthBar;
            h.bloodScreen = hud.BloodScreen;
            h.dying = sounds.Dying;
        });
        root.AddComponent<PlayerScriptsHandler>(s =>
        {
            s.deadPanel = hud.DeadPanel;
            s.objectsToDisable = new[] { hud.MoveStick.SceneObject, hud.AimStick.SceneObject, hud.BackButton.SceneObject, hud.InventoryButton.SceneObject };
            s.rmc = rmc;
            s.pc = controller;
            s.wc = wc;
            s.bwc = bwc;
            s.phm = phm;
            // Both capsules are handed over, so a further collider on the root would need its own
            // field here.
            s.cc = cc;
            s.cc2 = cc2;
            s.rb = body;
            s.anim = animator;
        });
        root.AddComponent<LevelEndController>();
        root.AddComponent<PlayerSfxManager>(s =>
        {
            s.footStep = sounds.FootstepRun;
            s.footStepWalking = sounds.FootstepWalk;
        });

        hud.MoveStick.AddValueListener(controller.MovementInput);
        hud.AimStick.AddValueListener(controller.AimingInput);
        // Aiming and firing share one stick: holding it feeds AimingInput, and letting go calls
        // Shoot.
        hud.AimStick.AddReleaseListener(controller.Shoot);
        return new PlayerWiring(root, model, controller, aim);
    }
}
