// The skeleton every character shares: bones as scene objects with their pivots at the joints, posed at rest by proportions.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

/// <summary>The bones of the human rig, in building order (every bone after its parent).</summary>
public enum Bone
{
    Hips, Spine, Chest, Neck, Head,
    ShoulderL, UpperArmL, ForearmL, HandL,
    ShoulderR, UpperArmR, ForearmR, HandR,
    ThighL, ShinL, FootL,
    ThighR, ShinR, FootR,
    /// <summary>Under the chest: held weapons hang here, and the hands are pulled onto them.</summary>
    WeaponMount,
}

/// <summary>
/// The shape of a rig. Lengths are for a body of <see cref="Height"/>; the angles (degrees) bend the rest pose, so a
/// character stands in its own posture before any clip plays. Meshes are made for one set of proportions, so kinds
/// that share meshes share proportions and differ in size by the scale of their model object.
/// </summary>
public sealed record RigProportions
{
    /// <summary>Feet to the top of the head, standing straight.</summary>
    public float Height { get; init; } = 1.8f;

    /// <summary>From the body's centre line to a shoulder joint.</summary>
    public float ShoulderWidth { get; init; } = 0.21f;

    /// <summary>From the centre line to a hip joint.</summary>
    public float HipWidth { get; init; } = 0.1f;

    /// <summary>Multiplies the head's size; above 1 for the large, readable heads of the top-down camera.</summary>
    public float HeadSize { get; init; } = 1.25f;

    /// <summary>Multiplies both arm segments.</summary>
    public float ArmLength { get; init; } = 1f;

    /// <summary>Forward bend of the back, shared by spine and chest.</summary>
    public float Hunch { get; init; }

    /// <summary>Forward bend of the neck; the head tips back by most of the total so the face still looks ahead.</summary>
    public float HeadForward { get; init; }

    /// <summary>How far the chest turns right over the hips at rest: a rifleman's bladed stance, which brings the
    /// left shoulder toward a long gun's fore-end.</summary>
    public float Twist { get; init; }

    /// <summary>How far the upper arms are raised forward at rest (90: straight ahead).</summary>
    public float ArmRaise { get; init; }

    /// <summary>Multiplies thigh and shin; below 1 the hips sit lower and the body reads stockier.</summary>
    public float LegLength { get; init; } = 1f;

    float H => Height / 1.8f;

    // Short legs and a long trunk under a big head: the chunky build that reads from high above.
    public float HipHeight => (0.12f + 0.78f * LegLength) * H;
    public float SpineLength => 0.1f * H;
    public float LowerChestLength => 0.17f * H;
    public float ChestLength => 0.27f * H;
    public float NeckLength => 0.065f * H;
    public float ShoulderHeight => 0.22f * H;
    public float UpperArmLength => 0.28f * ArmLength * H;
    public float ForearmLength => 0.26f * ArmLength * H;
    public float ThighLength => 0.395f * LegLength * H;
    public float ShinLength => 0.385f * LegLength * H;
    public float AnkleHeight => 0.09f * H;
    public float HeadRadius => 0.128f * HeadSize * H;
}

/// <summary>The bones of one built rig.</summary>
public sealed class RigBones
{
    readonly Transform[] _bones;

    internal RigBones(SceneObject root, Transform[] bones, RigProportions proportions)
    {
        Root = root;
        _bones = bones;
        Proportions = proportions;
        Humanoid = new HumanoidBones
        {
            leftUpperArm = this[Bone.UpperArmL], leftForearm = this[Bone.ForearmL], leftHand = this[Bone.HandL],
            rightUpperArm = this[Bone.UpperArmR], rightForearm = this[Bone.ForearmR], rightHand = this[Bone.HandR],
            leftThigh = this[Bone.ThighL], leftShin = this[Bone.ShinL], leftFoot = this[Bone.FootL],
            rightThigh = this[Bone.ThighR], rightShin = this[Bone.ShinR], rightFoot = this[Bone.FootR],
        };
    }

    /// <summary>The object bone paths start from (the animation controller's rig root).</summary>
    public SceneObject Root { get; }

    public RigProportions Proportions { get; }

    public Transform this[Bone bone] => _bones[(int)bone];

    /// <summary>The limbs, for the animation controller's inverse kinematics.</summary>
    public HumanoidBones Humanoid { get; }

    public Transform WeaponMount => this[Bone.WeaponMount];
}

public static class HumanRig
{
    public const string RigObjectName = "Model";

    static readonly Bone[] Parents =
    [
        Bone.Hips, Bone.Hips, Bone.Spine, Bone.Chest, Bone.Neck,
        Bone.Chest, Bone.ShoulderL, Bone.UpperArmL, Bone.ForearmL,
        Bone.Chest, Bone.ShoulderR, Bone.UpperArmR, Bone.ForearmR,
        Bone.Hips, Bone.ThighL, Bone.ShinL,
        Bone.Hips, Bone.ThighR, Bone.ShinR,
        Bone.Chest,
    ];

    static readonly string[] Names =
    [
        "Hips", "Spine", "Chest", "Neck", "Head",
        "Shoulder.L", "UpperArm.L", "Forearm.L", "Hand.L",
        "Shoulder.R", "UpperArm.R", "Forearm.R", "Hand.R",
        "Thigh.L", "Shin.L", "Foot.L",
        "Thigh.R", "Shin.R", "Foot.R",
        "WeaponMount",
    ];

    static readonly string[] Paths = BuildPaths();

    public static string Name(Bone bone) => Names[(int)bone];

    /// <summary>The bone's path from the rig root, as clips address it ("Hips/Spine/Chest").</summary>
    public static string PathOf(Bone bone) => Paths[(int)bone];

