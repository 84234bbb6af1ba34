// The characters built in code: rigs that stand on the ground, clothing that switches alone, weapons the hands can hold, clips that fit.
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Game.Content;
using Outbreak.Testing;
using Xunit;

namespace Outbreak.Game.Tests;

/// <summary>
/// Builds players, avatars and zombies and measures them: bone paths, mesh points in world space,
/// numbers of renderers, ray hits on the face, and the way the body moves while clips play. Tests
/// of the bare shape use a loose SceneObject; those that need poses, events or switched parts put
/// the character into a TestWorld and let time run. BuildKind turns a name into a character, so one
/// test can cover several kinds. Animation events reach a Listener on the character's root, and its
/// log is cleared before a stretch that is to be measured.
/// </summary>
public class CharacterModelTests
{
    /// <summary>Stands in for the game's components: records the animation events it receives.</summary>
    sealed class Listener : Component
    {
        /// <summary>
        /// In order of arrival and with the world's time, so that tests can check both the pairing
        /// of events and the time between them.
        /// </summary>
        public readonly List<(string Name, float At)> calls = new();
        void Note(string name) => calls.Add((name, World.Time.Time));
        /// <summary>
        /// Each of these methods bears the name of the event it takes and logs it through nameof,
        /// so the strings in the tests must match the method names.
        /// </summary>
        public void FootStep() => Note(nameof(FootStep));
        public void FootStepWalk() => Note(nameof(FootStepWalk));
        public void StartShooting() => Note(nameof(StartShooting));
        public void StopShooting() => Note(nameof(StopShooting));
        public void HitboxOn() => Note(nameof(HitboxOn));
        public void HitboxOff() => Note(nameof(HitboxOff));
        public int Count(string name) => calls.Count(c => c.Name == name);
        public IEnumerable<string> Names => calls.Select(c => c.Name);
    }

    /// <summary>
    /// The body runs only when enumerated, so the points belong to the pose of that moment; callers
    /// take a list once and measure that.
    /// </summary>
    static IEnumerable<Vector3> WorldPoints(SceneObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
        {
            var m = r.Transform.LocalToWorld;
            foreach (var p in r.mesh!.Positions) yield return Vector3.Transform(p, m);
        }
    }

    /// <summary>
    /// Goes down one child name at a time and gives null at the first that is missing, so a wrong
    /// path ends in a failed assertion with its message.
    /// </summary>
    static Transform? Find(Transform root, string path)
    {
        var t = root;
        foreach (var name in path.Split('/'))
        {
            t = t.Find(name);
            if (t == null) return null;
        }
        return t;
    }

    /// <summary>
    /// BuildKind knows the first two by name and parses the others as ZombieKind, so a new entry
    /// must be one of that enum's names or get a case there.
    /// </summary>
    public static TheoryData<string> Kinds() => new() { "player", "avatar", "Walker", "Brute", "Hazmat" };

    /// <summary>The player as the game sets it up: hands on weapon 0's grips, rifle ready.</summary>
    static PlayerParts ArmedPlayer(SceneObject root)
    {
        var p = PlayerModel.Build(root);
        var w = p.Weapons[0];
        root.AddComponent<handIK>(h =>
        {
            h.animator = p.Animator;
            (h.leftHandTarget, h.rightHandTarget, h.leftElbowObj, h.rightElbowObj) = (w.LeftHand, w.RightHand, w.LeftElbow, w.RightElbow);
        });
        p.Animator.SetBool(AnimationParameters.isRifleReady, true);
        return p;
    }

    /// <summary>
    /// The seed counts only for zombies; the player and the avatar ignore it.
    /// </summary>
    static (SceneObject Root, RigBones Rig, AnimationController Animator) BuildKind(string kind, SceneObject root, int seed = 3)
    {
        switch (kind)
        {
            case "player": { var p = ArmedPlayer(root); return (root, p.Rig, p.Animator); }
            case "avatar": { var p = PlayerModel.BuildAvatar(root); return (root, p.Rig, p.Animator); }
            default: { var z = ZombieModel.Build(root, seed, Enum.Parse<ZombieKind>(kind)); return (root, z.Rig, z.Animator); }
        }
    }

