// The four firearms as models: each with its muzzle, the grips the hands reach for, elbow hints and a muzzle flash.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

/// <summary>A built weapon model. Every transform is a direct child of <see cref="Root"/>, named as the properties are.</summary>
/// <param name="Root">The model; its origin is the right-hand grip, +z along the barrel, +y up.</param>
/// <param name="ShootPoint">At the muzzle; its forward (+z) is the direction of fire.</param>
/// <param name="RightHand">Where the right wrist goes, turned as the right hand holds the grip.</param>
/// <param name="LeftHand">Where the left wrist goes, turned as the left hand holds the fore-end.</param>
/// <param name="MuzzleFlash">A glowing flash at the muzzle, inactive until the game shows it for a shot.</param>
public sealed record WeaponParts(int Id, string Name, SceneObject Root, MeshRenderer Body,
    Transform ShootPoint, Transform RightHand, Transform LeftHand, Transform RightElbow, Transform LeftElbow,
    SceneObject MuzzleFlash);

/// <summary>How a weapon is made and held: its mesh recipe, the muzzle, where each wrist goes and how it turns,
/// the elbow hints, the flash's size, where the model sits on the character's weapon mount, and how the armory's
/// avatar holds it at ease.</summary>
public sealed record WeaponDesign(Action<MeshBuilder> Build, Vector3 Muzzle, Vector3 RightWrist, Quaternion RightTurn,
    Vector3 LeftWrist, Quaternion LeftTurn, Vector3 RightElbow, Vector3 LeftElbow, float FlashSize, Vector3 HoldPosition,
    WeaponHold Showroom);

/// <summary>A weapon's place on the weapon mount with its elbow hints, all in the mount's frame (+z the character's
/// forward, +x its right).</summary>
public sealed record WeaponHold(Vector3 Position, Quaternion Rotation, Vector3 RightElbow, Vector3 LeftElbow);

public static class WeaponModels
{
    public const int Pistol = 0, M4 = 1, AK47 = 2, Shotgun = 3;

    public const string ShootPointName = "ShootPoint";
    public const string RightHandName = "RightHand";
    public const string LeftHandName = "LeftHand";
    public const string RightElbowName = "RightElbow";
    public const string LeftElbowName = "LeftElbow";
    public const string MuzzleFlashName = "MuzzleFlash";

    /// <summary>Weapons in the catalogue.</summary>
    public static int Count => ItemCatalogue.Weapons.Count;

    /// <summary>Builds weapon <paramref name="id"/> of the catalogue as a child of <paramref name="parent"/> at its origin.</summary>
    public static WeaponParts Build(int id, SceneObject parent) => Build(ItemCatalogue.Weapon(id), parent);

