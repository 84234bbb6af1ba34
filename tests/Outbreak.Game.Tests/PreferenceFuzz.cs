// Mangled preference files through the real start of the game: the store opens the file, the game starts on it and
// runs some frames, and whatever the store could not read must still be there, byte for byte. Shared by the fuzz test
// and the "fuzz" benchmark.
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Outbreak.Engine;

namespace Outbreak.Game.Tests;

/// <summary>
/// Problem is null for a passed run. FileKept tells that the store set the whole file aside,
/// InventoryKept that a copy of unreadable inventory text was written. Some failure returns fill
/// the two flags with fixed values, so read them only when Problem is null.
/// </summary>
public sealed record FuzzOutcome(string? Problem, bool FileKept, bool InventoryKept);

/// <summary>
/// Mangled turns a file number into bytes and Start judges a game launched on them, so a failure
/// can be replayed from its number.
/// </summary>
public static class PreferenceFuzz
{
    const int Frames = 10;
    const string FileName = "preferences.json";

    /// <summary>
    /// Made by one real launch at first use and shared by all file numbers, so a mutation must
    /// build a new array and never write into this one.
    /// </summary>
    static readonly Lazy<byte[]> Good = new(SavedByAFirstLaunch);

    /// <summary>The file a first launch leaves: every section, the default items, the switches.</summary>
    static byte[] SavedByAFirstLaunch()
    {
        var dir = Directory.CreateTempSubdirectory("outbreak-fuzz-good-").FullName;
        try
        {
            var store = PreferenceStore.Open(Path.Combine(dir, FileName));
            using (var world = OutbreakGame.CreateWorld(new GameSetup { Preferences = store, Seed = 7 }))
            {
                // One second of play at 60 steps a second, after which values are set by hand so
                // that the saved file has floats and ints to damage.
                for (int i = 0; i < 60; i++) world.Step(1 / 60f);
                world.Preferences.SetFloat("isMuted", 1f);
                world.Preferences.SetInt("levelReached", 3);
                world.Shutdown();
            }
            return File.ReadAllBytes(Path.Combine(dir, FileName));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>The good file damaged by file number <paramref name="n"/>'s own mutations.</summary>
    public static byte[] Mangled(int n)
    {
        // Each number seeds its own generator, so a file does not depend on which others were made
        // before it.
        var random = new Random(20260101 + n);
        var bytes = Good.Value;
        // One file in four gets two edits, the second working on the result of the first.
        int edits = random.Next(4) == 0 ? 2 : 1;
        for (int e = 0; e < edits; e++)
        {
            // A file that an earlier mutation broke is left to the byte-level ones.
            try { bytes = Mutate(bytes, random); }
            catch (Exception x) when (x is JsonException or ArgumentException or InvalidOperationException) { }
        }
        // An edit that throws or finds nothing to change leaves the bytes as they were, so a
        // number may also yield an undamaged file.
        return bytes;
    }

    static readonly string[] WrongValues = ["\"x\"", "true", "null", "[]", "{}", "1.5", "-0", "\"\""];
    /// <summary>
    /// Numbers in valid JSON form at or beyond the edges of the stored types: 2147483648 is one
    /// more than an int holds, and 1e400 is too large even for a double.
    /// </summary>
    static readonly string[] HugeNumbers = ["1e400", "-1e400", "99999999999999999999", "2147483648", "-2147483649", "1e38", "3.5e-50"];
    /// <summary>
    /// The bare words are not JSON and break the whole file, while the quoted ones parse as strings
    /// and reach the reading of a single value.
    /// </summary>
    static readonly string[] NotFinite = ["NaN", "Infinity", "-Infinity", "\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "\"1e999\""];
    /// <summary>
    /// Spliced in as bytes, since encoding a string to UTF-8 could not produce them.
    /// </summary>
    static readonly byte[][] InvalidUtf8 = [[0xC3, 0x28], [0xFF], [0x80], [0xED, 0xA0, 0x80], [0xF8, 0x88, 0x80, 0x80, 0x80], [0xC0, 0xAF]];

    static byte[] Mutate(byte[] bytes, Random random)
    {
        var text = Encoding.UTF8.GetString(bytes);
        // Drawn for each case, even those that don't use it. Adding, dropping or reordering draws
        // changes what each file number yields.
        int at = random.Next(bytes.Length + 1);
        switch (random.Next(14))
        {
            case 0:
                // Cloned because the array may be the shared good file.
                var flipped = (byte[])bytes.Clone();
                if (flipped.Length > 0) flipped[random.Next(flipped.Length)] = (byte)random.Next(256);
                return flipped;
            case 1: return bytes[..random.Next(bytes.Length)];
            case 2: return [0xEF, 0xBB, 0xBF, .. bytes];
            case 3: return [.. bytes[..at], 0xEF, 0xBB, 0xBF, .. bytes[at..]];
            case 4: return [.. bytes[..at], .. InvalidUtf8[random.Next(InvalidUtf8.Length)], .. bytes[at..]];
            // The doubled backslash puts the escape itself into the file: the JSON grammar accepts
            // it, but it names half of a surrogate pair.
            case 5: return Encode(InsertIntoString(text, random.Next(2) == 0 ? "\\uD800" : "\\uDFFFx", random));
            case 6: return Encode(DuplicateSection(text, random));
            case 7: return Encode(RenameSection(text, random));
            case 8: return Encode(ReplaceValue(text, WrongValues, random));
            case 9: return Encode(ReplaceValue(text, HugeNumbers, random));
            case 10: return Encode(ReplaceValue(text, NotFinite, random));
            case 11:
                // Half the draws nest fewer than 60 levels and half 60 to 399, to fall on both
                // sides of System.Text.Json's default depth limit of 64.
                int depth = random.Next(2) == 0 ? random.Next(2, 60) : random.Next(60, 400);
                return Encode(AddMember(text, "deep", new string('[', depth) + new string(']', depth)));
            case 12:
                int length = random.Next(3) switch { 0 => 10_000, 1 => 400_000, _ => 1_100_000 };
                return Encode(AddMember(text, "huge", JsonValue.Create(new string('z', length)).ToJsonString()));
            default: return Encode(MangleInventory(text, random));
        }
    }

    static byte[] Encode(string text) => Encoding.UTF8.GetBytes(text);

    static string InsertIntoString(string text, string what, Random random)
    {
        // The quote found may open or close a string, so the insertion lands inside one or right
        // behind it. Without a quote the text goes at the end.
        int quote = text.IndexOf('"', random.Next(Math.Max(1, text.Length)));
        return quote < 0 ? text + what : text.Insert(quote + 1, what);
    }

    static readonly string[] Sections = ["ints", "floats", "strings"];

    static string DuplicateSection(string text, Random random)
    {
        var name = Sections[random.Next(Sections.Length)];
        var node = Parsed(text)?[name];
        if (node == null) return text;
        int end = text.LastIndexOf('}');
        // Placed before the last brace, so the section appears twice at the top level. The leading
        // comma is right because a section was found, so there is a member before it.
        return end < 0 ? text : text.Insert(end, $",\n  \"{name}\": {node.ToJsonString()}\n");
    }

    static string RenameSection(string text, Random random)
    {
        var name = Sections[random.Next(Sections.Length)];
        // For "ints" the three forms are "INTS", "intz" and "otherints".
        var renamed = random.Next(3) switch { 0 => name.ToUpperInvariant(), 1 => name[..^1] + "z", _ => "other" + name };
        return text.Replace($"\"{name}\"", $"\"{renamed}\"");
    }

    static string ReplaceValue(string text, string[] values, Random random)
    {
        int colon = text.IndexOf(": ", random.Next(Math.Max(1, text.Length)), StringComparison.Ordinal);
        if (colon < 0) return text;
        // In a line such as "levelReached": 3, the value starts after the colon and space and ends
        // before the comma, so only the 3 is replaced and the line stays well formed.
        int start = colon + 2, end = start;
        // The value runs to the end of its line (less a comma); objects and long strings are cut, as a damaged file would be.
        while (end < text.Length && text[end] != '\n') end++;
        if (end > start && text[end - 1] == ',') end--;
        return text[..start] + values[random.Next(values.Length)] + text[end..];
    }

    static string AddMember(string text, string name, string json)
    {
        // Before the last brace means at the top level. If the store accepts the file, LostNames
        // later expects this member to have survived the save.
        int end = text.LastIndexOf('}');
        return end < 0 ? text : text.Insert(end, $",\n  \"{name}\": {json}\n");
    }

    /// <summary>
    /// Throws on text that is not JSON, which Mangled catches, and gives null when the root is
    /// something other than an object.
    /// </summary>
    static JsonNode? Parsed(string text) => JsonNode.Parse(text) as JsonObject;

    static string MangleInventory(string text, Random random)
    {
        var root = Parsed(text);
        if (root?["strings"] is not JsonObject strings || strings["InventorySave"] is not JsonValue value || !value.TryGetValue<string>(out var inventory)) return text;
        // Only the inner text is damaged and then encoded again as a JSON string, so the file
        // itself still parses and the fault reaches whatever reads the inventory.
        strings["InventorySave"] = TextMangler.Mangle(inventory, random);
        return root.ToJsonString();
    }

    /// <summary>Starts the game on <paramref name="file"/> in <paramref name="dir"/>; the outcome's problem is null when
    /// the game started, logged no exception, and kept byte for byte what it could not read.</summary>
    public static FuzzOutcome Start(byte[] file, string dir)
    {
        // Give each run a directory of its own: an unreadable-inventory copy left by an earlier
        // run would be compared with this run's text below.
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, FileName);
        File.WriteAllBytes(path, file);
        var log = new DebugLog();
        log.StartCapture();
        PreferenceStore store;
        string inventory;
        try
        {
            store = PreferenceStore.Open(path, log);
            // Taken before the world starts, since the game may store another inventory while it
            // runs; this is the text a copy set aside must match.
            inventory = store.GetString(PrefKeys.InventorySave);
            using var world = OutbreakGame.CreateWorld(new GameSetup { Preferences = store, Log = log, Seed = 7 });
            for (int i = 0; i < Frames; i++) world.Step(1 / 60f);
            world.Shutdown();
        }
        catch (Exception e)
        {
            return new FuzzOutcome($"the start threw {e}", false, false);
        }
        // An exception inside a hook reaches the log and not the catch above, so a start that
        // seemed to go well still has to be checked here.
        var thrown = log.Messages(LogLevel.Exception);
        if (thrown.Count > 0) return new FuzzOutcome($"a hook threw: {thrown[0]}", false, false);

        if (store.SetAsidePath != null && !File.ReadAllBytes(store.SetAsidePath).AsSpan().SequenceEqual(file))
            return new FuzzOutcome("the file set aside is not the file as it was", true, false);
        // When the store refuses to save, the file at its own path is the only copy, so it must
        // still hold the exact input.
        if (store.SavingRefused != null && !File.ReadAllBytes(path).AsSpan().SequenceEqual(file))
            return new FuzzOutcome("a file that could not be kept was written over", false, false);
        var keptInventory = Directory.GetFiles(dir, FileName + ".inventory-unreadable-*");
        if (keptInventory.Any(k => !File.ReadAllBytes(k).AsSpan().SequenceEqual(Encoding.UTF8.GetBytes(inventory))))
            return new FuzzOutcome("the inventory text kept aside is not the text as it was", store.SetAsidePath != null, true);
        // Names are compared only if the store took the file as readable; otherwise the input was
        // set aside or left alone, which the checks above cover.
        bool read = store.SetAsidePath == null && store.SavingRefused == null;
        var lost = read ? LostNames(file, File.ReadAllBytes(path)) : null;
        return new FuzzOutcome(lost is { Count: > 0 } ? $"the save dropped {string.Join(", ", lost)}" : null, store.SetAsidePath != null, keptInventory.Length > 0);
    }

    /// <summary>Names of the file read that the file written no longer has: top-level members, and keys of the sections.</summary>
    static List<string> LostNames(byte[] before, byte[] after)
    {
        static HashSet<string> Names(byte[] bytes)
        {
            var names = new HashSet<string>();
            // JsonDocument does not skip a byte order mark in raw bytes, so its three bytes are
            // cut off first.
            using var doc = JsonDocument.Parse(bytes.AsMemory(bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0));
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                names.Add(member.Name);
                // The prefix keeps a key inside a section from passing for a top-level member of
                // the same name. The set holds names alone, so a changed value or a doubled
                // section is no loss.
                if (Array.IndexOf(Sections, member.Name) >= 0 && member.Value.ValueKind == JsonValueKind.Object)
                    foreach (var key in member.Value.EnumerateObject()) names.Add("key " + key.Name);
            }
            return names;
        }
        var written = Names(after);
        return Names(before).Where(n => !written.Contains(n)).ToList();
    }
}
