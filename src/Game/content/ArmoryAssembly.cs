// The armory as the persistent scene holds it: the avatar on its stage, its dresser with every item model, the hands
// on the shown weapon's grips, and the holder the main menu shows and hides.
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public sealed record ArmoryParts(AvatarParts Avatar, SceneObject Canvas, ArmoryCharacterManager Dresser);

public static class ArmoryAssembly
{
    public static ArmoryParts Build(Scene scene)
    {
        PlayerParts survivor = null!;
        var avatar = AvatarStage.Build(scene, rig => survivor = PlayerModel.BuildAvatar(rig));
        var ik = survivor.Root.AddComponent<IK_UI>(k => k.animator = survivor.Animator);
        foreach (var w in survivor.Weapons)
            w.Root.AddComponent<IK_TransformCollector>(c =>
            {
                c.rightHand = w.RightHand;
                c.leftHand = w.LeftHand;
                c.rightElbow = w.RightElbow;
                c.leftElbow = w.LeftElbow;
            });

        var canvas = ArmoryCanvas.Build(scene);
        var holder = scene.Create("Armory");
        holder.AddComponent<ArmoryThingsHandler>(a =>
        {
            a.armoryCanvas = canvas;
            a.ui_char = avatar.Avatar;
        });
        var dresser = holder.AddComponent<ArmoryCharacterManager>(m =>
        {
            m.WEAPONS = survivor.WeaponObjects;
            m.BODYCLOTHS = survivor.Models(CategoryMap.Body);
            m.PANTS = survivor.Models(CategoryMap.Pants);
            m.SHOES = survivor.Models(CategoryMap.Shoes);
            m.MASKS = survivor.Models(CategoryMap.Mask);
            m.BACKS = survivor.Models(CategoryMap.Backpack);
            m.HATS = survivor.Models(CategoryMap.Hat);
            m.GLASS = survivor.Models(CategoryMap.Glasses);
            m.inverseKinematicForUI = ik;
        });
        return new ArmoryParts(avatar, canvas, dresser);
    }
}
