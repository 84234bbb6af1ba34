// Integers, floats and strings by key, kept in one file that is replaced atomically on every save.
using System.Globalization;
using System.Text;

namespace Outbreak.Engine;

public sealed class PreferenceStore
{
    /// <summary>The largest file the store reads; it never writes a larger one.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>How many names a copy kept aside may try before the store gives up keeping it.</summary>
    public const int AsideNames = SavedFile.AsideNames;

    readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    readonly List<CarriedEntry> _carried = new();
    readonly HashSet<(string, PreferenceKind)> _mismatchReported = new();
    readonly DebugLog? _log;
    readonly Func<DateTime> _clock;
    string? _lastSaveError;

    PreferenceStore(string? filePath, DebugLog? log, Func<DateTime>? clock)
    {
        FilePath = filePath;
        _log = log;
        _clock = clock ?? (() => DateTime.UtcNow);
    }

    /// <summary>A store that lives only as long as the process (tests, benchmarks).</summary>
    public static PreferenceStore InMemory() => new(null, null, null);

    /// <summary>Opens the store kept in <paramref name="filePath"/>. A file that cannot be read is moved aside
    /// under a new name, one line is logged, and the store starts empty; when it cannot be moved aside either, the store
    /// never writes (<see cref="SavingRefused"/>). What the file holds that the store does not understand is reported
    /// in one line and written back unchanged.</summary>
    public static PreferenceStore Open(string filePath, DebugLog? log = null) => Open(filePath, log, null);

    internal static PreferenceStore Open(string filePath, DebugLog? log, Func<DateTime>? clock)
    {
        var store = new PreferenceStore(Path.GetFullPath(filePath), log, clock);
        store.Load();
        return store;
    }

    /// <summary>The file behind the store; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>Changed since the last save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Where an unreadable file was moved when the store was opened.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Why this store writes nothing (a file it could neither read nor keep aside); null while it saves.</summary>
    public string? SavingRefused { get; private set; }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The integer under <paramref name="key"/>; the default when the key is absent, or with one line when it
    /// holds another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        Find(key, PreferenceKind.Int, defaultValue) is { } v ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Find(key, PreferenceKind.Float, defaultValue) is { } v ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Find(key, PreferenceKind.String, defaultValue) is { } v ? v.String! : defaultValue;

    PreferenceValue? Find<T>(string key, PreferenceKind kind, T defaultValue)
    {
        if (!_values.TryGetValue(key, out var v)) return null;
        if (v.Kind == kind) return v;
        if (_mismatchReported.Add((key, kind)))
            _log?.Warning($"Preference \"{key}\" holds a {PreferenceFile.KindName(v.Kind)}, not a {PreferenceFile.KindName(kind)}; the default {defaultValue} is used.");
        return null;
    }

    public void SetInt(string key, int value) => Set(key, new PreferenceValue(PreferenceKind.Int, value, 0, null));
    public void SetFloat(string key, float value) => Set(key, new PreferenceValue(PreferenceKind.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, new PreferenceValue(PreferenceKind.String, 0, 0, value ?? ""));

    void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        // The key has a value again: what the file held under it that the store could not read is replaced.
        _carried.RemoveAll(c => c.Section != null && c.Name == key);
        IsDirty = true;
    }

    /// <summary>Writes the file if anything changed: a temporary file of this write's own is written and flushed to
    /// disk, then renamed over the old one, so a crash at any point leaves either the old or the new file whole.</summary>
    public bool Save()
    {
        if (!IsDirty) return true;
        if (FilePath == null) { IsDirty = false; return true; }
        if (SavingRefused != null) return false;
        try
        {
            SavedFile.Replace(FilePath, Bytes());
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
    internal string WriteTemporary() => SavedFile.WriteTemporary(FilePath!, Bytes());

    byte[] Bytes()
    {
        var bytes = PreferenceFile.Write(_values, _carried);
        // The next start would refuse a larger file.
        if (bytes.Length > MaxFileBytes) throw new IOException($"the preferences would take {bytes.Length:N0} bytes, more than the {MaxFileBytes:N0} a start reads");
        return bytes;
    }

    /// <summary>Removes the temporary files that writes cut short by a crash left beside <paramref name="filePath"/>.
    /// Only for the one process that has the folder to itself (see <see cref="FolderLock"/>): another one's write may
    /// be under way.</summary>
    public static void RemoveLeftoverTemporaries(string filePath) => SavedFile.RemoveLeftoverTemporaries(filePath);

    void Load()
    {
        if (!SavedFile.Exists(FilePath!)) return;
        var notes = new List<string>();
        try
        {
            PreferenceFile.Read(BoundedFile.Read(FilePath!, MaxFileBytes), _values, _carried, notes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            _values.Clear();
            _carried.Clear();
            SetAside(e.Message);
            return;
        }
        if (notes.Count > 0)
        {
            const int Shown = 10;
            var listed = string.Join("; ", notes.Take(Shown)) + (notes.Count > Shown ? $"; and {notes.Count - Shown} more" : "");
            _log?.Warning($"Preferences file '{FilePath}' holds what the game does not use ({listed}); it is kept in the file as it is.");
        }
    }

    readonly Dictionary<string, string> _keptInMemory = new(StringComparer.Ordinal);

    /// <summary>Copies kept by an in-memory store, by the name <see cref="KeepCopy"/> gave them.</summary>
    public IReadOnlyDictionary<string, string> KeptInMemory => _keptInMemory;

    /// <summary>Keeps <paramref name="content"/> in a new file beside the store's file, named after the store's file,
    /// <paramref name="label"/> and the time; an existing file is never replaced. Returns the new file's path, or null
    /// with the reason when nothing could be written. An in-memory store keeps the copy in memory.</summary>
    public string? KeepCopy(string label, string content, out string? problem)
    {
        problem = null;
        if (FilePath == null)
        {
            var time = _clock();
            var name = SavedFile.AsideName(label, time, 1);
            for (int n = 2; _keptInMemory.ContainsKey(name); n++) name = SavedFile.AsideName(label, time, n);
            _keptInMemory[name] = content;
            return name;
        }
        var bytes = Encoding.UTF8.GetBytes(content);
        return SavedFile.Aside(FilePath, label, _clock(), path =>
        {
            // CreateNew: a copy kept earlier is never written over.
            using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            try
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            catch (IOException)
            {
                // A copy cut short (a full disk) is no copy, and its name is not taken.
                stream.Dispose();
                SavedFile.TryDelete(path);
                throw;
            }
        }, out problem);
    }

    void SetAside(string reason)
    {
        var aside = SavedFile.MoveAside(FilePath!, _clock(), out var problem);
        if (aside != null)
        {
            SetAsidePath = aside;
            _log?.Error($"Preferences file '{FilePath}' could not be read ({reason}); kept it as '{aside}' and started from defaults.");
            return;
        }
        SavingRefused = $"the file '{FilePath}' could not be read ({reason}) nor kept aside ({problem})";
        _log?.Error($"Preferences file '{FilePath}' could not be read ({reason}) nor kept aside ({problem}); started from defaults, and nothing will be saved in this run so that the file stays as it is.");
    }
}