    // ---- The rig

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_rig_has_every_bone_on_its_path_and_stands_on_the_ground_at_rest(string kind)
    {
        var (root, rig, animator) = BuildKind(kind, new SceneObject("Character"));

        foreach (var bone in HumanRig.All)
        {
            Assert.Equal(HumanRig.Name(bone), rig[bone].SceneObject.Name);
            // Clips name the bones they move by path, so the path has to end at the very transform
            // the rig holds for that bone.
            Assert.Same(rig[bone], Find(rig.Root.Transform, HumanRig.PathOf(bone)));
        }
        Assert.Equal(HumanRig.RigObjectName, rig.Root.Name);
        Assert.Same(rig.Root.Transform, animator.rigRoot);
        Assert.Same(rig[Bone.HandR], animator.bones.rightHand);
        Assert.Same(rig[Bone.ShinL], animator.bones.leftShin);
        // Only these two are carried along by their clips; the locomotion test relies on it when
        // it expects the Walker to stay in place.
        Assert.Equal(kind is "player" or "Hazmat", animator.applyRootMotion);

        var points = WorldPoints(root).ToList();
        float bottom = points.Min(p => p.Y), top = points.Max(p => p.Y);
        Assert.InRange(bottom, -0.01f, 0.01f);
        if (kind is "player" or "avatar") Assert.InRange(top, 1.7f, 1.95f);
        else Assert.InRange(top, 1.3f, 2.1f);
        // The feet are the lowest bones: nothing else digs into the ground or floats the body.
        Assert.True(rig[Bone.FootL].Position.Y < rig[Bone.ShinL].Position.Y && rig[Bone.FootL].Position.Y > 0.05f);
    }

    [Fact]
    public void A_zombie_stays_within_its_draw_budget_and_shares_its_meshes_with_its_twins()
    {
        int Renderers(SceneObject root)
        {
            var list = new List<MeshRenderer>();
            // Switched-off parts are counted too, so the limit holds even when all of them are
            // shown.
            root.GetComponentsInChildren(list, includeInactive: true);
            return list.Count;
        }
        foreach (var kind in Enum.GetValues<ZombieKind>())
        {
            var a = ZombieModel.Build(new SceneObject("A"), 17, kind);
            var b = ZombieModel.Build(new SceneObject("B"), 17, kind);
            Assert.InRange(Renderers(a.Root), 15, 30);
            var meshesA = new List<MeshRenderer>();
            var meshesB = new List<MeshRenderer>();
            a.Root.GetComponentsInChildren(meshesA);
            b.Root.GetComponentsInChildren(meshesB);
            // Compared in order, part by part: the same seed and kind must give the same meshes on
            // both zombies.
            Assert.Equal(meshesA.Select(r => r.mesh), meshesB.Select(r => r.mesh));
            Assert.InRange(meshesA.Sum(r => r.mesh!.TriangleCount), 200, 2500);
        }
    }

    [Fact]
    public void Zombie_seeds_make_a_varied_crowd_and_the_brute_stands_out()
    {
        var walkers = Enumerable.Range(0, 40).Select(s => ZombieModel.LookFor(s, ZombieKind.Walker)).ToList();
        Assert.True(walkers.Select(l => (l.Skin, l.Shirt, l.Pants)).Distinct().Count() >= 20, "distinct colourings among 40 walkers");
        Assert.True(walkers.Select(l => l.Skin).Distinct().Count() >= 4);
        Assert.Contains(walkers, l => l.MissingSleeve != 0);
        Assert.Contains(walkers, l => l.TornBelly);
        Assert.All(walkers, l => Assert.InRange(l.Size, 0.9f, 1.1f));
        Assert.True(walkers.Select(l => l.Size).Distinct().Count() > 20);
        // Asking again for seed 7 gives an equal look, so a look depends on the seed and kind
        // alone.
        Assert.Equal(walkers[7], ZombieModel.LookFor(7, ZombieKind.Walker));

        var brutes = Enumerable.Range(0, 10).Select(s => ZombieModel.LookFor(s, ZombieKind.Brute)).ToList();
        // Measured against the largest of the 40 walkers, so even the smallest brute here is
        // bigger than all of them.
        Assert.All(brutes, l => Assert.True(l.Size > walkers.Max(w => w.Size) && l.Bulk > 1.2f));
        static float Brightness(Color c) => c.R + c.G + c.B;
        // The lightest brute against the darkest walker: the two ranges may not overlap.
        Assert.True(brutes.Max(l => Brightness(l.Skin)) < walkers.Min(l => Brightness(l.Skin)), "brutes are darker");

        // Different seeds give different meshes on the body, not only a different tint.
        var one = ZombieModel.Build(new SceneObject("One"), 1);
        var other = ZombieModel.Build(new SceneObject("Other"), 2);
        Assert.NotEqual(one.Rig[Bone.Chest].SceneObject.GetComponent<MeshRenderer>()!.mesh, other.Rig[Bone.Chest].SceneObject.GetComponent<MeshRenderer>()!.mesh);
    }

