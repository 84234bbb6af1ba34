// The game's preferences file as a tester reads it: its integers and, from the inventory text, the items per category.
using System.Text.Json;

namespace Outbreak.Desktop.Tests;

public sealed record SavedCategory(int CategoryType, IReadOnlyList<int> Items);

public sealed class SavedPreferences
{
    public const string FileName = "preferences.json";

    /// <summary>The category type of the weapons in the inventory text.</summary>
    public const int Weapons = 0;

    public IReadOnlyDictionary<string, int> Ints { get; }

    /// <summary>Null when the file holds no inventory text.</summary>
    public IReadOnlyList<SavedCategory>? Inventory { get; }

    public IReadOnlyDictionary<string, float> Floats { get; }

    SavedPreferences(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, float> floats, IReadOnlyList<SavedCategory>? inventory)
    {
        Ints = ints;
        Floats = floats;
        Inventory = inventory;
    }

    /// <summary>Null when <paramref name="dataDir"/> holds no preferences file; throws <see cref="JsonException"/>
    /// (or <see cref="KeyNotFoundException"/>, <see cref="InvalidOperationException"/>) for one that is not whole.</summary>
    public static SavedPreferences? Read(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = doc.RootElement;
        var ints = new Dictionary<string, int>();
        if (root.TryGetProperty("ints", out var section))
            foreach (var p in section.EnumerateObject()) ints[p.Name] = p.Value.GetInt32();
        var floats = new Dictionary<string, float>();
        if (root.TryGetProperty("floats", out section))
            foreach (var p in section.EnumerateObject()) floats[p.Name] = p.Value.GetSingle();
        IReadOnlyList<SavedCategory>? inventory = null;
        if (root.TryGetProperty("strings", out var strings) && strings.TryGetProperty("InventorySave", out var text))
            inventory = ReadInventory(text.GetString()!);
        return new SavedPreferences(ints, floats, inventory);
    }

    static List<SavedCategory> ReadInventory(string text)
    {
        using var doc = JsonDocument.Parse(text);
        return doc.RootElement.GetProperty("itemCategories").EnumerateArray()
            .Select(c => new SavedCategory(c.GetProperty("categoryType").GetInt32(), c.GetProperty("myItems").EnumerateArray().Select(i => i.GetInt32()).ToList()))
            .ToList();
    }

    public int? Int(string key) => Ints.TryGetValue(key, out var v) ? v : null;

    /// <summary>Every item of the inventory text, empty positions left out.</summary>
    public IEnumerable<int> AllItems => (Inventory ?? []).SelectMany(c => c.Items).Where(i => i >= 0);

    public IReadOnlyList<int> ItemsOf(int categoryType) => Inventory?.FirstOrDefault(c => c.CategoryType == categoryType)?.Items ?? [];

    /// <summary>The integers and the items per category on one line each, for failure messages.</summary>
    public override string ToString() =>
        string.Join(", ", Ints.OrderBy(p => p.Key).Select(p => $"{p.Key}={p.Value}")) + "\n" +
        string.Join(", ", Floats.OrderBy(p => p.Key).Select(p => $"{p.Key}={p.Value}")) + "\n" +
        (Inventory == null ? "no inventory text" : string.Join("; ", Inventory.Select(c => $"{c.CategoryType}: [{string.Join(",", c.Items)}]")));
}
