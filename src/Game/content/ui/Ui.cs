// Small builders for interface objects, so canvases read as a list of what is on them.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public static class Ui
{
    public static readonly Vector2 TopLeft = new(0, 1), Top = new(0.5f, 1), TopRight = new(1, 1);
    public static readonly Vector2 Left = new(0, 0.5f), Centre = new(0.5f, 0.5f), Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 0), Bottom = new(0.5f, 0), BottomRight = new(1, 0);

    /// <summary>A screen-space canvas as a root object of the scene.</summary>
    public static Canvas Canvas(Scene scene, string name, int sortingOrder)
    {
        var o = scene.Create(name);
        o.AddComponent<UIRect>();
        return o.AddComponent<Canvas>(c => c.sortingOrder = sortingOrder);
    }

    /// <summary>A rectangle of fixed size against an anchor point of the parent (pivot at the same point).</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<UIRect>(r =>
        {
            r.anchorMin = r.anchorMax = r.pivot = anchor;
            r.anchoredPosition = position;
            r.sizeDelta = size;
        });
        return o;
    }

    /// <summary>A rectangle filling its parent, inset by <paramref name="inset"/>.</summary>
    public static SceneObject Fill(SceneObject parent, string name, float inset = 0)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<UIRect>(r =>
        {
            r.anchorMin = Vector2.Zero;
            r.anchorMax = Vector2.One;
            r.sizeDelta = new Vector2(-2 * inset, -2 * inset);
        });
        return o;
    }

    public static Image Picture(SceneObject on, Sprite? sprite, Color color, bool catchesPointer = false, ImageType type = ImageType.Simple) =>
        on.AddComponent<Image>(i =>
        {
            i.sprite = sprite;
            i.color = color;
            i.type = sprite != null && !sprite.Border.IsEmpty && type == ImageType.Simple ? ImageType.Sliced : type;
            i.raycastTarget = catchesPointer;
        });

    public static Text Label(SceneObject on, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, bool wrap = false) =>
        on.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = size;
            t.color = color;
            t.alignment = alignment;
            t.bold = bold;
            t.wrap = wrap;
        });

    /// <summary>A dark rounded panel.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = Rect(parent, name, anchor, position, size);
        Picture(o, UiSprites.Get().PanelSprite, Color.White);
        return o;
    }

    /// <summary>A pressable picture, for icon buttons.</summary>
    public static Button IconButton(SceneObject parent, string name, Vector2 anchor, Vector2 position, float size, Sprite sprite)
    {
        var o = Rect(parent, name, anchor, position, new Vector2(size, size));
        Picture(o, sprite, Color.White, catchesPointer: true);
        return o.AddComponent<Button>();
    }
}