    [Fact]
    public void The_hand_volume_sits_under_the_right_hand_switched_off_and_is_found_by_name()
    {
        var z = ZombieModel.Build(new SceneObject("Zombie"), 4);
        Assert.Equal(ZombieModel.HandVolumeName, z.HandVolume.Name);
        Assert.Same(z.Rig[Bone.HandR], z.HandVolume.Transform.Parent);
        Assert.False(z.HandVolume.ActiveSelf);
        // The search has to find the volume while it is switched off, as that is how it is built.
        Assert.Same(z.HandVolume, ZombieModel.FindHandVolume(z.Root));
        Assert.Null(ZombieModel.FindHandVolume(new SceneObject("Empty")));
    }

    // ---- Clothing

    [Fact]
    public void Each_clothing_item_shows_and_hides_only_its_own_parts()
    {
        PlayerParts player = null!;
        using var t = new TestWorld(scene => player = PlayerModel.Build(scene.Create("Player")));
        t.Frame();

        var all = player.Clothing.SelectMany(c => c).ToList();
        Assert.Equal(7, player.Clothing.Count);
        foreach (var category in CategoryMap.Clothing)
        {
            var items = player.Items(category);
            Assert.Equal(4, items.Count);
            // Ids run on from the category's base: with a base of 10 the four items would have 10
            // to 13.
            Assert.Equal(Enumerable.Range(0, 4).Select(i => category.Base + i), items.Select(i => i.Id));
            Assert.Equal(items.Select(i => i.Item), player.Models(category));
            // Four items, four different looks.
            Assert.Equal(4, items.Select(i => string.Join(",", i.Parts.Select(p => p.GetComponent<MeshRenderer>()!.mesh!.Id))).Distinct().Count());
            foreach (var item in items)
            {
                Assert.NotEmpty(item.Parts);
                // The parts hang from the rig's bones, not from the Item that gets switched, so
                // that they move with the body. Bones and Parts run in step: Bones[k] belongs to
                // Parts[k].
                for (int k = 0; k < item.Parts.Count; k++) Assert.Same(player.Rig[item.Bones[k]], item.Parts[k].Transform.Parent);
            }
        }
        // Item 0 of every category is worn from the start.
        Assert.All(all, i => Assert.Equal(i.ModelIndex == 0, i.Parts.All(p => p.ActiveInHierarchy)));

        foreach (var item in all)
        {
            // Dress as the game does: every model of the category off, then this one on.
            foreach (var other in player.Items(item.Category)) other.Item.SetActive(false);
            item.Item.SetActive(true);
            // The parts are not children of the Item, so a frame runs to let them take over its
            // state before the check.
            t.Frame();
            foreach (var other in all)
            {
                // In the category being dressed only this item may show; in the others it is still
                // item 0.
                bool worn = other.Category == item.Category ? other == item : other.ModelIndex == 0;
                Assert.All(other.Parts, p => Assert.Equal(worn, p.ActiveInHierarchy));
            }
            // Back to item 0, since the checks for the next category count on it being worn in
            // this one.
            foreach (var other in player.Items(item.Category)) other.Item.SetActive(other.ModelIndex == 0);
        }
    }

