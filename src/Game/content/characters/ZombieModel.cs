// The zombies: the human rig hunched, arms reaching, grey-green and torn; varied by a seed so a crowd is not clones.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

/// <summary>
/// Builds zombies from a seed and a kind: LookFor hashes the seed into colours, wounds, size and
/// bulk, and Build hangs a rig under the root, dresses it bone by bone, adds the inactive hand
/// volume and starts the animator. AddBody passes the look to one drawing method per body part and
/// caches the meshes by kind and by the details they show, so zombies that agree on a part share
/// its mesh. Rig proportions are common to all kinds; size comes from the model's scale and breadth
/// from the bulk drawn into the meshes. FindHandVolume later finds the volume again by walking the
/// same bone path.
/// </summary>
public enum ZombieKind
{
    /// <summary>The common zombie in torn street clothes.</summary>
    Walker,
    /// <summary>Bigger, darker and broader: it looks like it takes more hits.</summary>
    Brute,
    /// <summary>The waypoint zombie: a torn yellow hazmat suit, moved by its own animation (root motion).</summary>
    Hazmat,
}

/// <summary>What a seed chose for one zombie.</summary>
public sealed record ZombieLook(Color Skin, Color Shirt, Color Pants, Color? Shoes, Color? Hair,
    int MissingSleeve, bool TornBelly, int Wounds, float Size, float Bulk)
{
    /// <summary>−1 left sleeve gone, 1 right sleeve gone, 0 both on.</summary>
    public bool SleeveOn(float side) => MissingSleeve == 0 || MathF.Sign(MissingSleeve) != MathF.Sign(side);
}

/// <summary>A built zombie.</summary>
/// <param name="HandVolume">The hit volume's object under Hand.R (named "HandVolume", inactive until a swing switches it on);
/// the game adds its collider.</param>
public sealed record ZombieParts(SceneObject Root, RigBones Rig, AnimationController Animator, SceneObject HandVolume,
    ZombieKind Kind, ZombieLook Look);

/// <summary>
/// The drawing methods work in bone space: the bone's joint is the origin, +Z is the front, and
/// limbs run down toward negative Y. Boxes and tapers are placed by their centre.
/// </summary>
public static class ZombieModel
{
    /// <summary>
    /// Build names the object with this and FindHandVolume looks it up by it, so both must go on
    /// using the one constant.
    /// </summary>
    public const string HandVolumeName = "HandVolume";

    /// <summary>Shared by every kind (so one set of clips fits them all); size differs by the model's scale.</summary>
    public static RigProportions Proportions { get; } = new()
    {
        ShoulderWidth = 0.22f,
        HeadSize = 1.2f,
        ArmLength = 1.1f,
        Hunch = 30f,
        HeadForward = 22f,
        ArmRaise = 100f,
    };

    /// <summary>
    /// Walkers and hazmat zombies draw from this list. The hash picks by position, so adding,
    /// removing or reordering entries changes how existing seeds look.
    /// </summary>
    static readonly Color[] Skins = [Color.Hex("#8a9a78"), Color.Hex("#7f9170"), Color.Hex("#9aa486"), Color.Hex("#76866c"), Color.Hex("#a3a68c"), Color.Hex("#6e7c61")];
    /// <summary>
    /// Darker than the common skins, which sets a brute apart even before its size does.
    /// </summary>
    static readonly Color[] BruteSkins = [Color.Hex("#5d6a50"), Color.Hex("#55604a"), Color.Hex("#65704f")];
    static readonly Color[] Shirts = [Color.Hex("#5b6f8c"), Color.Hex("#7e3b35"), Color.Hex("#a08a45"), Color.Hex("#6d6d6a"), Color.Hex("#3f6e66"), Color.Hex("#8a6a4a"), Color.Hex("#b3ad9c"), Color.Hex("#4d5a3a")];
    /// <summary>
    /// Brutes wear these in place of a shirt. They take the same hash slot as the shirts, and
    /// AddBody leaves the arms bare.
    /// </summary>
    static readonly Color[] Vests = [Color.Hex("#3a3a36"), Color.Hex("#4a2a26"), Color.Hex("#2f3a3f")];
    static readonly Color[] Trousers = [Color.Hex("#3e4a5e"), Color.Hex("#5a4a3a"), Color.Hex("#4a4a48"), Color.Hex("#5d5a44"), Color.Hex("#2e2f33")];
    /// <summary>
    /// A hazmat zombie picks jacket and trousers with the same hash slot, so both halves of the
    /// suit come out the same colour.
    /// </summary>
    static readonly Color[] Suits = [Color.Hex("#d8b62a"), Color.Hex("#e0c236"), Color.Hex("#c9a526")];
    /// <summary>
    /// Null means barefoot, a one in four chance for a walker. Foot then draws toes and a dirty
    /// sole in skin colour.
    /// </summary>
    static readonly Color?[] ShoeColors = [Color.Hex("#3a3029"), Color.Hex("#2a2a2a"), Color.Hex("#5a5048"), null];
    /// <summary>
    /// Null means bald. The first brown stands in the list twice, which gives it two chances in
    /// five against one for each other entry.
    /// </summary>
    static readonly Color?[] Hairs = [null, Color.Hex("#2a2420"), Color.Hex("#4a3a2a"), Color.Hex("#85857e"), Color.Hex("#2a2420")];

