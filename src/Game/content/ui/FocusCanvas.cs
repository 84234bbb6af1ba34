// The frame round the button the pad's focus is on, over every screen but the loader.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public static class FocusCanvas
{
    public const int SortingOrder = 900;

    public static FocusFrame Build(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "FocusCanvas", SortingOrder);
        canvas.graphicRaycaster = false;
        var frame = Ui.Rect(canvas.SceneObject, "Frame", Ui.BottomLeft, Vector2.Zero, new Vector2(100, 100));
        frame.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0.5f);
        Ui.Picture(frame, UiSprites.Get().HighlightSprite, Color.White);
        frame.SetActive(false);
        return canvas.SceneObject.AddComponent<FocusFrame>(f => f.frame = frame.GetComponent<UIRect>());
    }
}