    /// <summary>The first of <paramref name="renderers"/> that a ray meets, or null.</summary>
    static MeshRenderer? FirstHit(IEnumerable<MeshRenderer> renderers, Vector3 origin, Vector3 direction)
    {
        MeshRenderer? best = null;
        float nearest = float.MaxValue;
        foreach (var r in renderers)
        {
            var mesh = r.mesh!;
            var m = r.Transform.LocalToWorld;
            // Three indices make a triangle. It is described by its corner a and the two edges
            // from there, and the ray is solved against it for u, v and the distance t.
            for (int i = 0; i < mesh.Indices.Length; i += 3)
            {
                var a = Vector3.Transform(mesh.Positions[mesh.Indices[i]], m);
                var e1 = Vector3.Transform(mesh.Positions[mesh.Indices[i + 1]], m) - a;
                var e2 = Vector3.Transform(mesh.Positions[mesh.Indices[i + 2]], m) - a;
                var p = Vector3.Cross(direction, e2);
                float det = Vector3.Dot(e1, p);
                // Near zero the ray runs parallel to the triangle or the triangle has no area, and
                // the divisions below would blow up. Taking the absolute value lets a triangle
                // count from both sides.
                if (MathF.Abs(det) < 1e-9f) continue;
                var s = origin - a;
                float u = Vector3.Dot(s, p) / det;
                var q = Vector3.Cross(s, e1);
                float v = Vector3.Dot(direction, q) / det;
                float t = Vector3.Dot(e2, q) / det;
                // The point lies in the triangle when u and v are not negative and add up to at
                // most 1: 0.3 and 0.4 are inside, 0.6 and 0.6 are not. Hits behind the origin are
                // dropped. At equal distance the earlier renderer stays, and since Seen puts the
                // face last, clothing level with it counts as covering it.
                if (u < 0 || v < 0 || u + v > 1 || t <= 0 || t >= nearest) continue;
                (nearest, best) = (t, r);
            }
        }
        return best;
    }

    [Fact]
    public void The_face_shows_under_every_hat_and_clear_glasses_and_every_mask_goes_over_the_nose()
    {
        var player = PlayerModel.BuildAvatar(new SceneObject("Avatar"));
        var head = player.Head;
        var face = head.SceneObject.GetComponent<MeshRenderer>()!;
        var mesh = face.mesh!;
        var toWorld = face.Transform.LocalToWorld;
        var forward = head.Forward;
        // The whites of the eyes are the lightest colour of the head, the nose its front-most point.
        static float Light(Color c) => c.R + c.G + c.B;
        float lightest = mesh.Colors.Max(Light);
        // Exact comparison works here, because the maximum was taken from these same values by the
        // same function.
        var eyeWhites = Enumerable.Range(0, mesh.VertexCount).Where(i => Light(mesh.Colors[i]) == lightest).Select(i => mesh.Positions[i]).ToList();
        // The white vertices are split by the sign of X and averaged, which gives the middle of
        // each eye in the mesh's own space; only then is it taken to the world.
        var eyes = new[] { -1f, 1f }.Select(side =>
            Vector3.Transform(eyeWhites.Where(p => MathF.Sign(p.X) == side).Aggregate(Vector3.Zero, (a, b) => a + b) / eyeWhites.Count(p => MathF.Sign(p.X) == side), toWorld)).ToList();
        var nose = Vector3.Transform(mesh.Positions.MaxBy(p => p.Z), toWorld);

        // The ray starts one unit in front of the point and goes straight back. Parts on other
        // bones are left out, so only what is worn on the head can cover the face.
        MeshRenderer? Seen(ClothingItem item, Vector3 at) =>
            FirstHit(item.Parts.Where((_, k) => item.Bones[k] == Bone.Head).Select(o => o.GetComponent<MeshRenderer>()!).Append(face), at + forward, -forward);

        foreach (var hat in player.Items(CategoryMap.Hat))
            Assert.All(eyes, eye => Assert.True(Seen(hat, eye) == face, $"{hat.Entry.ModelName} hides an eye"));
        // Only the first pair lets the ray through to the face; with the others the glasses have
        // to be met first.
        foreach (var glasses in player.Items(CategoryMap.Glasses))
            Assert.All(eyes, eye => Assert.Equal(glasses.ModelIndex == 0, Seen(glasses, eye) == face));
        foreach (var mask in player.Items(CategoryMap.Mask))
            Assert.True(Seen(mask, nose) != face, $"the nose pokes through {mask.Entry.ModelName}");
    }

    // ---- Weapons

