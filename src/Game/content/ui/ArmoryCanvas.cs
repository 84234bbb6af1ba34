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
        Ui.Label(Ui.Rect(root, "Caption", Ui.TopRight, new Vector2(-413, -170), new Vector2(380, 50)), "YOUR SURVIVOR", 30, Palette.TextDim, TextAnchor.MiddleCenter, bold: true);
        LoadoutPanel.Build(root);
        root.SetActive(false);
        return root;
    }
}
