// How a saved inventory refers to a slot: an object whose only member is the slot's stable identity. Read back, the
// reference resolves to the live slot with that identity, or to none when no such slot exists.
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Outbreak.Game;

public sealed class InventorySlotReference(Func<string, InventorySlot?> resolve) : JsonConverter<InventorySlot>
{
    public const string Member = "slot";

    /// <summary>For writing only: every reference read back resolves to none.</summary>
    public static readonly InventorySlotReference WriteOnly = new(_ => null);

    public override bool HandleNull => false;

    public override InventorySlot? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("A slot reference must be an object.");
        string? id = null;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("A slot reference holds named members.");
            bool isId = reader.ValueTextEquals(Member);
            reader.Read();
            if (isId && reader.TokenType == JsonTokenType.String) id = reader.GetString();
            else reader.Skip();
        }
        return id == null ? null : resolve(id);
    }

    public override void Write(Utf8JsonWriter writer, InventorySlot value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteString(Member, value.slotId);
        writer.WriteEndObject();
    }
}
