// A key, alone or with Shift held, as a binding of an action.
using System.Diagnostics.CodeAnalysis;

namespace Outbreak.Engine;

public readonly record struct KeyChord(Key Key, bool Shift = false)
{
    const string ShiftPrefix = "Shift+";

    public override string ToString() => Shift ? ShiftPrefix + Key : Key.ToString();

    /// <summary>"W", "Shift+Tab": a key of <see cref="Outbreak.Engine.Key"/> by name, with Shift+ in front for the chord.</summary>
    public static bool TryParse(string? text, out KeyChord chord)
    {
        chord = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        bool shift = text.StartsWith(ShiftPrefix, StringComparison.OrdinalIgnoreCase);
        if (shift) text = text[ShiftPrefix.Length..];
        if (!Enum.TryParse(text, ignoreCase: true, out Key key) || key is Key.None or Key.Count || !Enum.IsDefined(key) || int.TryParse(text, out _))
            return false;
        chord = new KeyChord(key, shift);
        return true;
    }

    /// <summary>A list of chords written "W, Up" (an empty text is no key at all).</summary>
    public static bool TryParseList(string? text, [NotNullWhen(true)] out KeyChord[]? chords)
    {
        chords = null;
        if (text == null) return false;
        var parts = text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var list = new KeyChord[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!TryParse(parts[i], out list[i])) return false;
        chords = list;
        return true;
    }

    public static string ToText(IEnumerable<KeyChord> chords) => string.Join(", ", chords);
}
