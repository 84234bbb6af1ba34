// An sRGB colour with alpha, 8 bits per channel.
using System.Globalization;

namespace Outbreak.Engine;

/// <summary>
/// Keeps a colour as four bytes and converts it to and from hex text and floats. Float channels go
/// through ToByte, which clamps before it rounds, while Lerp clamps only its weight, because a
/// blend of two bytes cannot leave 0 to 255. ToString drops an alpha of 255 and Hex puts it back,
/// so the text reads back to the same colour.
/// </summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Red = new(230, 41, 55);
    public static readonly Color Yellow = new(253, 249, 0);
    public static readonly Color Green = new(0, 228, 48);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa" (the # is optional).</summary>
    public static Color Hex(string hex)
    {
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if (s.Length is not (6 or 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            throw new FormatException($"'{hex}' is not a colour of the form #rrggbb or #rrggbbaa.");
        // Six digits carry no alpha, so they move up one byte and 255 fills the gap: ff8000
        // becomes ff8000ff, and the shifts below serve both forms.
        if (s.Length == 6) v = (v << 8) | 0xff;
        return new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public static bool TryHex(string hex, out Color color)
    {
        // A failed parse leaves the colour at default, all four bytes zero, which equals Clear.
        try { color = Hex(hex); return true; }
        catch (FormatException) { color = default; return false; }
    }

    public static Color FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    public static Color Lerp(Color a, Color b, float t)
    {
        t = MathUtil.Clamp01(t);
        return new Color(
            (byte)MathF.Round(a.R + (b.R - a.R) * t), (byte)MathF.Round(a.G + (b.G - a.G) * t),
            (byte)MathF.Round(a.B + (b.B - a.B) * t), (byte)MathF.Round(a.A + (b.A - a.A) * t));
    }

    /// <summary>Each channel multiplied by <paramref name="factor"/>, alpha kept.</summary>
    public Color Scaled(float factor) => new(ToByte(R / 255f * factor), ToByte(G / 255f * factor), ToByte(B / 255f * factor), A);

    public Color WithAlpha(byte alpha) => this with { A = alpha };

    /// <summary>
    /// Halves round to the even neighbour: 0.5 gives 127.5 and so 128, while 1.2 is clamped to 255.
    /// </summary>
    static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public override string ToString() => $"#{R:x2}{G:x2}{B:x2}{(A == 255 ? "" : A.ToString("x2", CultureInfo.InvariantCulture))}";
}