    /// <summary>
    /// Shared with code outside this class, like Wound below. Blood marks stains lying on cloth or
    /// skin, Wound the darker opened flesh.
    /// </summary>
    internal static readonly Color Blood = Color.Hex("#6e1414");
    internal static readonly Color Wound = Color.Hex("#4a0b0b");
    static readonly Color WetBlood = Color.Hex("#8c1c1c");
    /// <summary>
    /// Besides the eye sockets it colours the fingertips and the soles of bare feet, so a change
    /// here shows in all three.
    /// </summary>
    static readonly Color Socket = Color.Hex("#2b2a22");
    static readonly Color EyeGlow = Color.Hex("#e6e0a4");
    static readonly Color Teeth = Color.Hex("#d8d2b6");
    /// <summary>
    /// Used for the hazmat zombie's boots and gloves. The boots get it through the look, the gloves
    /// straight from AddBody.
    /// </summary>
    static readonly Color Rubber = Color.Hex("#1f2021");

    /// <summary>The look <paramref name="seed"/> gives a zombie of <paramref name="kind"/>: the same seed, the same zombie.</summary>
    public static ZombieLook LookFor(int seed, ZombieKind kind)
    {
        // Each trait reads its own slot of the hash, so traits vary independently and a new trait
        // on an unused slot leaves existing zombies as they were.
        float R(int i) => BodyShapes.Hash01(seed, 100 + i);
        // Scales the hash to an index: with six skins, 0.5 gives 3. The Min keeps a hash of
        // exactly 1 on the last entry instead of running past the end.
        T Pick<T>(T[] options, int i) => options[Math.Min(options.Length - 1, (int)(R(i) * options.Length))];
        // Four zombies in ten lose a sleeve, and a second hash decides which: −1 left, 1 right.
        // Brutes ignore this value.
        int sleeve = R(5) < 0.4f ? (R(6) < 0.5f ? -1 : 1) : 0;
        // Cuts the hash into four equal steps, so 0.6 gives 2. The body parts read the number
        // through remainders and thresholds, not as a count of wounds to draw.
        int wounds = (int)(R(7) * 4);
        // Size spans 1.15 to 1.25 for a brute, 0.95 to 1.05 for hazmat and 0.9 to 1.1 for a
        // walker. Bulk is a constant per kind, and the mesh cache relies on that: its keys hold
        // the kind but not the bulk.
        return kind switch
        {
            ZombieKind.Brute => new ZombieLook(Pick(BruteSkins, 1), Pick(Vests, 2), Pick(Trousers, 3), Color.Hex("#2a2a2a"), null,
                0, true, wounds, 1.15f + 0.1f * R(8), 1.3f),
            ZombieKind.Hazmat => new ZombieLook(Pick(Skins, 1), Pick(Suits, 2), Pick(Suits, 2), Rubber, null,
                sleeve, R(4) < 0.5f, wounds, 0.95f + 0.1f * R(8), 1.06f),
            _ => new ZombieLook(Pick(Skins, 1), Pick(Shirts, 2), Pick(Trousers, 3), Pick(ShoeColors, 9), Pick(Hairs, 10),
                sleeve, R(4) < 0.45f, wounds, 0.9f + 0.2f * R(8), 1f),
        };
    }

