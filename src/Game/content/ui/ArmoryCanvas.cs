// The armory's own canvas over the inventory, shown only while the armory is open from the menu: a caption over the
// avatar, who wears what the inventory equips, and the loadout board of what the player has found.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public static class ArmoryCanvas
{
    public const int SortingOrder = 305;

    public static SceneObject Build(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "ArmoryCanvas", SortingOrder);
        var root = canvas.SceneObject;
        // Above the picture rather than on it, where a tall hat would run into it; centred over the avatar.
        var caption = new Vector2(300, 40);
        var over = new Vector2(AvatarStage.PictureOffset.X - (AvatarStage.PictureSize.X - caption.X) / 2, AvatarStage.PictureTop + 6 + caption.Y / 2);
        Ui.Label(Ui.Rect(root, "Caption", Ui.Right, over, caption), "YOUR SURVIVOR", 30, Palette.TextDim, TextAnchor.MiddleCenter, bold: true);
        LoadoutPanel.Build(root);
        root.SetActive(false);
        return root;
    }
}
