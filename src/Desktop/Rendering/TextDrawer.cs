// Lays text out in a rectangle (alignment, word wrap) and draws it, with an optional soft shadow.
using System.Numerics;
using Outbreak.Engine;
using Raylib_cs;

namespace Outbreak.Desktop.Rendering;

sealed class TextDrawer
{
    readonly FontLibrary _fonts;
    readonly Dictionary<(string, int, int, bool), string[]> _wrapped = new();
    const float Spacing = 0f;

    public TextDrawer(FontLibrary fonts) => _fonts = fonts;

    public Vector2 Measure(string line, float size, bool bold) => Raylib.MeasureTextEx(_fonts.For(bold, size), line, size, Spacing);

    public void Draw(string text, Rectangle rect, float size, bool bold, TextAnchor alignment, bool wrap, bool shadow, Raylib_cs.Color color)
    {
        size = MathF.Max(1f, MathF.Round(size));
        var font = _fonts.For(bold, size);
        var lines = Lines(text, wrap ? rect.Width : float.MaxValue, size, bold);
        float lineHeight = size * 1.18f;
        float blockHeight = lineHeight * lines.Length - (lineHeight - size);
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
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (shadow) Raylib.DrawTextEx(font, line, at + new Vector2(MathF.Max(1, size / 24), MathF.Max(1, size / 24)), size, Spacing, shade);
            Raylib.DrawTextEx(font, line, at, size, Spacing, color);
            y += lineHeight;
        }
    }

    string[] Lines(string text, float width, float size, bool bold)
    {
        var key = (text, width >= float.MaxValue ? -1 : (int)width, (int)size, bold);
        if (_wrapped.TryGetValue(key, out var cached)) return cached;
        var result = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            if (width >= float.MaxValue) { result.Add(paragraph); continue; }
            var words = paragraph.Split(' ');
            var line = "";
            foreach (var word in words)
            {
                var attempt = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measure(attempt, size, bold).X > width)
                {
                    result.Add(line);
                    line = word;
                }
                else line = attempt;
            }
            result.Add(line);
        }
        if (_wrapped.Count > 512) _wrapped.Clear();
        return _wrapped[key] = result.ToArray();
    }
}