    [Fact]
    public void Weapons_have_a_forward_shoot_point_at_the_muzzle_grips_hints_and_a_hidden_flash_and_differ_in_length()
    {
        var lengths = new List<float>();
        for (int id = 0; id < WeaponModels.Count; id++)
        {
            var holder = new SceneObject("Holder");
            var w = WeaponModels.Build(id, holder);
            foreach (var name in new[] { "ShootPoint", "RightHand", "LeftHand", "RightElbow", "LeftElbow", "MuzzleFlash" })
                Assert.NotNull(w.Root.Transform.Find(name));
            Assert.Same(w.ShootPoint, w.Root.Transform.Find("ShootPoint"));
            // The holder is not turned, so the weapon's forward can be compared with the world's
            // z; 0.9999 allows less than one degree.
            Assert.True(Vector3.Dot(w.ShootPoint.Forward, Vector3.UnitZ) > 0.9999f, $"{w.Name} fires along +z");

            var mesh = w.Body.mesh!;
            // The mesh's front end marks the muzzle, and the shoot point may lie 0.03 before or
            // behind it.
            Assert.InRange(w.ShootPoint.LocalPosition.Z, mesh.BoundsMax.Z - 0.03f, mesh.BoundsMax.Z + 0.03f);
            Assert.False(w.MuzzleFlash.ActiveSelf);
            var flash = w.MuzzleFlash.GetComponent<MeshRenderer>()!;
            Assert.Equal(1f, flash.emission);
            Assert.Equal(w.ShootPoint.LocalPosition, w.MuzzleFlash.Transform.LocalPosition);
            lengths.Add(mesh.BoundsMax.Z - mesh.BoundsMin.Z);
        }
        // Skip(1) leaves out weapon 0 alone, so this holds only while the pistol has id 0.
        Assert.True(lengths[WeaponModels.Pistol] < 0.4f && lengths.Skip(1).All(l => l > 0.8f), string.Join(", ", lengths));
        // Rounded to hundredths, so weapons of nearly the same length count as one.
        Assert.Equal(4, lengths.Select(l => MathF.Round(l, 2)).Distinct().Count());
    }

    [Fact]
    public void The_hands_reach_every_weapons_grips_and_it_fires_along_the_characters_facing()
    {
        PlayerParts player = null!;
        using var t = new TestWorld(scene =>
        {
            var root = scene.Create("Player");
            // Moved and turned on purpose: a hand target taken in local instead of world space
            // would only fit at the origin.
            root.Transform.Position = new Vector3(3, 0, -2);
            root.Transform.Rotation = MathUtil.Euler(0, 40, 0);
            player = ArmedPlayer(root);
            root.AddComponent<Listener>();
        });
        var ik = player.Root.GetComponent<handIK>()!;
        for (int id = 0; id < WeaponModels.Count; id++)
        {
            var w = player.Weapons[id];
            // One weapon is shown at a time, and the hand targets on the next line must be those
            // of the same weapon.
            foreach (var other in player.Weapons) other.Root.SetActive(other == w);
            (ik.leftHandTarget, ik.rightHandTarget, ik.leftElbowObj, ik.rightElbowObj) = (w.LeftHand, w.RightHand, w.LeftElbow, w.RightElbow);
            // Gives the arms time to settle on the new grips before they are measured.
            t.Seconds(0.5f);
            Assert.True(Vector3.Distance(w.RightHand.Position, player.Rig[Bone.HandR].Position) < 2e-3f, $"{w.Name}: right hand on its grip");
            Assert.True(Vector3.Distance(w.LeftHand.Position, player.Rig[Bone.HandL].Position) < 2e-3f, $"{w.Name}: left hand on its fore-end");
            // 0.995 allows the barrel to stray less than six degrees from the way the character
            // faces.
            Assert.True(Vector3.Dot(w.ShootPoint.Forward, player.Root.Transform.Forward) > 0.995f, $"{w.Name} points where the character faces");
            Assert.InRange(w.ShootPoint.Position.Y, 1.1f, 1.5f);
        }
    }

    // ---- Clips and graphs

    public static TheoryData<string> Graphs() => new() { "player", "avatar", "Walker", "Hazmat" };

