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
    // Short legs, a broad trunk and a big head: a stocky, friendly build that holds up in the portrait.
    public static RigProportions Proportions { get; } = new()
    {
        ShoulderWidth = 0.22f,
        HeadSize = 1.4f,
        ArmLength = 1.04f,
        LegLength = 0.85f,
        Twist = 15f,
    };

    // The survivor's own colours; clothing colours live with the clothing.
    internal static readonly Color Skin = Color.Hex("#dca87e");
    internal static readonly Color Hair = Color.Hex("#3a2619");
    static readonly Color EyeWhite = Color.Hex("#f3eee6");
    static readonly Color Iris = Color.Hex("#3b2414");
    static readonly Color Brow = Color.Hex("#2c1c12");
    static readonly Color Lip = Color.Hex("#a8604c");

    const float HandScale = 1.22f;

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
        Bone.Chest or Bone.Spine or Bone.Hips => BodyShapes.Girth(1.14f),
        Bone.ThighL or Bone.ThighR or Bone.ShinL or Bone.ShinR => BodyShapes.Girth(1.2f),
        Bone.Neck or Bone.UpperArmL or Bone.UpperArmR or Bone.ForearmL or Bone.ForearmR => BodyShapes.Girth(1.18f),
        Bone.HandL or Bone.HandR => Matrix4x4.CreateScale(HandScale),
        Bone.FootL or Bone.FootR => Matrix4x4.CreateScale(1.18f, 1.04f, 1.1f),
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
        foreach (var (u, f, h, side) in new[] { (Bone.UpperArmL, Bone.ForearmL, Bone.HandL, -1f), (Bone.UpperArmR, Bone.ForearmR, Bone.HandR, 1f) })
        {
            HumanRig.Attach(rig[u], upper);
            HumanRig.Attach(rig[f], fore);
            HumanRig.Attach(rig[h], Part(side < 0 ? "hand.L" : "hand.R", h, b => Hand(b, Skin, side)));
        }
    }

    static void Head(MeshBuilder b)
    {
        float r = HeadDesign.Radius;
        var c = HeadDesign.Center;
        BodyShapes.Ball(b, c, new Vector3(0.96f * r, r, 0.97f * r), Skin, bands: 6, segments: 12);
        // A jaw that squares the chin, and cheeks that fill the face out below the eyes.
        BodyShapes.Taper(b, c + new Vector3(0, -0.55f * r, 0.02f), new Vector2(0.11f, 0.1f), new Vector2(0.19f, 0.17f), 0.08f, Skin);
        float front = c.Z + 0.93f * r;
        foreach (float side in new[] { -1f, 1f })
        {
            // Big dark eyes with a glint read as a face at portrait size and as two dots from the level camera.
            float x = side * 0.047f, y = c.Y + 0.014f;
            b.Box(new Vector3(x, y, front - 0.004f), new Vector3(0.038f, 0.03f, 0.02f), EyeWhite);
            b.Box(new Vector3(x - side * 0.003f, y - 0.002f, front + 0.003f), new Vector3(0.022f, 0.025f, 0.012f), Iris);
            b.Box(new Vector3(x + side * 0.002f, y + 0.006f, front + 0.009f), new Vector3(0.007f, 0.007f, 0.004f), EyeWhite);
            b.Box(Vector3.Zero, new Vector3(0.05f, 0.014f, 0.018f), Brow, BodyShapes.At(new Vector3(side * 0.05f, c.Y + 0.055f, front - 0.004f), roll: -side * 9f));
            b.Box(new Vector3(side * 0.95f * r, c.Y - 0.005f, c.Z - 0.01f), new Vector3(0.03f, 0.055f, 0.045f), Skin.Scaled(0.93f));
            b.Box(new Vector3(side * 0.06f, c.Y - 0.04f, front - 0.016f), new Vector3(0.04f, 0.03f, 0.02f), Skin.Scaled(1.02f));
        }
        // A wedge of a nose, narrow at the bridge; every mask is cut to go over it.
        BodyShapes.Taper(b, new Vector3(0, c.Y - 0.018f, front + 0.004f), new Vector2(0.036f, 0.034f), new Vector2(0.018f, 0.016f), 0.05f,
            Skin.Scaled(0.96f), shift: new Vector2(0, -0.012f));
        b.Box(new Vector3(0, c.Y - 0.072f, c.Z + 0.85f * r), new Vector3(0.05f, 0.012f, 0.014f), Lip);
        // Hair: a cap tipped back so the hairline clears the forehead and the nape is covered.
        BodyShapes.Dome(b, Vector3.Zero, new Vector3(1.0f * r, 0.98f * r, 1.03f * r), Hair,
            BodyShapes.At(c + new Vector3(0, 0.012f, -0.012f), pitch: -22), bands: 3, segments: 10, down: 0.15f);
    }

    /// <summary>A fist along the bone's −y, closed round a grip that runs along z where the weapons put it; the palm
    /// faces −x on the right hand (<paramref name="side"/> 1) and +x on the left, the thumb forward.</summary>
    static void Hand(MeshBuilder b, Color skin, float side)
    {
        float grip = WeaponModels.FistReach / HandScale;
        var finger = skin.Scaled(0.95f);
        BodyShapes.Limb(b, 0.01f, -0.02f, 0.04f, 0.04f, skin);
        // The back of the hand, from the wrist to the knuckles.
        b.Box(new Vector3(side * 0.024f, -grip * 0.7f, 0.002f), new Vector3(0.024f, grip * 1.4f, 0.084f), skin);
        // Four fingers curled under the grip and up over its front, the little finger shortest.
        for (int i = 0; i < 4; i++)
        {
            float z = -0.03f + i * 0.02f, shrink = i == 0 ? 0.85f : 1f;
            var tone = i % 2 == 0 ? finger : finger.Scaled(0.95f);
            b.Box(new Vector3(side * 0.004f, -grip - 0.026f * shrink, z), new Vector3(0.048f, 0.022f, 0.019f), tone);
            b.Box(new Vector3(-side * 0.023f, -grip - 0.008f, z), new Vector3(0.02f, 0.038f * shrink, 0.019f), tone);
        }
        // The thumb's pad at the palm and the thumb wrapped over the front of the grip beside the first finger.
        b.Box(new Vector3(-side * 0.002f, -grip * 0.45f, 0.034f), new Vector3(0.034f, 0.045f, 0.03f), skin.Scaled(0.98f));
        b.Box(Vector3.Zero, new Vector3(0.02f, 0.048f, 0.02f), finger, BodyShapes.At(new Vector3(-side * 0.02f, -grip + 0.004f, 0.052f), pitch: 20f));
    }
}
