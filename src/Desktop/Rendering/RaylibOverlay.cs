// The immediate-mode overlay: labels drawn from onOverlayDraw, in pixels from the window's top-left corner.
using Outbreak.Engine;
using Raylib_cs;

namespace Outbreak.Desktop.Rendering;

sealed class RaylibOverlay : IOverlay
{
    readonly TextDrawer _text;

    public RaylibOverlay(FontLibrary fonts) => _text = new TextDrawer(fonts);

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    public void Label(Outbreak.Engine.Rect rect, string text, LabelStyle style)
    {
        var c = style.textColor;
        _text.Draw(text, new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), style.fontSize, false, style.alignment, false, true, new Raylib_cs.Color(c.R, c.G, c.B, c.A));
    }
}
