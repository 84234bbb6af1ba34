// How the settings sit in their file: one section per subject, each value checked and brought into its range when it
// is read, with one line for each that was not usable. What the file holds beyond them stays in it as it is.
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Outbreak.Engine;

namespace Outbreak.Game;

/// <summary>
/// Moves values between the settings' JSON tree and the live GameSettings and DisplayState. Entries
/// names each value once, with a pair of delegates built by Number, Whole, Flag, Choice or Map;
/// Read and Write both walk that list, so a new setting needs one line there. A read delegate sets
/// the value itself and returns null or a phrase for the log. Nothing here opens a file or
/// announces a change: SettingsKeeper hands in the store's root and saves it after Write.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";
    public const int Format = 1;

    public const float MinInterfaceScale = 0.75f, MaxInterfaceScale = 1.5f;
    public const float MaxDeadZone = 0.9f;
    public const float MinTextSize = 1f, MaxTextSize = 1.5f;
    public const int MinWindowWidth = 640, MinWindowHeight = 360, MaxWindowSide = 16384;

    /// <summary>A frame cap is none (0) or at least this.</summary>
    public const int MinFrameCap = 30, MaxFrameCap = 1000;

    /// <summary>
    /// The position is cast to WindowMode, so the order must follow that enum.
    /// </summary>
    public static readonly string[] ModeNames = ["windowed", "borderless", "fullscreen"];
    /// <summary>
    /// Position 0 stands for a null Quality, and the rest are the GraphicsQuality value plus one:
    /// "medium" at 2 becomes enum value 1.
    /// </summary>
    public static readonly string[] QualityNames = ["auto", "low", "medium", "high"];

    /// <summary>One value of the file: where it sits, how it is written, and how a read takes it (null, or what was
    /// wrong with it and what is used instead).</summary>
    sealed record Entry(string Section, string Key, Func<JsonNode> Write, Func<JsonNode?, string?> Read)
    {
        public string Name => $"{Section}.{Key}";
    }

    /// <summary>
    /// The delegates capture s and d, so the list is built anew for each call and works directly on
    /// those two objects.
    /// </summary>
    static List<Entry> Entries(GameSettings s, DisplayState d) =>
    [
        Number("sound", "master", 0f, 1f, () => s.Sound.Master, v => s.Sound.Master = v),
        Number("sound", "music", 0f, 1f, () => s.Sound.Music, v => s.Sound.Music = v),
        Number("sound", "effects", 0f, 1f, () => s.Sound.Effects, v => s.Sound.Effects = v),
        Choice("display", "mode", ModeNames, () => (int)d.Mode, i => d.Mode = (WindowMode)i),
        Whole("display", "width", MinWindowWidth, MaxWindowSide, () => d.WindowWidth, v => d.WindowWidth = v),
        Whole("display", "height", MinWindowHeight, MaxWindowSide, () => d.WindowHeight, v => d.WindowHeight = v),
        Flag("display", "vsync", () => d.VSync, v => d.VSync = v),
        Whole("display", "frameCap", 0, MaxFrameCap, () => d.FrameCap, v => d.FrameCap = v, v => v is > 0 and < MinFrameCap ? MinFrameCap : v),
        Choice("display", "quality", QualityNames, () => s.Display.Quality is { } q ? (int)q + 1 : 0,
            i => s.Display.Quality = i == 0 ? null : (GraphicsQuality)(i - 1)),
        Number("interface", "scale", MinInterfaceScale, MaxInterfaceScale, () => s.Interface.Scale, v => s.Interface.Scale = v),
        Flag("interface", "showFps", () => s.Interface.ShowFps, v => s.Interface.ShowFps = v),
        Number("controls", "deadZone", 0f, MaxDeadZone, () => s.Controls.DeadZone, v => s.Controls.DeadZone = v),
        Map("controls", "keys", () => s.Controls.Keys),
        Map("controls", "padButtons", () => s.Controls.PadButtons),
        Flag("accessibility", "captions", () => s.Accessibility.Captions, v => s.Accessibility.Captions = v),
        Number("accessibility", "effectsIntensity", 0f, 1f, () => s.Accessibility.EffectsIntensity, v => s.Accessibility.EffectsIntensity = v),
        Flag("accessibility", "gore", () => s.Accessibility.Gore, v => s.Accessibility.Gore = v),
        Number("accessibility", "textSize", MinTextSize, MaxTextSize, () => s.Accessibility.TextSize, v => s.Accessibility.TextSize = v),
    ];

    /// <summary>Takes into <paramref name="settings"/> and <paramref name="display"/> what <paramref name="root"/> holds;
    /// leaves the defaults where it holds nothing usable, with one line in the log for each value that was not usable.</summary>
    public static void Read(JsonObject root, GameSettings settings, DisplayState display, DebugLog log, string where = "the settings file")
    {
        var entries = Entries(settings, display);
        var unused = new List<string>();
        foreach (var (name, node) in root)
        {
            // Written by Write as a mark of the layout, so it is neither a section nor unknown.
            if (name == "format") continue;
            if (!entries.Exists(e => e.Section == name)) { unused.Add($"\"{name}\""); continue; }
            // Reported once for the whole section; the second loop then passes over its entries
            // without a word.
            if (node is not JsonObject section)
            {
                log.Warning($"Settings \"{name}\" in {where} is {Describe(node)}, not a section; its values are the defaults, and it is replaced at the next save.");
                continue;
            }
            foreach (var (key, _) in section)
                if (!entries.Exists(e => e.Section == name && e.Key == key)) unused.Add($"\"{name}.{key}\"");
        }
        foreach (var e in entries)
        {
            // A missing key is normal and keeps its default silently. A key that holds null passes
            // ContainsKey and is reported by its reader, which is why the indexer alone is not
            // enough.
            if (root[e.Section] is not JsonObject section || !section.ContainsKey(e.Key)) continue;
            // The phrase completes the sentence, as in: Settings "sound.master" in the settings
            // file is 3, outside 0 to 1; using 1.
            if (e.Read(section[e.Key]) is string problem) log.Warning($"Settings \"{e.Name}\" in {where} {problem}.");
        }
        if (unused.Count > 0)
            log.Warning($"{Capital(where)} holds what the game does not use ({string.Join(", ", unused)}); it is kept in the file as it is.");
    }

    /// <summary>Puts every value into <paramref name="root"/>, leaving what else it holds.</summary>
    public static void Write(JsonObject root, GameSettings settings, DisplayState display)
    {
        // A format already in the file is kept, whatever its value.
        if (!root.ContainsKey("format")) root["format"] = Format;
        foreach (var e in Entries(settings, display))
        {
            // A section that is missing or is not an object gets a new one; an existing section
            // keeps its unknown keys.
            if (root[e.Section] is not JsonObject section) root[e.Section] = section = new JsonObject();
            // Write must make a fresh node each time, because a JsonNode can have only one parent.
            section[e.Key] = e.Write();
        }
    }

    static Entry Number(string section, string key, float min, float max, Func<float> get, Action<float> set) =>
        new(section, key, () => JsonValue.Create(MathF.Round(get(), 3)), node =>
        {
            // Nothing is set on this path, so get still returns the value that stays in use. The
            // finite check is needed because parsing 1e999 gives infinity instead of failing.
            if (!TryNumber(node, out double v) || !double.IsFinite(v)) return $"is {Describe(node)}, not a number from {Show(min)} to {Show(max)}; using {Show(get())}";
            float usable = Math.Clamp((float)v, min, max);
            set(usable);
            // Compared as floats: 0.1 as a double differs from 0.1 as a float, and would be
            // reported as out of range.
            return usable != (float)v ? $"is {Show(v)}, outside {Show(min)} to {Show(max)}; using {Show(usable)}" : null;
        });

    static Entry Whole(string section, string key, int min, int max, Func<int> get, Action<int> set, Func<int, int>? fit = null) =>
        new(section, key, () => JsonValue.Create(get()), node =>
        {
            if (!TryNumber(node, out double v) || v != Math.Floor(v)) return $"is {Describe(node)}, not a whole number; using {get()}";
            // Clamped while still a double, so 1e12 becomes max instead of overflowing the cast.
            // The fit comes last: a frameCap of 12 passes the clamp to 0–1000 and is then raised
            // to 30, while 0 stays 0.
            int usable = (fit ?? (x => x))((int)Math.Clamp(v, min, max));
            set(usable);
            return usable != v ? $"is {Show(v)}, outside what it can be; using {usable}" : null;
        });

    static Entry Flag(string section, string key, Func<bool> get, Action<bool> set) =>
        new(section, key, () => JsonValue.Create(get()), node =>
        {
            // Only a bare true or false is taken; "true" in quotes or a 1 is reported.
            if (node is JsonValue value && value.TryGetValue(out bool b)) { set(b); return null; }
            return $"is {Describe(node)}, not true or false; using {(get() ? "true" : "false")}";
        });

    /// <summary>
    /// Case is ignored when reading, so "Fullscreen" matches "fullscreen", and the next write puts
    /// the listed spelling. The getter must return a valid position in names, since writing indexes
    /// the array unchecked.
    /// </summary>
    static Entry Choice(string section, string key, string[] names, Func<int> get, Action<int> set) =>
        new(section, key, () => JsonValue.Create(names[get()]), node =>
        {
            int i = node is JsonValue value && value.TryGetValue(out string? text) ? Array.FindIndex(names, n => string.Equals(n, text, StringComparison.OrdinalIgnoreCase)) : -1;
            if (i >= 0) { set(i); return null; }
            return $"is {Describe(node)}, not one of {string.Join(", ", names.Select(n => $"\"{n}\""))}; using \"{names[get()]}\"";
        });

    // Bindings are kept as they stand; which names mean something is for the controls to say.
    static Entry Map(string section, string key, Func<Dictionary<string, string>> get) =>
        new(section, key, () => new JsonObject(get().OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => KeyValuePair.Create(p.Key, (JsonNode?)JsonValue.Create(p.Value)))), node =>
        {
            if (node is not JsonObject map) return $"is {Describe(node)}, not a map of names; using the defaults";
            var into = get();
            // Cleared only once the node is known to be a map: the file's bindings replace the
            // dictionary's instead of merging, and an empty map leaves none.
            into.Clear();
            var skipped = new List<string>();
            foreach (var (action, binding) in map)
            {
                if (binding is JsonValue value && value.TryGetValue(out string? name)) into[action] = name;
                else skipped.Add($"\"{action}\"");
            }
            return skipped.Count > 0 ? $"names no binding for {string.Join(", ", skipped)}; those keep their defaults" : null;
        });

    /// <summary>
    /// A number in quotes is refused, as the kind must be Number.
    /// </summary>
    static bool TryNumber(JsonNode? node, out double value)
    {
        value = 0;
        // Through the text, so a value made in memory reads as one read from a file.
        return node is JsonValue v && v.GetValueKind() == JsonValueKind.Number
            && double.TryParse(v.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    static string Describe(JsonNode? node)
    {
        if (node == null) return "null";
        var text = node.ToJsonString();
        // Cut at 40 characters, so that a large object in the wrong place does not fill the log.
        return text.Length > 40 ? text[..40] + "…" : text;
    }

    /// <summary>
    /// At most three decimals, with a point in any system language: 0.2f widened to a double still
    /// shows as 0.2.
    /// </summary>
    static string Show(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// The text may begin with the quote of a file path, which has no upper case and stays as it
    /// is.
    /// </summary>
    static string Capital(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
}