    [Theory]
    [MemberData(nameof(Graphs))]
    public void Every_clip_moves_only_bones_the_rig_has(string kind)
    {
        var (_, rig, animator) = BuildKind(kind, new SceneObject("Character"));
        var graph = animator.graph!;
        // Gathers the clips of all layers and states; one used by several states is checked once.
        var clips = graph.Layers.SelectMany(l => l.States).SelectMany(s => s.Clips).Distinct().ToList();
        Assert.NotEmpty(clips);
        foreach (var clip in clips)
        {
            Assert.NotEmpty(clip.BonePaths);
            foreach (var path in clip.BonePaths) Assert.True(Find(rig.Root.Transform, path) != null, $"{clip.Name} moves '{path}'");
        }
    }

    [Fact]
    public void A_burst_calls_StartShooting_then_StopShooting_once_and_returns_to_moving()
    {
        PlayerParts player = null!;
        Listener listener = null!;
        using var t = new TestWorld(scene =>
        {
            player = PlayerModel.Build(scene.Create("Player"));
            listener = player.Root.AddComponent<Listener>();
        });
        var a = player.Animator;
        a.SetBool(AnimationParameters.isRifleReady, true);
        t.Seconds(0.5f);
        // The second round shows that the trigger was used up and the graph is ready to fire
        // again.
        for (int burst = 0; burst < 2; burst++)
        {
            listener.calls.Clear();
            float start = t.World.Time.Time;
            a.SetTrigger(AnimationParameters.shootBurst);
            t.Frame();
            Assert.Equal(PlayerAnimation.Burst, a.CurrentStateName);
            t.Seconds(1.2f);
            Assert.Equal(["StartShooting", "StopShooting"], listener.Names);
            // Times count from the trigger: set at 1.0, shooting may start between 1.02 and 1.12,
            // and it stops 0.5 to 0.7 after that.
            Assert.InRange(listener.calls[0].At - start, 0.02f, 0.12f);
            Assert.InRange(listener.calls[1].At - listener.calls[0].At, 0.5f, 0.7f);
            Assert.Equal(PlayerAnimation.Locomotion, a.CurrentStateName);
        }
        // The rifle pose is on layer 1 and the burst on layer 0, so firing must leave the pose as
        // it was.
        Assert.Equal(PlayerAnimation.RifleReady, a.GetCurrentStateName(1));
    }

    /// <summary>
    /// The arguments are the kind, the speed given to the animator, the ground it should cover per
    /// second and the footstep event to expect. The Walker covers none even at 3.2, because its
    /// clips do not carry it.
    /// </summary>
    [Theory]
    [InlineData("player", 1f, 3.5f, "FootStepWalk")]
    [InlineData("player", 1.414f, 4.5f, "FootStep")]
    [InlineData("player", 0f, 0f, null)]
    [InlineData("Hazmat", 0.3f, 1.1f, null)]
    [InlineData("Hazmat", 0.7f, 3.2f, null)]
    [InlineData("Walker", 3.2f, 0f, null)]
    public void Locomotion_carries_the_body_at_its_speed_with_a_footstep_per_foot_contact(string kind, float speed, float unitsPerSecond, string? step)
    {
        SceneObject root = null!;
        AnimationController animator = null!;
        Listener listener = null!;
        using var t = new TestWorld(scene =>
        {
            root = scene.Create("Character");
            // Turned by -90 degrees the character faces along -x, so going forward shows as a
            // negative X and straying sideways as Z.
            root.Transform.Rotation = MathUtil.Euler(0, -90, 0);
            animator = BuildKind(kind, root).Animator;
            listener = root.AddComponent<Listener>();
        });
        animator.SetFloat(AnimationParameters.speed, speed);
        t.Seconds(0.5f);
        // Half a second has passed for the blend to settle, so only steady movement is measured
        // from here.
        var from = root.Transform.Position;
        listener.calls.Clear();
        t.Seconds(2f);

        var moved = root.Transform.Position - from;
        // Five percent either way: 3.5 units per second over two seconds may give about 6.64 to
        // 7.36. The extra 0.01 keeps the range open when the speed is 0.
        Assert.InRange(-moved.X, unitsPerSecond * 2f * 0.95f - 0.01f, unitsPerSecond * 2f * 1.05f + 0.01f);
        Assert.InRange(moved.Z, -0.01f, 0.01f);
        if (step == null) return;
        var clip = speed > 1.2f ? PlayerAnimation.Clip.Run : PlayerAnimation.Clip.Jog;
        // Two seconds over the clip's length gives the loops, and a loop has two foot contacts: a
        // length of 0.8 would give 5 steps. The 1.5 either way covers steps cut off at the ends of
        // the stretch.
        float expected = 2f / clip.Length * 2f;
        Assert.InRange(listener.Count(step), expected - 1.5f, expected + 1.5f);
        Assert.Equal(0, listener.Count(step == "FootStep" ? "FootStepWalk" : "FootStep"));
    }

