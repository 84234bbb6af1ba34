// The armory's heading over the inventory: what the screen is for, shown only while the armory is open from the menu.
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
        Ui.Label(Ui.Rect(root, "Title", Ui.TopRight, new Vector2(-200, -48), new Vector2(700, 100)), "ARMORY", 72, Palette.Accent, TextAnchor.MiddleRight, bold: true);
        Ui.Label(Ui.Rect(root, "Hint", Ui.BottomRight, new Vector2(-80, 40), new Vector2(760, 90)), "Drop an item on the first slot of its row to wear it. Drag sideways to turn.", 30, Palette.TextDim, TextAnchor.LowerRight, wrap: true);
        root.SetActive(false);
        return root;
    }
}
