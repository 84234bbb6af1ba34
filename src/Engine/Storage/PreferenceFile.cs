// The text of the preferences file: values by section, and whatever else the file held, carried back unchanged.
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Outbreak.Engine;

enum PreferenceKind { Int, Float, String }

readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? String);

/// <summary>An entry the store does not understand, as it stood in the file: a member of a known section
/// (<paramref name="Section"/> set) or of the top level (<paramref name="Section"/> null).</summary>
readonly record struct CarriedEntry(PreferenceKind? Section, string Name, string Json);

static class PreferenceFile
{
    public const int FormatVersion = 1;

    static readonly PreferenceKind[] Kinds = [PreferenceKind.Int, PreferenceKind.Float, PreferenceKind.String];

    // Non-ASCII text stays as it is, so the file reads as written and grows no larger than its text.
    static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string SectionName(PreferenceKind kind) => kind switch { PreferenceKind.Int => "ints", PreferenceKind.Float => "floats", _ => "strings" };

    static PreferenceKind? SectionOf(string name) => name switch { "ints" => PreferenceKind.Int, "floats" => PreferenceKind.Float, "strings" => PreferenceKind.String, _ => null };

    /// <summary>Reads <paramref name="bytes"/> into <paramref name="values"/> and <paramref name="carried"/>; each thing
    /// not understood adds a phrase to <paramref name="notes"/>. Throws <see cref="FormatException"/> with the reason
    /// when the file as a whole cannot be read.</summary>
    public static void Read(ReadOnlyMemory<byte> bytes, Dictionary<string, PreferenceValue> values, List<CarriedEntry> carried, List<string> notes)
    {
        if (bytes.Span.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        if (!Utf8.IsValid(bytes.Span)) throw new FormatException("it is not UTF-8 text");
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var member in root.EnumerateObject())
            {
                if (member.Name == "format")
                {
                    if (member.Value.ValueKind != JsonValueKind.Number || !member.Value.TryGetInt32(out var format) || format > FormatVersion)
                        throw new FormatException("it was written in an unknown format");
                    continue;
                }
                var section = SectionOf(member.Name);
                if (section is not { } kind || member.Value.ValueKind != JsonValueKind.Object)
                {
                    carried.Add(new CarriedEntry(null, member.Name, member.Value.GetRawText()));
                    notes.Add(section == null ? $"the section \"{member.Name}\"" : $"\"{member.Name}\" that is not a section");
                    continue;
                }
                if (!seen.Add(member.Name)) notes.Add($"\"{member.Name}\" appears twice");
                foreach (var p in member.Value.EnumerateObject())
                {
                    if (Understood(kind, p.Value) is not { } value)
                    {
                        carried.Add(new CarriedEntry(kind, p.Name, p.Value.GetRawText()));
                        notes.Add($"\"{p.Name}\" in \"{member.Name}\" is no {KindName(kind)}");
                    }
                    else if (!values.TryAdd(p.Name, value))
                    {
                        // The first value stands, as in the file the store writes back.
                        carried.Add(new CarriedEntry(kind, p.Name, p.Value.GetRawText()));
                        notes.Add($"\"{p.Name}\" is there twice");
                    }
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: text that is not a string, such as a lone surrogate escape.
            throw new FormatException(e.Message, e);
        }
    }

    static PreferenceValue? Understood(PreferenceKind kind, JsonElement v)
    {
        switch (kind)
        {
            case PreferenceKind.Int:
                return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? new PreferenceValue(kind, i, 0, null) : null;
            case PreferenceKind.Float:
                if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f)) return new PreferenceValue(kind, 0, f, null);
                // Non-finite floats are written as text.
                if (v.ValueKind == JsonValueKind.String && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f))
                    return new PreferenceValue(kind, 0, f, null);
                return null;
            default:
                return v.ValueKind == JsonValueKind.String ? new PreferenceValue(kind, 0, 0, v.GetString()) : null;
        }
    }

    public static string KindName(PreferenceKind kind) => kind switch { PreferenceKind.Int => "int", PreferenceKind.Float => "float", _ => "string" };

    public static byte[] Write(Dictionary<string, PreferenceValue> values, List<CarriedEntry> carried)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            foreach (var kind in Kinds)
            {
                w.WriteStartObject(SectionName(kind));
                foreach (var (key, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    if (v.Kind != kind) continue;
                    switch (kind)
                    {
                        case PreferenceKind.Int: w.WriteNumber(key, v.Int); break;
                        case PreferenceKind.Float:
                            if (float.IsFinite(v.Float)) w.WriteNumber(key, v.Float);
                            else w.WriteString(key, v.Float.ToString(CultureInfo.InvariantCulture));
                            break;
                        default: w.WriteString(key, v.String); break;
                    }
                }
                WriteCarried(w, carried, kind);
                w.WriteEndObject();
            }
            WriteCarried(w, carried, null);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    static void WriteCarried(Utf8JsonWriter w, List<CarriedEntry> carried, PreferenceKind? section)
    {
        foreach (var c in carried)
        {
            if (c.Section != section) continue;
            w.WritePropertyName(c.Name);
            w.WriteRawValue(c.Json, skipInputValidation: true);
        }
    }
}
