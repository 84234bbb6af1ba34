// Integers, floats and strings by key, kept in one file that is replaced atomically on every save.
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Outbreak.Engine;

public sealed class PreferenceStore
{
    enum Kind { Int, Float, String }

    readonly record struct Value(Kind Kind, int Int, float Float, string? String);

    const int FormatVersion = 1;

    readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    readonly DebugLog? _log;
    string? _lastSaveError;

    PreferenceStore(string? filePath, DebugLog? log)
    {
        FilePath = filePath;
        _log = log;
    }

    /// <summary>A store that lives only as long as the process (tests, benchmarks).</summary>
    public static PreferenceStore InMemory() => new(null, null);

    /// <summary>Opens the store kept in <paramref name="filePath"/>. A file that cannot be read is moved aside
    /// under a new name, one line is logged, and the store starts empty.</summary>
    public static PreferenceStore Open(string filePath, DebugLog? log = null)
    {
        var store = new PreferenceStore(Path.GetFullPath(filePath), log);
        store.Load();
        return store;
    }

    /// <summary>The file behind the store; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>Changed since the last save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Where an unreadable file was moved when the store was opened.</summary>
    public string? SetAsidePath { get; private set; }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The integer under <paramref name="key"/>; the default when the key is absent or holds another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0, null));
    public void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, new Value(Kind.String, 0, 0, value ?? ""));

    void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        IsDirty = true;
    }

    /// <summary>Writes the file if anything changed: a temporary file is written and flushed to disk, then renamed
    /// over the old one, so a crash at any point leaves either the old or the new file whole.</summary>
    public bool Save()
    {
        if (!IsDirty) return true;
        if (FilePath == null) { IsDirty = false; return true; }
        try
        {
            var tmp = WriteTemporary();
            File.Move(tmp, FilePath, overwrite: true);
            IsDirty = false;
            _lastSaveError = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the values and try again at the next save; say so once per kind of failure.
            if (_lastSaveError != e.Message) _log?.Error($"Preferences could not be saved to '{FilePath}': {e.Message}");
            _lastSaveError = e.Message;
            return false;
        }
    }

    /// <summary>The first half of a save: the temporary file, written and flushed. Returns its path.</summary>
    internal string WriteTemporary()
    {
        var dir = Path.GetDirectoryName(FilePath!)!;
        Directory.CreateDirectory(dir);
        var tmp = FilePath + ".tmp";
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(Serialize());
            stream.Flush(flushToDisk: true);
        }
        return tmp;
    }

    byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            foreach (var kind in new[] { Kind.Int, Kind.Float, Kind.String })
            {
                w.WriteStartObject(SectionName(kind));
                foreach (var (key, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    if (v.Kind != kind) continue;
                    switch (kind)
                    {
                        case Kind.Int: w.WriteNumber(key, v.Int); break;
                        case Kind.Float:
                            if (float.IsFinite(v.Float)) w.WriteNumber(key, v.Float);
                            else w.WriteString(key, v.Float.ToString(CultureInfo.InvariantCulture));
                            break;
                        default: w.WriteString(key, v.String); break;
                    }
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    static string SectionName(Kind kind) => kind switch { Kind.Int => "ints", Kind.Float => "floats", _ => "strings" };

    void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var bytes = File.ReadAllBytes(FilePath!);
            Parse(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or DecoderFallbackException)
        {
            _values.Clear();
            SetAside(e.Message);
        }
    }

    void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = false });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        if (root.TryGetProperty("format", out var fmt) && (fmt.ValueKind != JsonValueKind.Number || fmt.GetInt32() > FormatVersion))
            throw new FormatException("it was written in an unknown format");
        foreach (var kind in new[] { Kind.Int, Kind.Float, Kind.String })
        {
            if (!root.TryGetProperty(SectionName(kind), out var section)) continue;
            if (section.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{SectionName(kind)}\" is not an object");
            foreach (var p in section.EnumerateObject())
            {
                var v = kind switch
                {
                    Kind.Int => new Value(Kind.Int, p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i) ? i : throw Bad(p.Name), 0, null),
                    Kind.Float => new Value(Kind.Float, 0, ReadFloat(p), null),
                    _ => new Value(Kind.String, 0, 0, p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw Bad(p.Name)),
                };
                if (!_values.TryAdd(p.Name, v)) throw new FormatException($"the key \"{p.Name}\" appears twice");
            }
        }
    }

    static float ReadFloat(JsonProperty p)
    {
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out var f)) return f;
        if (p.Value.ValueKind == JsonValueKind.String && float.TryParse(p.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f)) return f;
        throw Bad(p.Name);
    }

    static FormatException Bad(string key) => new($"the value of \"{key}\" has the wrong type");

    readonly Dictionary<string, string> _keptInMemory = new(StringComparer.Ordinal);

    /// <summary>Copies kept by an in-memory store, by the name <see cref="KeepCopy"/> gave them.</summary>
    public IReadOnlyDictionary<string, string> KeptInMemory => _keptInMemory;

    /// <summary>Keeps <paramref name="content"/> in a new file beside the store's file, named after the store's file,
    /// <paramref name="label"/> and the time; an existing file is never replaced. Returns the new file's path, or null
    /// with the reason when nothing could be written. An in-memory store keeps the copy in memory.</summary>
    public string? KeepCopy(string label, string content, out string? problem)
    {
        problem = null;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        if (FilePath == null)
        {
            var name = $"{label}-{stamp}";
            for (int n = 2; _keptInMemory.ContainsKey(name); n++) name = $"{label}-{stamp}-{n}";
            _keptInMemory[name] = content;
            return name;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            for (int n = 1; n < 1000; n++)
            {
                var path = n == 1 ? $"{FilePath}.{label}-{stamp}" : $"{FilePath}.{label}-{stamp}-{n}";
                try
                {
                    // CreateNew: a copy kept earlier is never written over.
                    using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                    stream.Write(Encoding.UTF8.GetBytes(content));
                    stream.Flush(flushToDisk: true);
                    return path;
                }
                catch (IOException) when (File.Exists(path)) { }
            }
            problem = "every name for the copy is taken";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        return null;
    }

    void SetAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.unreadable-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{FilePath}.unreadable-{stamp}-{n}";
        try
        {
            File.Move(FilePath!, aside);
            SetAsidePath = aside;
            _log?.Error($"Preferences file '{FilePath}' could not be read ({reason}); kept it as '{aside}' and started from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"Preferences file '{FilePath}' could not be read ({reason}) nor moved aside ({e.Message}); started from defaults.");
        }
    }
}
