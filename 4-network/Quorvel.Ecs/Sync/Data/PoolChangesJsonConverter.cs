/*
 * Writes and reads one pool's changes token by token, handing the change records to
 * ComponentChangesJsonConverter and the token checks to DiffJson. Reading checks the JSON form and
 * that the type is exchanged. Entity id ranges and duplicates are left to WorldDataChangeApplier,
 * which checks them before it applies the changes.
 */
using Newtonsoft.Json;

namespace EcsCore.Network;

/// <summary>
/// The JSON form of <see cref="WorldDiff.PoolChanges"/>: {"Type": wire name, "Changes": [...], "Removed": [...]},
/// "Removed" only when ids left the pool. The record keeps its members behind accessors, which the
/// field-based contract resolver does not see.
/// </summary>
public sealed class PoolChangesJsonConverter : JsonConverter<WorldDiff.PoolChanges>
{
    public override void WriteJson(JsonWriter writer, WorldDiff.PoolChanges? value, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(serializer);
        if (value is null)
        {
            writer.WriteNull();
            return;
        }
        writer.WriteStartObject();
        writer.WritePropertyName("Type");
        writer.WriteValue(ExchangedTypes.NameOf(value.ComponentsType));
        writer.WritePropertyName("Changes");
        writer.WriteStartArray();
        // Null changes are written as an empty array, because ReadJson rejects an object without
        // "Changes".
        foreach (var record in value.ComponentsChanges ?? [])
        {
            ComponentChangesJsonConverter.Write(writer, record, serializer);
        }
        writer.WriteEndArray();
        // Null and empty both leave the member out, and both read back as an empty array.
        if (value.RemovedEntities is { Length: > 0 } removed)
        {
            writer.WritePropertyName("Removed");
            DiffJson.Integers(writer, removed);
        }
        writer.WriteEndObject();
    }

    /// <exception cref="JsonSerializationException">A member is missing or malformed, or the type is not exchanged.</exception>
    public override WorldDiff.PoolChanges? ReadJson(JsonReader reader, Type objectType, WorldDiff.PoolChanges? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(serializer);
        if (reader.TokenType == JsonToken.Null)
        {
            return null;
        }
        DiffJson.Expect(reader, JsonToken.StartObject);
        Type? type = null;
        List<WorldDiff.ComponentChanges>? records = null;
        int[] removed = [];
        // NextProperty stops on the value's first token, so each case must leave the reader on the
        // value's last token. Members may come in any order, and a repeated one replaces the
        // earlier.
        while (DiffJson.NextProperty(reader) is { } name)
        {
            switch (name)
            {
                case "Type":
                    type = DiffJson.TypeOf(reader);
                    break;
                case "Changes":
                    DiffJson.Expect(reader, JsonToken.StartArray);
                    records = [];
                    for (DiffJson.Next(reader); reader.TokenType != JsonToken.EndArray; DiffJson.Next(reader))
                    {
                        records.Add(ComponentChangesJsonConverter.Read(reader, serializer));
                    }
                    break;
                case "Removed":
                    // Any int passes here: -1 is read without error and fails only in the
                    // applier's CheckEntity.
                    removed = DiffJson.Integers(reader, int.MinValue, int.MaxValue);
                    break;
                default:
                    throw DiffJson.Error(reader, "PoolChanges has no member '{0}'.", name);
            }
        }
        if (type is null)
        {
            throw DiffJson.Missing(reader, "PoolChanges", "Type");
        }
        // Null means the member never appeared. An empty array is valid: a pool that only lost
        // entities 4 and 9 has "Changes": [] and "Removed": [4, 9].
        if (records is null)
        {
            throw DiffJson.Missing(reader, "PoolChanges", "Changes");
        }
        return new WorldDiff.PoolChanges(type, [.. records], removed);
    }
}
