// The survivor: the human rig with skin and hair, every clothing item on its bones, and the four weapons on the chest mount,
// aimed ahead on the player, at ease on the armory's avatar.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

/// <summary>One piece of clothing on a character: its switch object and the parts that switch with it.</summary>
/// <param name="Item">Active while worn; its <see cref="ActivationGroup"/> shows and hides <paramref name="Parts"/>.</param>
/// <param name="Parts">The item's meshes, one object per bone it sits on.</param>
/// <param name="Bones">The bone each part sits on, in the order of <paramref name="Parts"/>.</param>
public sealed record ClothingItem(ClothingEntry Entry, SceneObject Item, IReadOnlyList<SceneObject> Parts, IReadOnlyList<Bone> Bones)
{
    public int Id => Entry.Id;
    public CategoryEntry Category => Entry.Category;
    public int ModelIndex => Entry.ModelIndex;
}

/// <summary>A built survivor (the player character, or the armory avatar).</summary>
public sealed record PlayerParts(
    SceneObject Root,
    RigBones Rig,
    AnimationController Animator,
    IReadOnlyList<IReadOnlyList<ClothingItem>> Clothing,
    IReadOnlyList<WeaponParts> Weapons)
{
    public Transform WeaponMount => Rig.WeaponMount;
    public Transform Head => Rig[Bone.Head];

    /// <summary>The category's items in model-index order (item 0 is the one every player owns).</summary>
    public IReadOnlyList<ClothingItem> Items(CategoryEntry category) => Clothing[category.ClothingIndex];

    /// <summary>The category's switch objects in model-index order, as the clothing lists hold them.</summary>
    public SceneObject[] Models(CategoryEntry category) => Items(category).Select(i => i.Item).ToArray();

    /// <summary>The weapon models in item-identifier order.</summary>
    public SceneObject[] WeaponObjects => Weapons.Select(w => w.Root).ToArray();
}

public static class PlayerModel
{
    public static RigProportions Proportions { get; } = new()
    {
        ArmLength = 1.08f,
        Twist = 15f,
    };

    // The survivor's own colours; clothing colours live with the clothing.
    internal static readonly Color Skin = Color.Hex("#dca87e");
    internal static readonly Color Hair = Color.Hex("#3a2619");
    static readonly Color Eye = Color.Hex("#1e1a1a");
    static readonly Color Lip = Color.Hex("#b77a62");

    /// <summary>The player character under <paramref name="root"/>: rig, body, clothing (item 0 of each category
    /// worn), weapons (weapon 0 shown) and the animation controller with root motion.</summary>
    public static PlayerParts Build(SceneObject root) => Build(root, PlayerAnimation.Graph, rootMotion: true, showroom: false);

    /// <summary>The armory's avatar: the same character in a calm idle, standing where it is put, the weapon held at ease.</summary>
    public static PlayerParts BuildAvatar(SceneObject root) => Build(root, AvatarAnimation.Graph, rootMotion: false, showroom: true);

    static PlayerParts Build(SceneObject root, AnimationGraph graph, bool rootMotion, bool showroom)
    {
        var p = Proportions;
        var model = root.CreateChild(HumanRig.RigObjectName);
        var rig = HumanRig.Build(model, p);
        AddBody(rig);

        var clothingRoot = root.CreateChild("Clothing");
        var clothing = new List<IReadOnlyList<ClothingItem>>();
        foreach (var category in CategoryMap.Clothing)
        {
            var holder = clothingRoot.CreateChild(category.Title);
            clothing.Add(ItemCatalogue.ClothingIn(category).Select(entry => Dress(rig, holder, entry)).ToList());
        }

        var weapons = new List<WeaponParts>();
        foreach (var entry in ItemCatalogue.Weapons)
        {
            var weapon = WeaponModels.Build(entry, rig.WeaponMount.SceneObject);
            if (showroom) WeaponModels.Place(weapon, entry.Model.Showroom);
            else weapon.Root.Transform.LocalPosition = entry.Model.HoldPosition;
            weapon.Root.SetActive(entry.ModelIndex == 0);
            weapons.Add(weapon);
        }

        var animator = HumanRig.Animate(root, rig, graph, rootMotion);
        return new PlayerParts(root, rig, animator, clothing, weapons);
    }

    static ClothingItem Dress(RigBones rig, SceneObject holder, ClothingEntry entry)
    {
        var item = holder.CreateChild(entry.ModelName);
        var members = new List<SceneObject>();
        var bones = new List<Bone>();
        bool worn = entry.ModelIndex == 0;
        foreach (var (bone, mesh) in ItemModels.PartsOf(entry))
        {
            members.Add(HumanRig.AttachPart(rig[bone], entry.ModelName, mesh, worn));
            bones.Add(bone);
        }
        item.AddComponent<ActivationGroup>(g => g.members = members);
        item.SetActive(worn);
        return new ClothingItem(entry, item, members, bones);
    }

