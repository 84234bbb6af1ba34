// A pick-up as it lies in a level: the item's own model hovering over a glowing mark on the ground, in a volume that
// offers it to the survivor. Weapons lie on a round mark in the accent colour, clothing on a square one in teal, so the
// two kinds read apart by shape as well as colour.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public static class PickUpFactory
{
    public static readonly Color WeaponColour = Palette.Accent;
    public static readonly Color ClothingColour = Color.Hex("#3fd6c8");

    /// <summary>Degrees per second: fast enough to catch the eye across a street.</summary>
    public const float SpinSpeed = 40f;

    const float HoverHeight = 0.55f, WeaponSize = 1.1f, ClothingSize = 0.8f, VolumeSize = 2.6f, VolumeHeight = 2.4f;

    static readonly Mesh RoundMark = Mark("weapon mark", sides: 20);
    static readonly Mesh SquareMark = Mark("clothing mark", sides: 4);

    public static SceneObject Build(SceneObject parent, ItemEntry entry, string name, Vector3 at)
    {
        bool weapon = entry is WeaponEntry;
        var root = parent.CreateChild(name);
        root.Tag = weapon ? Tags.Weapon : Tags.BodyWear;
        root.Layer = Layers.Volumes;
        root.Transform.Position = at;

        var display = root.CreateChild("Display");
        var model = ItemModels.BuildAlone(entry, display);
        var (lo, hi) = ModelBounds.Box(model);
        var extent = hi - lo;
        float scale = Math.Clamp((weapon ? WeaponSize : ClothingSize) / MathF.Max(0.01f, MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z))), 0.8f, 4.5f);
        model.Transform.LocalPosition -= (lo + hi) / 2 - at;
        display.Transform.LocalScale = new Vector3(scale);
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers);
        foreach (var r in renderers) r.emission = MathF.Max(r.emission, 0.22f);

        var mark = root.CreateChild("Mark");
        mark.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = weapon ? RoundMark : SquareMark;
            r.color = weapon ? WeaponColour : ClothingColour;
            r.emission = 0.9f;
            r.castShadows = false;
        });

        // Clothing turns about its own forward axis: that axis points up, so it turns as a weapon does. A weapon lies
        // on its side, showing the camera above its whole profile rather than its thin top.
        var upright = Quaternion.Identity;
        if (!weapon) root.Transform.Rotation = MathUtil.Euler(-90, 0, 0);
        display.Transform.Rotation = weapon ? MathUtil.Euler(0, 0, 90) : upright;
        display.Transform.Position = at + new Vector3(0, HoverHeight, 0);
        mark.Transform.Rotation = upright;
        mark.Transform.Position = at;

        var localUp = weapon ? Vector3.UnitY : Vector3.UnitZ;
        root.AddComponent<BoxCollider>(c =>
        {
            c.isTrigger = true;
            c.center = localUp * (VolumeHeight / 2);
            c.size = new Vector3(VolumeSize) + localUp * (VolumeHeight - VolumeSize);
        });
        var picture = ItemIcons.Of(entry.Id);
        if (weapon)
            root.AddComponent<CollectableWeapon>(c => { c.ItemKey = entry.Id; c.rotateSpeed = SpinSpeed; c.itemDisplaySprite = picture; c.itemName = entry.Name; });
        else
            root.AddComponent<CollectableBodyWear>(c => { c.bodyWearId = entry.Id; c.rotateSpeed = SpinSpeed; c.itemDisplaySprite = picture; c.itemName = entry.Name; });
        return root;
    }

    /// <summary>A flat ring of slabs on the ground with a faint disc inside.</summary>
    static Mesh Mark(string name, int sides)
    {
        var b = new MeshBuilder(name);
        var white = Color.White;
        float radius = 0.7f, offset = sides == 4 ? MathF.PI / 4 : 0f;
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides + offset, a1 = MathF.Tau * (i + 1) / sides + offset;
            var p0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)) * radius;
            var p1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1)) * radius;
            var mid = (p0 + p1) / 2;
            float yaw = MathF.Atan2(p1.X - p0.X, p1.Z - p0.Z);
            b.Box(Vector3.Zero, new Vector3(0.09f, 0.05f, Vector3.Distance(p0, p1) + 0.09f), white,
                Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(mid + new Vector3(0, 0.03f, 0)));
        }
        b.Cylinder(new Vector3(0, 0.015f, 0), radius * 0.55f, radius * 0.55f, 0.02f, Math.Max(sides, 12), white.WithAlpha(255));
        return b.ToMesh();
    }
}
