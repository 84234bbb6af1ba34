// Lays text out in a rectangle (alignment, word wrap) and draws it, with an optional soft shadow.
using System.Numerics;
using Outbreak.Engine;
using Raylib_cs;

namespace Outbreak.Desktop.Rendering;

/// <summary>
/// Draw rounds the size, gets the lines from the cache in Lines, places the block by its row and
/// then each line by its column. Fitted is a separate step that callers use beforehand to choose a
/// larger size. Both leave the breaking and fitting to TextFit, handing it one of two measuring
/// delegates, and both remember results because the same text tends to be asked for again each
/// frame.
/// </summary>
sealed class TextDrawer
{
    readonly FontLibrary _fonts;
    readonly Dictionary<(string, int, int, bool), string[]> _wrapped = new();
    const float Spacing = 0f;

    readonly Dictionary<(string, int, int, int, int, bool, bool), float> _fitted = new();
    readonly LineWidth _measureRegular, _measureBold;

    public TextDrawer(FontLibrary fonts)
    {
        _fonts = fonts;
        // Rounds the size just as Draw does, so lines are broken by the widths they are drawn
        // with.
        _measureRegular = (line, size) => Measure(line, MathF.Max(1f, MathF.Round(size)), false).X;
        _measureBold = (line, size) => Measure(line, MathF.Max(1f, MathF.Round(size)), true).X;
    }

    public Vector2 Measure(string line, float size, bool bold) => Raylib.MeasureTextEx(_fonts.For(bold, size), line, size, Spacing);

    public void Draw(string text, Rectangle rect, float size, bool bold, TextAnchor alignment, bool wrap, bool shadow, Raylib_cs.Color color)
    {
        size = MathF.Max(1f, MathF.Round(size));
        var font = _fonts.For(bold, size);
        var lines = Lines(text, wrap ? rect.Width : float.MaxValue, size, bold);
        float lineHeight = size * TextFit.LineSpacing;
        float blockHeight = TextFit.BlockHeight(lines.Length, size);
        // The anchor's number counts along rows of three: 5 gives column 2 and row 1, the right
        // edge at middle height.
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) / 2,
            _ => rect.Y + rect.Height - blockHeight,
        };
        var shade = new Raylib_cs.Color(0, 0, 0, (int)(color.A * 0.55f));
        foreach (var line in lines)
        {
            float w = Raylib.MeasureTextEx(font, line, size, Spacing).X;
            float x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - w) / 2,
                _ => rect.X + rect.Width - w,
            };
            // Only the drawn position is rounded to whole pixels; y itself keeps its fraction, so
            // rounding does not add up over many lines.
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (shadow) Raylib.DrawTextEx(font, line, at + new Vector2(MathF.Max(1, size / 24), MathF.Max(1, size / 24)), size, Spacing, shade);
            Raylib.DrawTextEx(font, line, at, size, Spacing, color);
            y += lineHeight;
        }
    }

    string[] Lines(string text, float width, float size, bool bold)
    {
        // Here -1 stands for no wrapping, and other widths are keyed by their whole pixels.
        var key = (text, width >= float.MaxValue ? -1 : (int)width, (int)size, bold);
        if (_wrapped.TryGetValue(key, out var cached)) return cached;
        // Emptying the whole cache keeps changing text, such as counters, from growing it without
        // end.
        if (_wrapped.Count > 512) _wrapped.Clear();
        return _wrapped[key] = TextFit.Lines(text, width >= float.MaxValue ? null : width, size, bold ? _measureBold : _measureRegular);
    }

    /// <summary>The pixel size for text of <paramref name="size"/> grown by <paramref name="scale"/> as far as
    /// <paramref name="rect"/> has room.</summary>
    public float Fitted(string text, Rectangle rect, float size, float scale, bool bold, bool wrap)
    {
        if (scale <= 1f) return size;
        // Keyed by quarter units of size and hundredths of scale: 14.2 becomes 57 and 1.25 becomes
        // 125.
        var key = (text, (int)rect.Width, (int)rect.Height, (int)MathF.Round(size * 4f), (int)MathF.Round(scale * 100f), bold, wrap);
        if (_fitted.TryGetValue(key, out var cached)) return cached;
        if (_fitted.Count > 512) _fitted.Clear();
        return _fitted[key] = TextFit.Size(text, new Vector2(rect.Width, rect.Height), size, scale, wrap, bold ? _measureBold : _measureRegular);
    }
}
