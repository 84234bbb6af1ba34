// JSON of plain records: indented, public fields included, enumerations as integers.
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Outbreak.Engine;

public static class Json
{
    public static JsonSerializerOptions CreateOptions(params JsonConverter[] converters)
    {
        var options = new JsonSerializerOptions
        {
            WriteIndented = true,
            IncludeFields = true,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        };
        foreach (var c in converters) options.Converters.Add(c);
        return options;
    }

    static readonly JsonSerializerOptions Default = CreateOptions();

    public static string Serialize<T>(T value, JsonSerializerOptions? options = null) =>
        JsonSerializer.Serialize(value, options ?? Default);

    /// <summary>A new record read from <paramref name="text"/>; null for empty or "null" text.
    /// Malformed text throws <see cref="JsonException"/>.</summary>
    public static T? Deserialize<T>(string text, JsonSerializerOptions? options = null) =>
        string.IsNullOrWhiteSpace(text) ? default : JsonSerializer.Deserialize<T>(text, options ?? Default);
}