    /// <summary>A zombie under <paramref name="root"/>: rig (in a scaled "Model" child), body parts, the hand volume and the
    /// animation controller. Walkers and brutes play <see cref="ZombieAnimation.Graph"/> in place (their navigation agent
    /// moves them); the hazmat zombie plays <see cref="WaypointZombieAnimation.Graph"/> with root motion.</summary>
    public static ZombieParts Build(SceneObject root, int seed, ZombieKind kind = ZombieKind.Walker)
    {
        // The look is settled first because the model's scale, the meshes and the returned record
        // all depend on it.
        var look = LookFor(seed, kind);
        var model = root.CreateChild(HumanRig.RigObjectName);
        // Size goes on the model child, not the root, so the root keeps its own scale and the
        // meshes stay the same for zombies of different size.
        model.Transform.LocalScale = new Vector3(look.Size);
        var rig = HumanRig.Build(model, Proportions);
        AddBody(rig, look, kind, seed);

        // A child of the hand bone, so it follows the swing through the animation without code of
        // its own.
        var hand = rig[Bone.HandR].SceneObject.CreateChild(HandVolumeName);
        hand.Transform.LocalPosition = new Vector3(0, -0.07f, 0.01f);
        // Off from the start, so it takes no part until a swing switches it on.
        hand.SetActive(false);

        bool waypoint = kind == ZombieKind.Hazmat;
        // Animated only after the rig stands complete under the root. Root motion goes with the
        // waypoint graph alone; with the other graph the clips play in place.
        var animator = HumanRig.Animate(root, rig, waypoint ? WaypointZombieAnimation.Graph : ZombieAnimation.Graph, rootMotion: waypoint);
        return new ZombieParts(root, rig, animator, hand, kind, look);
    }

    /// <summary>The hand volume of a zombie built here, found by name under its right hand.</summary>
    public static SceneObject? FindHandVolume(SceneObject root)
    {
        // Follows the hierarchy Build made: model child, then each bone from the rig's path to the
        // right hand, then the volume.
        var model = root.Transform.Find(HumanRig.RigObjectName);
        if (model == null) return null;
        var t = model;
        foreach (var name in HumanRig.PathOf(Bone.HandR).Split('/'))
        {
            t = t.Find(name);
            // A missing link ends the search with null, so a root that was not built here gives no
            // volume rather than an exception.
            if (t == null) return null;
        }
        return t.Find(HandVolumeName)?.SceneObject;
    }

    // ---- Body parts: one mesh per bone, cached by the colours and details that bone shows

    /// <summary>Parts are drawn at design size and fitted to the bones: a big head, thick limbs.</summary>
    static Matrix4x4 Fit(Bone bone) => bone switch
    {
        Bone.Head => HeadDesign.FitTo(Proportions),
        Bone.Chest or Bone.Spine or Bone.Hips => BodyShapes.Girth(1.06f),
        Bone.HandL or Bone.HandR => Matrix4x4.CreateScale(1.1f),
        Bone.FootL or Bone.FootR => Matrix4x4.CreateScale(1.1f, 1f, 1.05f),
        _ => BodyShapes.Girth(1.1f),
    };

    /// <summary>
    /// These strings go into the mesh cache keys, so two colours that print alike would share one
    /// mesh.
    /// </summary>
    static string Hex(Color c) => c.ToString();
    /// <summary>
    /// A missing colour needs a word of its own, so that barefoot or bald parts get a separate key
    /// from coloured ones.
    /// </summary>
    static string Hex(Color? c) => c?.ToString() ?? "none";