    /// <summary>Builds the weapon as a child of <paramref name="parent"/> at its origin. The meshes are made once and shared.</summary>
    public static WeaponParts Build(WeaponEntry entry, SceneObject parent)
    {
        var design = entry.Model;
        var root = parent.CreateChild(entry.ModelName);
        var body = root.AddComponent<MeshRenderer>(r => r.mesh = BodyShapes.Cached("weapon/" + entry.ModelName, design.Build));

        Transform Child(string name, Vector3 position, Quaternion rotation)
        {
            var t = root.CreateChild(name).Transform;
            t.LocalPosition = position;
            t.LocalRotation = rotation;
            return t;
        }
        var shoot = Child(ShootPointName, design.Muzzle, Quaternion.Identity);
        var right = Child(RightHandName, design.RightWrist, design.RightTurn);
        var left = Child(LeftHandName, design.LeftWrist, design.LeftTurn);
        var rightElbow = Child(RightElbowName, design.RightElbow, Quaternion.Identity);
        var leftElbow = Child(LeftElbowName, design.LeftElbow, Quaternion.Identity);

        var flash = root.CreateChild(MuzzleFlashName);
        flash.Transform.LocalPosition = design.Muzzle;
        flash.Transform.LocalScale = new Vector3(design.FlashSize);
        flash.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = BodyShapes.Cached("weapon/flash", Flash);
            r.emission = 1f;
            r.castShadows = false;
        });
        flash.SetActive(false);
        return new WeaponParts(entry.Id, entry.ModelName, root, body, shoot, right, left, rightElbow, leftElbow, flash);
    }

    // ---- Where the hands go

    /// <summary>The wrist's rotation for a hand whose fingers run along <paramref name="fingers"/> (wrist to knuckles)
    /// with the palm facing <paramref name="palm"/>; the rig's hands hang fingers down, palms inward.</summary>
    internal static Quaternion HandTurn(bool right, Vector3 fingers, Vector3 palm)
    {
        var y = -Vector3.Normalize(fingers);
        var x = right ? -palm : palm;
        x = Vector3.Normalize(x - y * Vector3.Dot(x, y));
        var z = Vector3.Cross(x, y);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>The fist's centre lies this far from the wrist along the fingers (see the survivor's hand).</summary>
    internal const float FistReach = 0.065f;

    static readonly Vector3 GripFingers = Vector3.Normalize(new Vector3(0, -0.42f, 0.9f));
    static readonly Vector3 SupportFingers = Vector3.Normalize(new Vector3(0.55f, 0.02f, 0.83f));

    // How each model sits on the character's weapon mount (the mount's frame faces the character's forward):
    // the pistol out at arm's length, the long guns tucked into the right shoulder.
    static readonly Vector3 PistolHold = new(0.05f, 0.01f, 0.44f), LongGunHold = new(0.1f, -0.03f, 0.24f), ShotgunHold = new(0.1f, -0.03f, 0.23f);

    /// <summary>At ease in the showroom, the grip at <paramref name="grip"/>, the muzzle turned <paramref name="left"/>
    /// degrees to the left and dipped <paramref name="down"/> degrees.</summary>
    static WeaponHold AtEase(Vector3 grip, float left, float down, Vector3 rightElbow, Vector3 leftElbow) =>
        new(grip, MathUtil.Euler(down, -left, 0), rightElbow, leftElbow);

    // The long guns across the body, stock by the right hip, muzzle forward-down past the left foot.
    static readonly WeaponHold LongGunAtEase = AtEase(new(0.15f, -0.25f, 0.2f), 57f, 22f, new(0.32f, -0.1f, -0.15f), new(-0.38f, -0.15f, 0.05f));

    /// <summary>A long gun: right fist on the pistol grip, left fist under the fore-end at <paramref name="foreEnd"/>.</summary>
    static WeaponDesign LongGun(Action<MeshBuilder> build, Vector3 muzzle, Vector3 foreEnd, float flash, Vector3 hold, WeaponHold showroom)
    {
        var leftFist = foreEnd + new Vector3(-0.005f, -0.03f, 0);
        return new WeaponDesign(build, muzzle,
            -GripFingers * FistReach, HandTurn(true, GripFingers, -Vector3.UnitX),
            leftFist - SupportFingers * FistReach, HandTurn(false, SupportFingers, Vector3.UnitY),
            new Vector3(0.24f, -0.2f, -0.24f), new Vector3(-0.3f, -0.22f, 0.05f), flash, hold, showroom);
    }

    public static readonly WeaponDesign M4Design = LongGun(BuildM4, new Vector3(0, 0.06f, 0.66f), new Vector3(0, 0.06f, 0.3f), 1f, LongGunHold, LongGunAtEase);
    public static readonly WeaponDesign AkDesign = LongGun(BuildAk, new Vector3(0, 0.055f, 0.66f), new Vector3(0, 0.045f, 0.29f), 1.1f, LongGunHold, LongGunAtEase);
    public static readonly WeaponDesign ShotgunDesign = LongGun(BuildShotgun, new Vector3(0, 0.07f, 0.67f), new Vector3(0, 0.035f, 0.33f), 1.5f, ShotgunHold, LongGunAtEase);
    public static readonly WeaponDesign PistolDesign = MakePistol();

    static WeaponDesign MakePistol()
    {
        // Two hands: the left cups the right from the left side, fingers over the right's.
        var leftFingers = Vector3.Normalize(new Vector3(0.25f, -0.45f, 0.86f));
        var leftFist = new Vector3(-0.062f, -0.012f, 0.005f);
        return new WeaponDesign(BuildPistol, new Vector3(0, 0.062f, 0.16f),
            -GripFingers * FistReach, HandTurn(true, GripFingers, -Vector3.UnitX),
            leftFist - leftFingers * FistReach, HandTurn(false, leftFingers, Vector3.UnitX),
            new Vector3(0.26f, -0.28f, -0.22f), new Vector3(-0.34f, -0.28f, -0.2f), 0.75f, PistolHold,
            // Low ready: both hands on it before the belly, the muzzle dipped toward the ground ahead.
            AtEase(new(0.03f, -0.31f, 0.33f), 20f, 45f, new(0.3f, -0.22f, 0.1f), new(-0.3f, -0.22f, 0.12f)));
    }

    /// <summary>Puts a built weapon where <paramref name="hold"/> says, its elbow hints with it.</summary>
    public static void Place(WeaponParts weapon, WeaponHold hold)
    {
        var t = weapon.Root.Transform;
        t.LocalPosition = hold.Position;
        t.LocalRotation = hold.Rotation;
        var undo = Quaternion.Inverse(hold.Rotation);
        weapon.RightElbow.LocalPosition = Vector3.Transform(hold.RightElbow - hold.Position, undo);
        weapon.LeftElbow.LocalPosition = Vector3.Transform(hold.LeftElbow - hold.Position, undo);
    }

    // ---- Models, in the weapon's frame (origin at the right-hand grip)

    static Matrix4x4 Along(Vector3 at) => BodyShapes.At(at, pitch: 90);

    static void BuildPistol(MeshBuilder b)
    {
        var steel = Color.Hex("#a4a9ae");
        var frame = Color.Hex("#232326");
        var panel = Color.Hex("#4a3526");
        b.Box(new Vector3(0, -0.03f, -0.008f), new Vector3(0.03f, 0.1f, 0.046f), frame, BodyShapes.Turn(16));
        b.Box(new Vector3(0, -0.028f, -0.008f), new Vector3(0.034f, 0.07f, 0.032f), panel, BodyShapes.Turn(16));
        b.Box(new Vector3(0, 0.03f, 0.05f), new Vector3(0.03f, 0.03f, 0.15f), frame);
        b.Box(new Vector3(0, 0.063f, 0.055f), new Vector3(0.035f, 0.036f, 0.19f), steel);
        for (int i = 0; i < 4; i++) b.Box(new Vector3(0, 0.066f, -0.025f + i * 0.012f), new Vector3(0.037f, 0.026f, 0.004f), steel.Scaled(0.6f));
        b.Cylinder(Vector3.Zero, 0.009f, 0.009f, 0.02f, 8, frame, Along(new Vector3(0, 0.062f, 0.152f)));
        b.Box(new Vector3(0, 0.002f, 0.045f), new Vector3(0.012f, 0.008f, 0.055f), frame);
        b.Box(new Vector3(0, 0.084f, 0.14f), new Vector3(0.006f, 0.008f, 0.01f), frame);
        b.Box(new Vector3(0, 0.084f, -0.03f), new Vector3(0.02f, 0.008f, 0.008f), frame);
    }

    static void BuildM4(MeshBuilder b)
    {
        var black = Color.Hex("#2a2b2e");
        var grey = Color.Hex("#3d3f43");
        var tan = Color.Hex("#b39b6e");
        b.Box(new Vector3(0, -0.03f, -0.005f), new Vector3(0.032f, 0.1f, 0.045f), black, BodyShapes.Turn(15));
        b.Box(new Vector3(0, 0.03f, 0.05f), new Vector3(0.045f, 0.05f, 0.2f), grey);
        b.Box(new Vector3(0, 0.075f, 0.06f), new Vector3(0.046f, 0.045f, 0.27f), black);
        // The flat top: a rail the length of the receiver with a red-dot sight on it.
        b.Box(new Vector3(0, 0.104f, 0.12f), new Vector3(0.03f, 0.012f, 0.36f), grey);
        b.Box(new Vector3(0, 0.13f, 0.04f), new Vector3(0.036f, 0.04f, 0.065f), black);
        b.Box(new Vector3(0, 0.135f, 0.074f), new Vector3(0.026f, 0.026f, 0.004f), Color.Hex("#e0303a"));
        b.Cylinder(Vector3.Zero, 0.031f, 0.031f, 0.26f, 8, black, Along(new Vector3(0, 0.065f, 0.31f)));
        b.Cylinder(Vector3.Zero, 0.011f, 0.011f, 0.2f, 6, black, Along(new Vector3(0, 0.06f, 0.53f)));
        b.Cylinder(Vector3.Zero, 0.015f, 0.015f, 0.04f, 6, grey, Along(new Vector3(0, 0.06f, 0.64f)));
        b.Box(new Vector3(0, 0.1f, 0.44f), new Vector3(0.01f, 0.05f, 0.012f), black);
        b.Box(new Vector3(0, -0.06f, 0.11f), new Vector3(0.03f, 0.15f, 0.066f), tan, BodyShapes.Turn(-8));
        b.Box(new Vector3(0, 0.0f, 0.03f), new Vector3(0.012f, 0.008f, 0.06f), black);
        // A collapsible stock on its buffer tube.
        b.Cylinder(Vector3.Zero, 0.018f, 0.018f, 0.16f, 6, black, Along(new Vector3(0, 0.07f, -0.13f)));
        BodyShapes.Taper(b, new Vector3(0, 0.045f, -0.22f), new Vector2(0.04f, 0.14f), new Vector2(0.04f, 0.09f), 0.1f, tan);
        b.Box(new Vector3(0, 0.04f, -0.292f), new Vector3(0.044f, 0.115f, 0.014f), black);
    }

    static void BuildAk(MeshBuilder b)
    {
        var steel = Color.Hex("#4b4d51");
        var dark = Color.Hex("#333437");
        var wood = Color.Hex("#a65a27");
        var bakelite = Color.Hex("#8a3a1a");
        b.Box(new Vector3(0, -0.03f, -0.005f), new Vector3(0.032f, 0.1f, 0.045f), wood, BodyShapes.Turn(18));
        b.Box(new Vector3(0, 0.045f, 0.07f), new Vector3(0.045f, 0.065f, 0.3f), steel);
        b.Cylinder(Vector3.Zero, 0.022f, 0.022f, 0.28f, 8, steel, Along(new Vector3(0, 0.078f, 0.07f)));
        b.Box(new Vector3(0, 0.045f, 0.3f), new Vector3(0.05f, 0.045f, 0.18f), wood);
        b.Cylinder(Vector3.Zero, 0.019f, 0.019f, 0.17f, 8, wood, Along(new Vector3(0, 0.085f, 0.3f)));
        b.Cylinder(Vector3.Zero, 0.011f, 0.011f, 0.26f, 6, dark, Along(new Vector3(0, 0.055f, 0.51f)));
        b.Cylinder(Vector3.Zero, 0.016f, 0.016f, 0.045f, 6, dark, Along(new Vector3(0, 0.055f, 0.64f)));
        b.Box(new Vector3(0, 0.085f, 0.58f), new Vector3(0.01f, 0.04f, 0.02f), dark);
        b.Box(new Vector3(0, 0.1f, 0.2f), new Vector3(0.014f, 0.02f, 0.03f), dark);
        // The curved magazine: segments turning forward as they go down.
        var at = new Vector3(0, 0.0f, 0.13f);
        float angle = -8f;
        for (int i = 0; i < 5; i++)
        {
            b.Box(Vector3.Zero, new Vector3(0.03f, 0.048f, 0.07f), i == 4 ? dark : bakelite, BodyShapes.At(at, pitch: angle));
            var down = Vector3.Transform(new Vector3(0, -0.042f, 0), MathUtil.Euler(angle - 5f, 0, 0));
            at += down;
            angle -= 10f;
        }
        b.Box(new Vector3(0, 0.0f, 0.03f), new Vector3(0.012f, 0.008f, 0.06f), dark);
        // The wooden stock drops toward the butt.
        b.Box(new Vector3(0, 0.03f, -0.11f), new Vector3(0.036f, 0.055f, 0.14f), wood, BodyShapes.Turn(-9));
        b.Box(new Vector3(0, 0.005f, -0.24f), new Vector3(0.042f, 0.1f, 0.14f), wood, BodyShapes.Turn(-9));
        b.Box(new Vector3(0, -0.006f, -0.312f), new Vector3(0.045f, 0.105f, 0.012f), dark, BodyShapes.Turn(-9));
    }

    static void BuildShotgun(MeshBuilder b)
    {
        var black = Color.Hex("#252628");
        var steel = Color.Hex("#3e4044");
        var wood = Color.Hex("#7c4a24");
        b.Box(new Vector3(0, -0.03f, -0.01f), new Vector3(0.034f, 0.1f, 0.05f), wood, BodyShapes.Turn(20));
        b.Box(new Vector3(0, 0.045f, 0.06f), new Vector3(0.05f, 0.075f, 0.2f), black);
        // A thick barrel over the magazine tube, and the ribbed pump the left hand works.
        b.Cylinder(Vector3.Zero, 0.021f, 0.021f, 0.5f, 8, steel, Along(new Vector3(0, 0.072f, 0.41f)));
        b.Cylinder(Vector3.Zero, 0.017f, 0.017f, 0.4f, 8, black, Along(new Vector3(0, 0.03f, 0.36f)));
        b.Cylinder(Vector3.Zero, 0.034f, 0.034f, 0.16f, 8, wood, Along(new Vector3(0, 0.035f, 0.33f)));
        for (int i = 0; i < 4; i++) b.Cylinder(Vector3.Zero, 0.036f, 0.036f, 0.008f, 8, wood.Scaled(0.65f), Along(new Vector3(0, 0.035f, 0.27f + i * 0.04f)));
        b.Box(new Vector3(0, 0.096f, 0.655f), new Vector3(0.008f, 0.008f, 0.008f), Color.Hex("#d8c070"));
        b.Box(new Vector3(0, 0.0f, 0.03f), new Vector3(0.012f, 0.008f, 0.06f), black);
        b.Box(new Vector3(0, 0.03f, -0.11f), new Vector3(0.038f, 0.06f, 0.14f), wood, BodyShapes.Turn(-6));
        b.Box(new Vector3(0, 0.01f, -0.24f), new Vector3(0.044f, 0.11f, 0.14f), wood, BodyShapes.Turn(-6));
        b.Box(new Vector3(0, 0.002f, -0.314f), new Vector3(0.046f, 0.115f, 0.016f), black, BodyShapes.Turn(-6));
    }

    /// <summary>A star of bright cones and blades pointing along +z, seen from every side.</summary>
    static void Flash(MeshBuilder b)
    {
        var outer = Color.Hex("#ffb23a");
        var core = Color.Hex("#fff4c2");
        b.Cylinder(Vector3.Zero, 0.05f, 0f, 0.24f, 6, outer, Along(new Vector3(0, 0, 0.12f)));
        b.Cylinder(Vector3.Zero, 0.03f, 0f, 0.14f, 6, core, Along(new Vector3(0, 0, 0.07f)));
        // Four blades flaring out sideways, the star a camera far above still catches.
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI * 0.5f * i + MathF.PI * 0.25f;
            var out_ = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            var across = new Vector3(-out_.Y, out_.X, 0) * 0.018f;
            var spike = out_ * 0.1f + new Vector3(0, 0, 0.07f);
            var root = new Vector3(0, 0, 0.02f);
            b.Triangle(root + across, spike, root - across, outer);
            b.Triangle(root - across, spike, root + across, outer);
            var inner = out_ * 0.05f + new Vector3(0, 0, 0.04f);
            b.Triangle(root + across * 0.6f, inner, root - across * 0.6f, core);
            b.Triangle(root - across * 0.6f, inner, root + across * 0.6f, core);
        }
    }
}
