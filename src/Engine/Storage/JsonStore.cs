// One JSON object kept in a file of its own, replaced atomically on every save and read with the care of the
// preference store: a file that cannot be read is moved aside unchanged, and whatever the reader does not understand
// stays in the object, so it is written back as it was.
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;

namespace Outbreak.Engine;

public sealed class JsonStore
{
    /// <summary>The largest file the store reads; it never writes a larger one.</summary>
    public const int MaxFileBytes = 1 << 20;

    static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    readonly string _what;
    readonly DebugLog? _log;
    readonly Func<DateTime> _clock;
    string? _lastSaveError;

    JsonStore(string? filePath, string what, DebugLog? log, Func<DateTime>? clock)
    {
        FilePath = filePath;
        _what = what;
        _log = log;
        _clock = clock ?? (() => DateTime.UtcNow);
    }

    /// <summary>A store that lives only as long as the process (tests, headless worlds).</summary>
    public static JsonStore InMemory(string what = "Settings") => new(null, what, null, null);

    /// <summary>Opens the object kept in <paramref name="filePath"/>; <paramref name="what"/> names it in log lines
    /// ("Settings"). An absent file gives an empty object.</summary>
    public static JsonStore Open(string filePath, string what, DebugLog? log = null, Func<DateTime>? clock = null)
    {
        var store = new JsonStore(Path.GetFullPath(filePath), what, log, clock);
        store.Load();
        return store;
    }

    /// <summary>The file behind the store; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>The object as read; readers take from it and writers put into it before <see cref="Save"/>.</summary>
    public JsonObject Root { get; private set; } = new();

    /// <summary>Where an unreadable file was moved when the store was opened.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Why this store writes nothing (a file it could neither read nor keep aside); null while it saves.</summary>
    public string? SavingRefused { get; private set; }

    /// <summary>The text of the last save (what an in-memory store holds).</summary>
    public string? Text { get; private set; }

    /// <summary>Writes <see cref="Root"/> through a temporary file of this write's own, renamed over the old file.</summary>
    public bool Save()
    {
        if (SavingRefused != null) return false;
        var text = Root.ToJsonString(WriteOptions) + "\n";
        if (FilePath == null) { Text = text; return true; }
        try
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            if (bytes.Length > MaxFileBytes) throw new IOException($"it would take {bytes.Length:N0} bytes, more than the {MaxFileBytes:N0} a start reads");
            SavedFile.Replace(FilePath, bytes);
            Text = text;
            _lastSaveError = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_lastSaveError != e.Message) _log?.Error($"{_what} could not be saved to '{FilePath}': {e.Message}");
            _lastSaveError = e.Message;
            return false;
        }
    }

    /// <summary>An object from <paramref name="bytes"/>; throws <see cref="FormatException"/> with the reason.</summary>
    public static JsonObject Parse(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        if (!Utf8.IsValid(bytes)) throw new FormatException("it is not UTF-8 text");
        try
        {
            // A key twice would leave which value counts to chance.
            if (JsonNode.Parse(bytes, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }) is not JsonObject root)
                throw new FormatException("the top level is not an object");
            // Reading it whole finds what a lazy read would throw on later, such as a lone surrogate.
            _ = root.ToJsonString();
            return root;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            throw new FormatException(e.Message, e);
        }
    }

    void Load()
    {
        if (!SavedFile.Exists(FilePath!)) return;
        try
        {
            Root = Parse(BoundedFile.Read(FilePath!, MaxFileBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            var aside = SavedFile.MoveAside(FilePath!, _clock(), out var problem);
            if (aside != null)
            {
                SetAsidePath = aside;
                _log?.Error($"{_what} file '{FilePath}' could not be read ({e.Message}); kept it as '{aside}' and started from defaults.");
                return;
            }
            SavingRefused = $"the file '{FilePath}' could not be read ({e.Message}) nor kept aside ({problem})";
            _log?.Error($"{_what} file '{FilePath}' could not be read ({e.Message}) nor kept aside ({problem}); started from defaults, and nothing will be saved in this run so that the file stays as it is.");
        }
    }

    /// <summary>Removes the temporary files that writes cut short by a crash left beside <paramref name="filePath"/>;
    /// only for the process that holds the folder's lock.</summary>
    public static void RemoveLeftoverTemporaries(string filePath) => SavedFile.RemoveLeftoverTemporaries(filePath);
}