    /// <summary>
    /// Every value a build callback reads must be in its key or be fixed by the kind; otherwise a
    /// zombie could be handed a mesh made for another look.
    /// </summary>
    static void AddBody(RigBones rig, ZombieLook look, ZombieKind kind, int seed)
    {
        var p = rig.Proportions;
        string k = kind.ToString();
        bool suit = kind == ZombieKind.Hazmat;
        float bulk = look.Bulk;
        var skin = look.Skin;
        var cloth = look.Shirt;
        int wounds = look.Wounds;

        // Looks the mesh up under kind and key, with the callback and the bone's fit describing
        // how to build it.
        Mesh M(Bone bone, string key, Action<MeshBuilder> build) =>
            BodyShapes.Cached($"zombie/{k}/{key}", b => BodyShapes.Fitted(b, Fit(bone), build));

        // The wound number is reduced to the variants each part can draw: two cracks for the hood,
        // three states for the head. Keying on the reduced number keeps the cache small.
        HumanRig.Attach(rig[Bone.Head], suit
            ? M(Bone.Head, $"hood/{Hex(cloth)}/{Hex(skin)}/{wounds % 2}", b => Hood(b, cloth, skin, wounds % 2 == 1))
            : M(Bone.Head, $"head/{Hex(skin)}/{Hex(look.Hair)}/{wounds % 3}", b => Head(b, skin, look.Hair, wounds % 3)));
        HumanRig.Attach(rig[Bone.Neck], M(Bone.Neck, $"neck/{Hex(suit ? cloth : skin)}", b =>
            BodyShapes.Limb(b, -0.03f, p.NeckLength + 0.04f, 0.06f * bulk, 0.055f * bulk, suit ? cloth : skin)));
        // The full wound number is in the key because Chest uses both its parity and whether it
        // reaches 2, so all four values look different.
        HumanRig.Attach(rig[Bone.Chest], M(Bone.Chest, $"chest/{Hex(cloth)}/{Hex(skin)}/{wounds}", b => Chest(b, p, cloth, skin, bulk, wounds, kind)));
        HumanRig.Attach(rig[Bone.Spine], M(Bone.Spine, $"belly/{Hex(cloth)}/{Hex(skin)}/{look.TornBelly}", b => Belly(b, cloth, skin, bulk, look.TornBelly, kind)));
        HumanRig.Attach(rig[Bone.Hips], M(Bone.Hips, $"hips/{Hex(look.Pants)}", b => Hips(b, look.Pants, bulk, suit)));

        // Left and right limbs share meshes: the keys name no side and the left bone's fit serves
        // both. Anything that should differ by side must therefore enter the key.
        foreach (float side in new[] { -1f, 1f })
        {
            bool left = side < 0;
            // A brute's look says both sleeves are on, so the kind has to be tested here to keep
            // its arms bare.
            bool sleeve = look.SleeveOn(side) && kind != ZombieKind.Brute;
            // Shifting the left arm by one keeps the two arms from matching: with wounds at 2 the
            // left gets 0 and the right 2.
            int wound = (wounds + (left ? 1 : 0)) % 3;
            HumanRig.Attach(rig[left ? Bone.UpperArmL : Bone.UpperArmR],
                M(Bone.UpperArmL, $"upperarm/{Hex(skin)}/{(sleeve ? Hex(cloth) : "bare")}/{wound}", b => UpperArm(b, p, skin, sleeve ? cloth : null, bulk, wound, suit)));
            // Only the suit reaches below the elbow. An ordinary shirt sleeve ends on the upper
            // arm, so the forearm gets no cloth then.
            HumanRig.Attach(rig[left ? Bone.ForearmL : Bone.ForearmR],
                M(Bone.ForearmL, $"forearm/{Hex(skin)}/{(suit && sleeve ? Hex(cloth) : "bare")}/{wound}", b => Forearm(b, p, skin, suit && sleeve ? cloth : null, bulk, wound)));
            HumanRig.Attach(rig[left ? Bone.HandL : Bone.HandR],
                M(Bone.HandL, $"hand/{Hex(suit ? Rubber : skin)}", b => ZombieHand(b, suit ? Rubber : skin, bulk)));
            // Neighbouring remainders give the legs different tears: seed 7 gives 1 on the left
            // and 2 on the right. Thigh and shin use the same number.
            int tear = (seed + (left ? 0 : 1)) % 3;
            HumanRig.Attach(rig[left ? Bone.ThighL : Bone.ThighR], M(Bone.ThighL, $"thigh/{Hex(look.Pants)}/{tear}", b => Thigh(b, p, look.Pants, bulk, tear)));
            HumanRig.Attach(rig[left ? Bone.ShinL : Bone.ShinR], M(Bone.ShinL, $"shin/{Hex(look.Pants)}/{Hex(skin)}/{tear}/{suit}", b => Shin(b, p, look.Pants, skin, bulk, tear, suit)));
            HumanRig.Attach(rig[left ? Bone.FootL : Bone.FootR], M(Bone.FootL, $"foot/{Hex(look.Shoes)}/{Hex(skin)}", b => Foot(b, p, look.Shoes, skin, suit)));
        }
    }