    [Theory]
    [InlineData("player")]
    [InlineData("Walker")]
    [InlineData("Hazmat")]
    public void Death_lays_the_body_on_the_ground_from_any_state_and_keeps_it_there(string kind)
    {
        SceneObject root = null!;
        RigBones rig = null!;
        AnimationController animator = null!;
        using var t = new TestWorld(scene =>
        {
            root = scene.Create("Character");
            (_, rig, animator) = BuildKind(kind, root);
            root.AddComponent<Listener>();
        });
        animator.SetFloat(AnimationParameters.speed, kind == "Hazmat" ? 0.7f : 1f);
        // The Walker dies in the middle of an attack, the others while moving, so death must be
        // reachable from both.
        if (kind == "Walker") animator.SetBool(AnimationParameters.isAttacking, true);
        t.Seconds(0.6f);
        animator.SetBool(AnimationParameters.isDead, true);
        t.Seconds(2.5f);
        Assert.Equal("Death", animator.CurrentStateName);
        var points = WorldPoints(root).ToList();
        // Together the three limits mean lying flat: head low, nothing sticking up, and nothing
        // sunk deep into the ground.
        Assert.True(rig[Bone.Head].Position.Y < 0.45f, $"head at {rig[Bone.Head].Position.Y}");
        Assert.True(points.Max(p => p.Y) < 0.8f, $"highest point {points.Max(p => p.Y)}");
        Assert.True(points.Min(p => p.Y) > -0.12f, $"lowest point {points.Min(p => p.Y)}");
    }

    [Fact]
    public void A_zombie_swings_with_its_hit_volume_events_paired_then_bites_and_feeds()
    {
        ZombieParts zombie = null!;
        Listener listener = null!;
        using var t = new TestWorld(scene =>
        {
            zombie = ZombieModel.Build(scene.Create("Zombie"), 8);
            listener = zombie.Root.AddComponent<Listener>();
        });
        var a = zombie.Animator;
        a.SetFloat(AnimationParameters.speed, 1f);
        t.Seconds(0.5f);
        listener.calls.Clear();
        a.SetBool(AnimationParameters.isAttacking, true);
        // Three swings with an on and an off each make the six events asked for below; the 0.2
        // leaves room for the change into the attack.
        t.Seconds(ZombieAnimation.AttackLength * 3 + 0.2f);
        Assert.Equal(ZombieAnimation.Attack, a.CurrentStateName);
        var names = listener.Names.ToList();
        Assert.True(names.Count >= 6, string.Join(",", names));
        // Even places must be on and odd ones off. The log may end with an on, when the stretch
        // stops in the middle of a swing.
        for (int i = 0; i < names.Count; i++) Assert.Equal(i % 2 == 0 ? "HitboxOn" : "HitboxOff", names[i]);

        // A swing cut short after its hand went live: walking on switches the hand off within a stride.
        t.Until(() => listener.calls[^1].Name == "HitboxOn");
        a.SetBool(AnimationParameters.isAttacking, false);
        t.Seconds(1.6f);
        Assert.Equal("HitboxOff", listener.calls[^1].Name);
        a.SetTrigger(AnimationParameters.Bite);
        t.Frame();
        Assert.Equal(ZombieAnimation.Bite, a.CurrentStateName);
        // No further trigger is set: the bite has to lead on to eating by itself.
        t.Seconds(2f);
        Assert.Equal(ZombieAnimation.Eat, a.CurrentStateName);
        Assert.True(zombie.Rig[Bone.Hips].Position.Y < 0.6f, "kneeling");
    }
}
