// Immediate-mode overlay that components draw labels on from onOverlayDraw; rectangles are pixels from the top-left corner.
namespace Outbreak.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>How an overlay label is drawn. A fresh style per draw is cheap: it is a small class of plain fields.</summary>
public sealed class LabelStyle
{
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public int fontSize = 14;
    public Color textColor = Color.White;
}

public readonly record struct Rect(float X, float Y, float Width, float Height);

public interface IOverlay
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    void Label(Rect rect, string text, LabelStyle style);
}