    static void Head(MeshBuilder b, Color skin, Color? hair, int wound)
    {
        // Most features are placed from the design's radius and centre, at design size; Fit
        // enlarges the finished head afterwards.
        float r = HeadDesign.Radius;
        var c = HeadDesign.Center;
        BodyShapes.Ball(b, c, new Vector3(0.93f * r, r, 0.97f * r), skin, bands: 5, segments: 9);
        // A slack jaw hanging open: the dark of the mouth between jaw and teeth.
        BodyShapes.Taper(b, c + new Vector3(0, -0.62f * r, 0.035f), new Vector2(0.1f, 0.1f), new Vector2(0.16f, 0.15f), 0.07f, skin.Scaled(0.92f));
        // Slightly inside the ball's foremost point at 0.97 r. Face details are set a few
        // millimetres either side of this plane so they show without floating.
        float front = c.Z + 0.9f * r;
        b.Box(new Vector3(0, c.Y - 0.06f, front + 0.002f), new Vector3(0.075f, 0.035f, 0.03f), Wound);
        // Centres at −0.022, 0 and 0.022 with teeth 0.012 wide leave gaps of 0.010. They stand a
        // millimetre proud of the mouth box, enough to stay visible.
        for (int i = 0; i < 3; i++) b.Box(new Vector3(-0.022f + i * 0.022f, c.Y - 0.046f, front + 0.012f), new Vector3(0.012f, 0.012f, 0.012f), Teeth);
        foreach (float side in new[] { -1f, 1f })
        {
            b.Box(new Vector3(side * 0.046f, c.Y + 0.012f, front - 0.002f), new Vector3(0.045f, 0.038f, 0.03f), Socket);
            // Reaches 4 mm further forward than the socket, so the eye is not swallowed by it.
            b.Box(new Vector3(side * 0.046f, c.Y + 0.012f, front + 0.012f), new Vector3(0.016f, 0.016f, 0.01f), EyeGlow);
            b.Box(new Vector3(side * 0.93f * r, c.Y - 0.005f, c.Z - 0.01f), new Vector3(0.03f, 0.05f, 0.04f), skin.Scaled(0.85f));
        }
        // Blood run from the mouth down the chin.
        b.Box(new Vector3(0.015f, c.Y - 0.1f, front - 0.005f), new Vector3(0.04f, 0.05f, 0.02f), Blood);
        if (hair is Color h)
        {
            // Patchy hair, tipped back, with a bald spot on one side.
            BodyShapes.Dome(b, Vector3.Zero, new Vector3(0.98f * r, 0.9f * r, 1.02f * r), h, BodyShapes.At(c + new Vector3(0.01f, 0.02f, -0.02f), pitch: -30, roll: 12), bands: 2, segments: 7);
        }
        // Wound 0 adds nothing, so zombies with 0 or 3 wounds have an unmarked head.
        switch (wound)
        {
            case 1:
                b.Box(new Vector3(-0.07f, c.Y + 0.08f, c.Z + 0.05f), new Vector3(0.06f, 0.04f, 0.07f), Wound, BodyShapes.Turn(20, 0, 30));
                b.Box(new Vector3(-0.075f, c.Y + 0.03f, c.Z + 0.09f), new Vector3(0.03f, 0.07f, 0.03f), Blood);
                break;
            case 2:
                b.Box(new Vector3(0.06f, c.Y + 0.1f, c.Z - 0.02f), new Vector3(0.07f, 0.03f, 0.08f), WetBlood, BodyShapes.Turn(0, 20, -35));
                break;
        }
    }

    /// <summary>The hazmat hood: suit-coloured, a dark visor cracked open over the face.</summary>
    static void Hood(MeshBuilder b, Color suit, Color skin, bool crackLeft)
    {
        // Larger than the head design because the hood replaces the head mesh; no face lies
        // beneath it.
        float r = HeadDesign.Radius * 1.12f;
        var c = HeadDesign.Center + new Vector3(0, -0.01f, -0.012f);
        BodyShapes.Ball(b, c, new Vector3(0.98f * r, 1.0f * r, 1.0f * r), suit, bands: 5, segments: 9);
        float front = c.Z + 0.9f * r;
        var visor = Color.Hex("#23343a");
        BodyShapes.Taper(b, new Vector3(0, c.Y + 0.0f, front - 0.01f), new Vector2(0.18f, 0.05f), new Vector2(0.2f, 0.05f), 0.13f, visor, BodyShapes.Turn(-10));
        // The crack takes this side and the blood smear the other, so the two never cover each
        // other.
        float side = crackLeft ? -1f : 1f;
        // Through the crack: grey skin and one pale eye.
        b.Box(new Vector3(side * 0.045f, c.Y + 0.01f, front + 0.018f), new Vector3(0.06f, 0.055f, 0.01f), skin, BodyShapes.Turn(-10, 0, 20));
        // Set just ahead of the skin patch, which itself lies ahead of the visor; the order of
        // depths makes the crack readable.
        b.Box(new Vector3(side * 0.045f, c.Y + 0.015f, front + 0.024f), new Vector3(0.016f, 0.016f, 0.006f), EyeGlow);
        b.Box(new Vector3(-side * 0.05f, c.Y - 0.04f, front + 0.016f), new Vector3(0.05f, 0.03f, 0.008f), Blood, BodyShapes.Turn(0, 0, -25));
        // A filter on the chin and the seam of the hood.
        b.Cylinder(Vector3.Zero, 0.035f, 0.035f, 0.04f, 8, Color.Hex("#3a3a38"), BodyShapes.At(new Vector3(0, c.Y - 0.1f, front - 0.005f), pitch: 70));
        BodyShapes.Band(b, c.Y - 0.08f, 0.9f * r, 0.03f, suit.Scaled(0.8f), sides: 9, offset: new Vector3(0, 0, c.Z));
    }

