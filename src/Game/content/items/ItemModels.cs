// An item's model on its own, for its icon: a weapon as the hands hold it, clothing on the bones of a survivor at rest
// with no survivor in it.
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public static class ItemModels
{
    /// <summary>The clothing item's meshes by the bone each sits on.</summary>
    public static IReadOnlyList<(Bone Bone, Mesh Mesh)> PartsOf(ClothingEntry entry)
    {
        var tailor = new ClothingTailor(entry.ModelName);
        entry.Model(tailor);
        return tailor.Parts;
    }

    public static SceneObject BuildAlone(ItemEntry entry, SceneObject parent)
    {
        if (entry is WeaponEntry weapon) return WeaponModels.Build(weapon, parent).Root;
        var root = parent.CreateChild(entry.ModelName);
        var rig = HumanRig.Build(root.CreateChild(HumanRig.RigObjectName), PlayerModel.Proportions);
        foreach (var (bone, mesh) in PartsOf((ClothingEntry)entry)) HumanRig.AttachPart(rig[bone], entry.ModelName, mesh);
        return root;
    }
}
