// Breaks text into lines and finds the size a text may grow to under the interface's text scale without leaving its
// rectangle, so that larger text never runs into its neighbours.
using System.Numerics;

namespace Outbreak.Engine;

/// <summary>Width of one line of text at a size, in the same units as the rectangle.</summary>
public delegate float LineWidth(string line, float size);

public static class TextFit
{
    /// <summary>Height of a line as a multiple of the size.</summary>
    public const float LineSpacing = 1.18f;

    /// <summary>The lines of <paramref name="text"/>: its own line breaks, and with <paramref name="width"/> given,
    /// breaks at spaces so that no line is wider than it (a single word wider stays whole).</summary>
    public static string[] Lines(string text, float? width, float size, LineWidth measure)
    {
        var result = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            if (width is not { } w) { result.Add(paragraph); continue; }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var attempt = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(attempt, size) > w)
                {
                    result.Add(line);
                    line = word;
                }
                else line = attempt;
            }
            result.Add(line);
        }
        return result.ToArray();
    }

    /// <summary>Height of a block of <paramref name="lines"/> at <paramref name="size"/>.</summary>
    public static float BlockHeight(int lines, float size) => size * LineSpacing * lines - size * (LineSpacing - 1f);

    /// <summary>The size to draw at: <paramref name="size"/> times <paramref name="scale"/>, or less where that would
    /// not fit <paramref name="box"/>, but never less than <paramref name="size"/> itself (text already too large for
    /// its box is left as it was).</summary>
    public static float Size(string text, Vector2 box, float size, float scale, bool wrap, LineWidth measure)
    {
        float wanted = size * MathF.Max(1f, scale);
        if (wanted <= size + 0.5f || text.Length == 0) return size;
        float room = MathF.Max(box.Y, BlockHeight(Lines(text, wrap ? box.X : null, size, measure).Length, size));
        bool Fits(float s)
        {
            var lines = Lines(text, wrap ? box.X : null, s, measure);
            if (BlockHeight(lines.Length, s) > room) return false;
            foreach (var line in lines)
                if (measure(line, s) > box.X) return false;
            return true;
        }
        if (Fits(wanted)) return wanted;
        // Whole pixels from the top down: few steps, and the answer does not flicker between frames.
        for (float s = MathF.Floor(wanted) - 1f; s > size; s -= 1f)
            if (Fits(s)) return s;
        return size;
    }
}