    static void Chest(MeshBuilder b, RigProportions p, Color cloth, Color skin, float bulk, int wounds, ZombieKind kind)
    {
        float w = bulk;
        // Half the chest's greatest depth of 0.25, so it grows with bulk: 0.125 for a walker,
        // 0.1625 for a brute. Details add a few millimetres to it, each layer a little further
        // out.
        float front = 0.125f * w;
        BodyShapes.Taper(b, new Vector3(0, 0.11f, 0), new Vector2(0.38f, 0.225f) * w, new Vector2(0.46f, 0.25f) * w, 0.24f, cloth);
        // The shoulder piece starts at 0.225 while the chest below ends at 0.23, and the overlap
        // hides the seam.
        BodyShapes.Taper(b, new Vector3(0, 0.25f, -0.005f), new Vector2(0.46f, 0.25f) * w, new Vector2(0.27f, 0.2f) * w, 0.05f, cloth.Scaled(0.95f));
        if (kind == ZombieKind.Brute)
        {
            // A vest over bare shoulders and a stitched scar across the chest.
            foreach (float side in new[] { -1f, 1f })
                BodyShapes.Taper(b, new Vector3(side * 0.17f * w, 0.2f, 0), new Vector2(0.14f, 0.26f) * w, new Vector2(0.14f, 0.2f) * w, 0.12f, skin);
            b.Box(new Vector3(0, 0.16f, front + 0.002f), new Vector3(0.12f * w, 0.1f, 0.006f), skin);
            b.Box(new Vector3(0.02f, 0.17f, front + 0.006f), new Vector3(0.1f, 0.012f, 0.004f), Wound, BodyShapes.Turn(0, 0, 25));
        }
        else if (kind == ZombieKind.Hazmat)
        {
            b.Box(new Vector3(0, 0.15f, front + 0.004f), new Vector3(0.08f, 0.08f, 0.006f), Color.Hex("#1d1d1d"));
            b.Box(new Vector3(0, 0.15f, front + 0.008f), new Vector3(0.05f, 0.05f, 0.004f), Color.Hex("#d8b62a"), BodyShapes.Turn(0, 0, 45));
            BodyShapes.Taper(b, new Vector3(0, 0.02f, 0), new Vector2(0.385f, 0.23f) * w, new Vector2(0.39f, 0.232f) * w, 0.03f, Color.Hex("#5b5b58"));
        }
        else
        {
            // The collar torn open at the throat.
            b.Box(new Vector3(0, 0.23f, front + 0.002f), new Vector3(0.1f, 0.08f, 0.006f), skin);
        }
        // Blood soaked down the front from the throat, and a bite wound on a shoulder.
        b.Box(new Vector3(0.03f, 0.15f, front + 0.003f), new Vector3(0.13f, 0.16f, 0.006f), Blood, BodyShapes.Turn(0, 0, 8));
        b.Box(new Vector3(-0.06f, 0.06f, front + 0.004f), new Vector3(0.07f, 0.09f, 0.006f), Blood.Scaled(0.85f), BodyShapes.Turn(0, 0, -15));
        // An even wound number puts the bite on the right shoulder, an odd one on the left.
        float s = wounds % 2 == 0 ? 1f : -1f;
        b.Box(new Vector3(s * 0.15f * w, 0.236f, 0.03f), new Vector3(0.08f, 0.02f, 0.09f), Wound, BodyShapes.Turn(0, 0, s * 18));
        b.Box(new Vector3(s * 0.16f * w, 0.17f, front - 0.025f), new Vector3(0.06f, 0.1f, 0.056f), Blood);
        // From 2 wounds up, a stain also appears on the back, on the side away from the bite. The
        // negated front gives the back surface.
        if (wounds >= 2) b.Box(new Vector3(-s * 0.08f, 0.1f, -front - 0.003f), new Vector3(0.12f, 0.14f, 0.006f), Blood);
    }

    static void Belly(MeshBuilder b, Color cloth, Color skin, float bulk, bool torn, ZombieKind kind)
    {
        float w = bulk;
        // Lies close to the cloth and skin surfaces, whose half depths run from 0.1 to 0.1125
        // times bulk.
        float front = 0.11f * w;
        if (torn)
        {
            // The shirt ends in rags over grey skin and an open wound.
            BodyShapes.Taper(b, new Vector3(0, 0.06f, 0), new Vector2(0.33f, 0.2f) * w, new Vector2(0.36f, 0.215f) * w, 0.2f, skin);
            BodyShapes.Taper(b, new Vector3(0, 0.145f, 0), new Vector2(0.37f, 0.222f) * w, new Vector2(0.38f, 0.225f) * w, 0.06f, cloth);
            BodyShapes.Rags(b, 0.12f, 0.19f * w, 0.115f * w, 0.08f, 9, cloth, 3);
            b.Box(new Vector3(0.04f, 0.04f, front + 0.002f), new Vector3(0.09f, 0.06f, 0.01f), Wound);
            b.Box(new Vector3(0.05f, 0.035f, front + 0.008f), new Vector3(0.05f, 0.025f, 0.006f), WetBlood);
        }
        else
        {
            BodyShapes.Taper(b, new Vector3(0, 0.07f, 0), new Vector2(0.35f, 0.215f) * w, new Vector2(0.38f, 0.225f) * w, 0.2f, cloth);
            BodyShapes.Rags(b, -0.03f, 0.176f * w, 0.108f * w, 0.07f, 9, cloth, 5);
            b.Box(new Vector3(-0.05f, 0.06f, front + 0.004f), new Vector3(0.08f, 0.1f, 0.006f), Blood);
        }
        if (kind == ZombieKind.Hazmat)
            BodyShapes.Taper(b, new Vector3(0, -0.02f, 0), new Vector2(0.36f, 0.222f) * w, new Vector2(0.36f, 0.222f) * w, 0.035f, Color.Hex("#3b3b39"));
    }