    public static IEnumerable<Bone> All => Enum.GetValues<Bone>();

    static string[] BuildPaths()
    {
        var paths = new string[Names.Length];
        for (int i = 0; i < paths.Length; i++)
            paths[i] = i == 0 ? Names[0] : paths[(int)Parents[i]] + "/" + Names[i];
        return paths;
    }

    /// <summary>The bone's position in its parent at rest: the joint it turns about.</summary>
    public static Vector3 RestPosition(RigProportions p, Bone bone) => bone switch
    {
        Bone.Hips => new Vector3(0, p.HipHeight, 0),
        Bone.Spine => new Vector3(0, p.SpineLength, -0.01f),
        Bone.Chest => new Vector3(0, p.LowerChestLength, 0.01f),
        Bone.Neck => new Vector3(0, p.ChestLength, -0.01f),
        Bone.Head => new Vector3(0, p.NeckLength, 0.01f),
        Bone.ShoulderL => new Vector3(-0.07f, p.ShoulderHeight, 0),
        Bone.ShoulderR => new Vector3(0.07f, p.ShoulderHeight, 0),
        Bone.UpperArmL => new Vector3(-(p.ShoulderWidth - 0.07f), 0, 0),
        Bone.UpperArmR => new Vector3(p.ShoulderWidth - 0.07f, 0, 0),
        Bone.ForearmL or Bone.ForearmR => new Vector3(0, -p.UpperArmLength, 0),
        Bone.HandL or Bone.HandR => new Vector3(0, -p.ForearmLength, 0),
        Bone.ThighL => new Vector3(-p.HipWidth, p.AnkleHeight + p.ShinLength + p.ThighLength - p.HipHeight, 0),
        Bone.ThighR => new Vector3(p.HipWidth, p.AnkleHeight + p.ShinLength + p.ThighLength - p.HipHeight, 0),
        Bone.ShinL or Bone.ShinR => new Vector3(0, -p.ThighLength, 0),
        Bone.FootL or Bone.FootR => new Vector3(0, -p.ShinLength, 0),
        Bone.WeaponMount => new Vector3(0, 0.12f * p.Height / 1.8f, 0),
        _ => Vector3.Zero,
    };

    /// <summary>The bone's rest rotation as Euler degrees (x, y, z): the posture the proportions ask for.
    /// Clips of a kind key their rotations around these.</summary>
    public static Vector3 RestEuler(RigProportions p, Bone bone)
    {
        float arm = p.ArmRaise;
        return bone switch
        {
            Bone.Spine => new Vector3(p.Hunch * 0.45f, p.Twist, 0),
            Bone.Chest => new Vector3(p.Hunch * 0.55f, 0, 0),
            Bone.Neck => new Vector3(p.HeadForward, 0, 0),
            Bone.Head => new Vector3(-(p.Hunch + p.HeadForward) * 0.85f, 0, 0),
            // Arms hang a little away from the body; raised arms reach forward, slightly apart, elbows soft.
            Bone.UpperArmL => new Vector3(-arm, arm > 0 ? 6 : 0, arm > 0 ? 0 : -5),
            Bone.UpperArmR => new Vector3(-arm, arm > 0 ? -6 : 0, arm > 0 ? 0 : 5),
            Bone.ForearmL or Bone.ForearmR => new Vector3(arm > 0 ? -12 : -6, 0, 0),
            Bone.HandL or Bone.HandR => new Vector3(arm > 0 ? 25 : 0, 0, 0),
            _ => Vector3.Zero,
        };
    }

    public static Quaternion RestRotation(RigProportions p, Bone bone)
    {
        // The mount undoes the back's bend and twist, so a held weapon points level along the character's facing.
        if (bone == Bone.WeaponMount) return Quaternion.Inverse(RestRotation(p, Bone.Spine) * RestRotation(p, Bone.Chest));
        var e = RestEuler(p, bone);
        return MathUtil.Euler(e.X, e.Y, e.Z);
    }

    /// <summary>Creates the bones under <paramref name="rigRoot"/> in their rest pose; no meshes.</summary>
    public static RigBones Build(SceneObject rigRoot, RigProportions p)
    {
        var bones = new Transform[Names.Length];
        for (int i = 0; i < Names.Length; i++)
        {
            var bone = (Bone)i;
            var parent = i == 0 ? rigRoot : bones[(int)Parents[i]].SceneObject;
            var t = parent.CreateChild(Names[i]).Transform;
            t.LocalPosition = RestPosition(p, bone);
            t.LocalRotation = RestRotation(p, bone);
            bones[i] = t;
        }
        return new RigBones(rigRoot, bones, p);
    }

    /// <summary>Draws <paramref name="mesh"/> on the bone itself: a body part that never comes off.</summary>
    public static MeshRenderer Attach(Transform bone, Mesh mesh, Color? tint = null)
    {
        return bone.SceneObject.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.color = tint ?? Color.White;
        });
    }

    /// <summary>A separate object on the bone carrying <paramref name="mesh"/>: a part that can be shown and hidden.</summary>
    public static SceneObject AttachPart(Transform bone, string name, Mesh mesh, bool active = true)
    {
        var part = bone.SceneObject.CreateChild(name);
        part.AddComponent<MeshRenderer>(r => r.mesh = mesh);
        part.SetActive(active);
        return part;
    }

    /// <summary>The animation controller on the character's own object, bound to the rig.</summary>
    public static AnimationController Animate(SceneObject character, RigBones rig, AnimationGraph graph, bool rootMotion)
    {
        return character.AddComponent<AnimationController>(c =>
        {
            c.graph = graph;
            c.rigRoot = rig.Root.Transform;
            c.bones = rig.Humanoid;
            c.applyRootMotion = rootMotion;
        });
    }
}
