// The inventory canvas, shown over a level or over the menu's armory; it is only ever hidden on display 1, never switched off.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public sealed record InventoryParts(Canvas Canvas, Button Close, SceneObject Slots);

public static class InventoryCanvas
{
    public const int SortingOrder = 300;

    public static InventoryParts Build(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "InventoryCanvas", SortingOrder);
        var root = canvas.SceneObject;
        var icons = HudSprites.Get();
        Ui.Picture(Ui.Fill(root, "Shade"), null, new Color(4, 6, 12, 215), catchesPointer: true);
        var panel = Ui.Panel(root, "Panel", Ui.Left, new Vector2(60, 0), new Vector2(1060, 940));
        Ui.Label(Ui.Rect(panel, "Title", Ui.TopLeft, new Vector2(50, -30), new Vector2(700, 100)), "INVENTORY", 72, Palette.Accent, TextAnchor.MiddleLeft, bold: true);
        var slots = Ui.Rect(panel, "Categories", Ui.TopLeft, new Vector2(50, -150), new Vector2(960, 740));
        var close = Ui.IconButton(root, "Close", Ui.TopRight, new Vector2(-40, -40), 110, UiSprites.Get().PanelSprite);
        Ui.Picture(Ui.Fill(close.SceneObject, "Icon", 28), icons.Close, Color.White);
        // Esc is the pause panel's in a level, which closes the inventory first; the pad's B closes it anywhere.
        close.padShortcut = GamepadButton.East;
        // Hidden until opened: the in-game canvas sends it to display 1 at its first frame.
        canvas.targetDisplay = 1;
        canvas.graphicRaycaster = false;
        return new InventoryParts(canvas, close, slots);
    }
}