    static void Hips(MeshBuilder b, Color pants, float bulk, bool suit)
    {
        float w = bulk;
        BodyShapes.Taper(b, new Vector3(0, -0.03f, 0), new Vector2(0.36f, 0.22f) * w, new Vector2(0.355f, 0.215f) * w, 0.18f, pants);
        // The belt is a few millimetres wider than the hips so that it shows; a one-piece suit has
        // none.
        if (!suit) BodyShapes.Taper(b, new Vector3(0, 0.045f, 0), new Vector2(0.364f, 0.224f) * w, new Vector2(0.362f, 0.222f) * w, 0.03f, Color.Hex("#2c241c"));
        b.Box(new Vector3(0.08f, -0.04f, 0.11f * w + 0.003f), new Vector3(0.09f, 0.1f, 0.006f), Blood.Scaled(0.8f));
    }

    static void UpperArm(MeshBuilder b, RigProportions p, Color skin, Color? sleeve, float bulk, int wound, bool suit)
    {
        // The arm runs a little past both joints so no gap opens when the elbow or shoulder bends.
        float len = p.UpperArmLength;
        BodyShapes.Limb(b, 0.03f, -len - 0.01f, 0.06f * bulk, 0.05f * bulk, skin);
        if (sleeve is Color s)
        {
            // A suit sleeve covers the whole upper arm and meets the forearm's; a shirt sleeve
            // stops 0.15 below the shoulder and ends in rags.
            float end = suit ? -len - 0.015f : -0.15f;
            BodyShapes.Limb(b, 0.05f, end, 0.077f * bulk, 0.07f * bulk, s);
            if (!suit) BodyShapes.Rags(b, end + 0.005f, 0.072f * bulk, 0.072f * bulk, 0.06f, 6, s, wound + 11);
            else b.Box(new Vector3(0, -0.14f, 0.072f * bulk), new Vector3(0.06f, 0.08f, 0.008f), skin, BodyShapes.Turn(0, 0, 25));
        }
        // A bare arm shows the gash whatever its wound number, a sleeved one is given it only for
        // number 1.
        if (wound == 1 || sleeve == null)
            b.Box(new Vector3(0, -0.2f, 0.055f * bulk), new Vector3(0.05f, 0.07f, 0.01f), Wound, BodyShapes.Turn(0, 0, 20));
    }

    static void Forearm(MeshBuilder b, RigProportions p, Color skin, Color? sleeve, float bulk, int wound)
    {
        float len = p.ForearmLength;
        BodyShapes.Limb(b, 0.02f, -len + 0.01f, 0.052f * bulk, 0.043f * bulk, skin);
        if (sleeve is Color s)
        {
            // Ends 0.06 short of the wrist, leaving a strip of skin between the rags and the
            // glove.
            BodyShapes.Limb(b, 0.035f, -len + 0.06f, 0.066f * bulk, 0.058f * bulk, s);
            BodyShapes.Rags(b, -len + 0.065f, 0.06f * bulk, 0.06f * bulk, 0.05f, 6, s, wound + 21);
        }
        else if (wound == 2)
        {
            b.Box(new Vector3(0.045f * bulk, -0.12f, 0), new Vector3(0.01f, 0.09f, 0.04f), Wound);
        }
        // Grime darkens the skin toward the hands.
        BodyShapes.Band(b, -len + 0.04f, 0.046f * bulk, 0.04f, Blood.Scaled(0.9f));
    }