    /// <summary>How parts drawn at design size are fitted to the survivor's bones: a big head, thick limbs, a broad trunk.</summary>
    internal static Matrix4x4 Fit(Bone bone) => bone switch
    {
        Bone.Head => HeadDesign.FitTo(Proportions),
        Bone.Chest or Bone.Spine or Bone.Hips => BodyShapes.Girth(1.08f),
        Bone.ThighL or Bone.ThighR or Bone.ShinL or Bone.ShinR => BodyShapes.Girth(1.14f),
        Bone.Neck or Bone.UpperArmL or Bone.UpperArmR or Bone.ForearmL or Bone.ForearmR => BodyShapes.Girth(1.12f),
        Bone.HandL or Bone.HandR => Matrix4x4.CreateScale(1.12f),
        Bone.FootL or Bone.FootR => Matrix4x4.CreateScale(1.12f, 1f, 1.06f),
        _ => Matrix4x4.Identity,
    };

    static Mesh Part(string key, Bone bone, Action<MeshBuilder> build) =>
        BodyShapes.Cached("survivor/" + key, b => BodyShapes.Fitted(b, Fit(bone), build));

    static void AddBody(RigBones rig)
    {
        var p = rig.Proportions;
        HumanRig.Attach(rig[Bone.Head], Part("head", Bone.Head, Head));
        HumanRig.Attach(rig[Bone.Neck], Part("neck", Bone.Neck, b => BodyShapes.Limb(b, -0.03f, p.NeckLength + 0.04f, 0.058f, 0.054f, Skin)));
        var upper = Part("upperarm", Bone.UpperArmL, b => BodyShapes.Limb(b, 0.03f, -p.UpperArmLength - 0.01f, 0.06f, 0.052f, Skin));
        var fore = Part("forearm", Bone.ForearmL, b => BodyShapes.Limb(b, 0.02f, -p.ForearmLength + 0.01f, 0.052f, 0.044f, Skin));
        var hand = Part("hand", Bone.HandL, b => Hand(b, Skin, Skin));
        foreach (var (u, f, h) in new[] { (Bone.UpperArmL, Bone.ForearmL, Bone.HandL), (Bone.UpperArmR, Bone.ForearmR, Bone.HandR) })
        {
            HumanRig.Attach(rig[u], upper);
            HumanRig.Attach(rig[f], fore);
            HumanRig.Attach(rig[h], hand);
        }
    }

    static void Head(MeshBuilder b)
    {
        float r = HeadDesign.Radius;
        var c = HeadDesign.Center;
        BodyShapes.Ball(b, c, new Vector3(0.95f * r, r, 0.97f * r), Skin, bands: 5, segments: 10);
        // A jaw that squares the chin a little.
        BodyShapes.Taper(b, c + new Vector3(0, -0.55f * r, 0.03f), new Vector2(0.1f, 0.1f), new Vector2(0.17f, 0.16f), 0.07f, Skin);
        float front = c.Z + 0.9f * r;
        foreach (float side in new[] { -1f, 1f })
        {
            b.Box(new Vector3(side * 0.045f, c.Y + 0.012f, front + 0.004f), new Vector3(0.03f, 0.032f, 0.02f), Eye);
            b.Box(new Vector3(side * 0.047f, c.Y + 0.05f, front - 0.002f), new Vector3(0.048f, 0.013f, 0.02f), Hair);
            b.Box(new Vector3(side * 0.95f * r, c.Y - 0.005f, c.Z - 0.01f), new Vector3(0.03f, 0.055f, 0.045f), Skin.Scaled(0.93f));
        }
        b.Box(new Vector3(0, c.Y - 0.03f, front + 0.018f), new Vector3(0.032f, 0.05f, 0.03f), Skin.Scaled(0.95f));
        b.Box(new Vector3(0, c.Y - 0.075f, front - 0.004f), new Vector3(0.05f, 0.012f, 0.02f), Lip);
        // Hair: a cap tipped back so the hairline clears the forehead and the nape is covered.
        BodyShapes.Dome(b, Vector3.Zero, new Vector3(1.0f * r, 0.98f * r, 1.03f * r), Hair,
            BodyShapes.At(c + new Vector3(0, 0.012f, -0.012f), pitch: -22), bands: 3, segments: 10, down: 0.15f);
    }

    /// <summary>A chunky fist along the bone's −y, thumb forward; <paramref name="cuff"/> colours the wrist.</summary>
    internal static void Hand(MeshBuilder b, Color skin, Color cuff)
    {
        b.Box(new Vector3(0, -0.065f, 0.004f), new Vector3(0.072f, 0.1f, 0.092f), skin);
        b.Box(new Vector3(0, -0.04f, 0.056f), new Vector3(0.032f, 0.055f, 0.03f), skin.Scaled(0.95f));
        BodyShapes.Limb(b, 0.0f, -0.02f, 0.042f, 0.042f, cuff);
    }
}