    static void ZombieHand(MeshBuilder b, Color skin, float bulk)
    {
        // Clawed: a flat palm with long, dark-tipped fingers.
        b.Box(new Vector3(0, -0.055f, 0.004f), new Vector3(0.068f * bulk, 0.08f, 0.088f * bulk), skin);
        b.Box(new Vector3(0, -0.115f, 0.004f), new Vector3(0.06f * bulk, 0.05f, 0.075f * bulk), skin.Scaled(0.9f), BodyShapes.Turn(18));
        // Tilted 30 degrees against 18 for the fingers above, which curls the hand into a claw.
        b.Box(new Vector3(0, -0.145f, 0.018f), new Vector3(0.055f * bulk, 0.02f, 0.06f * bulk), Socket, BodyShapes.Turn(30));
        // Kept on the centre line like the rest of the hand, so one mesh fits left and right.
        b.Box(new Vector3(0, -0.04f, 0.056f), new Vector3(0.03f, 0.05f, 0.03f), skin.Scaled(0.95f));
    }

    static void Thigh(MeshBuilder b, RigProportions p, Color pants, float bulk, int tear)
    {
        // Reaches 0.025 past the knee, into the top of the shin, to keep the joint closed.
        BodyShapes.Limb(b, 0.05f, -p.ThighLength - 0.025f, 0.1f * bulk, 0.078f * bulk, pants);
        if (tear == 1) b.Box(new Vector3(0.0f, -0.2f, 0.085f * bulk), new Vector3(0.07f, 0.1f, 0.01f), Blood);
        // The mesh is shared, so this gash sits on the outside of a left leg but the inside of a
        // right one.
        if (tear == 2) b.Box(new Vector3(-0.08f * bulk, -0.3f, 0.02f), new Vector3(0.01f, 0.08f, 0.06f), Wound);
    }

    static void Shin(MeshBuilder b, RigProportions p, Color pants, Color skin, float bulk, int tear, bool suit)
    {
        float len = p.ShinLength;
        // Tear 0 strips the lower leg, except on a suit. The two legs never have the same tear, so
        // at most one is stripped.
        if (tear == 0 && !suit)
        {
            // Trousers ripped off below the knee: a ragged hem over a bare, bloodied shin.
            BodyShapes.Limb(b, 0.03f, -len + 0.02f, 0.06f * bulk, 0.048f * bulk, skin);
            BodyShapes.Limb(b, 0.03f, -0.14f, 0.077f * bulk, 0.072f * bulk, pants);
            BodyShapes.Rags(b, -0.135f, 0.072f * bulk, 0.072f * bulk, 0.07f, 7, pants, 31);
            b.Box(new Vector3(0, -0.24f, 0.05f * bulk), new Vector3(0.04f, 0.08f, 0.01f), Wound);
        }
        else
        {
            BodyShapes.Limb(b, 0.03f, -len + 0.06f, 0.077f * bulk, 0.064f * bulk, pants);
            if (!suit) BodyShapes.Rags(b, -len + 0.065f, 0.066f * bulk, 0.066f * bulk, 0.05f, 7, pants, 33 + tear);
            b.Box(new Vector3(0.02f, -0.2f, 0.066f * bulk + 0.003f), new Vector3(0.05f, 0.09f, 0.006f), Blood.Scaled(0.85f));
        }
    }

    static void Foot(MeshBuilder b, RigProportions p, Color? shoe, Color skin, bool suit)
    {
        // The foot's origin is the ankle, so the floor is one ankle height below. Fit leaves the
        // foot's height unscaled, which keeps the sole on that level.
        float ground = -p.AnkleHeight;
        if (shoe is Color c)
        {
            b.Box(new Vector3(0, ground + 0.015f, 0.045f), new Vector3(0.116f, 0.03f, 0.28f), c.Scaled(0.7f));
            // Fills the space from the top of the sole to 0.005 under the ankle. With an ankle
            // height of 0.1 that is −0.07 to −0.005: centre −0.0375, height 0.065.
            BodyShapes.Taper(b, new Vector3(0, (ground + 0.03f - 0.005f) * 0.5f, 0.04f), new Vector2(0.11f, 0.27f), new Vector2(0.094f, 0.19f), -0.005f - ground - 0.03f, c, shift: new Vector2(0, -0.03f));
            // The suit's boot shaft climbs 0.14 above the ankle, an ordinary shoe only 0.03.
            BodyShapes.Limb(b, ground + 0.04f, suit ? 0.14f : 0.03f, 0.064f, 0.062f, c, depth: 1.1f);
        }
        else
        {
            // Barefoot: grey toes and a dark sole of dirt.
            b.Box(new Vector3(0, ground + 0.01f, 0.05f), new Vector3(0.1f, 0.02f, 0.26f), Socket);
            BodyShapes.Taper(b, new Vector3(0, ground + 0.045f, 0.045f), new Vector2(0.1f, 0.25f), new Vector2(0.08f, 0.16f), 0.05f, skin, shift: new Vector2(0, -0.03f));
            BodyShapes.Limb(b, ground + 0.04f, 0.03f, 0.052f, 0.048f, skin);
        }
    }
}
