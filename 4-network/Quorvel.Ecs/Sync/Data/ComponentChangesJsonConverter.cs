/*
 * Converts the component changes of one entity to and from compact JSON, with nested arrays in
 * place of named members for the single changes. WriteJson and ReadJson deal with null and hand
 * over to the static Write and Read, which other code in the assembly can call directly. Reading
 * is strict and moves token by token: Read collects the members, ReadData and ReadLinked take the
 * arrays apart by position, and the helpers of DiffJson advance and check the reader. The order of
 * items in Write and in the two array readers must therefore change together.
 */
using Newtonsoft.Json;
using Quorvel.SL.ChangeTracking;

namespace EcsCore.Network;

/// <summary>
/// The JSON form of <see cref="WorldDiff.ComponentChanges"/>: {"Entity": id, "Op": operation id, "Data":
/// [[path bytes, operation, value], ...]}, and "Linked": [[type, key, operation, state], ...] when the
/// record refers to entities. Values are written as the serializer writes an object, so a value that is no
/// plain JSON value carries its "$type", which reads back only for the types the match exchanges.
/// </summary>
public sealed class ComponentChangesJsonConverter : JsonConverter<WorldDiff.ComponentChanges>
{
    public override void WriteJson(JsonWriter writer, WorldDiff.ComponentChanges? value, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(serializer);
        if (value is null)
        {
            writer.WriteNull();
            return;
        }
        Write(writer, value, serializer);
    }

    /// <exception cref="JsonSerializationException">A member is missing or malformed.</exception>
    public override WorldDiff.ComponentChanges? ReadJson(JsonReader reader, Type objectType, WorldDiff.ComponentChanges? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(serializer);
        // The library calls a converter with the reader already on the first token of the value,
        // so null is seen here without advancing.
        return reader.TokenType == JsonToken.Null ? null : Read(reader, serializer);
    }

    /// <summary>
    /// Checks for null itself because it can be called without passing through WriteJson. With no
    /// Changes, the object ends after "Entity".
    /// </summary>
    internal static void Write(JsonWriter writer, WorldDiff.ComponentChanges? value, JsonSerializer serializer)
    {
        if (value is null)
        {
            writer.WriteNull();
            return;
        }
        writer.WriteStartObject();
        writer.WritePropertyName("Entity");
        writer.WriteValue(value.Entity);
        var changes = value.Changes;
        if (changes is not null)
        {
            writer.WritePropertyName("Op");
            writer.WriteValue(changes.OperationId);
            writer.WritePropertyName("Data");
            writer.WriteStartArray();
            // A null list gives an empty array, so "Data" is present whenever "Op" is, as Read
            // demands of the pair.
            foreach (var change in changes.ChangesData ?? [])
            {
                writer.WriteStartArray();
                writer.WriteStartArray();
                // Steps are written one by one as numbers, because the JSON library would turn a
                // whole byte array into base64 text, while ReadData expects an array. A path of 2
                // and 0 becomes [2,0], a null path [].
                foreach (byte step in change.BytePath ?? [])
                {
                    writer.WriteValue(step);
                }
                writer.WriteEndArray();
                writer.WriteValue((int)change.TypeOperation);
                // Declaring the value as object makes its run-time type differ from the declared
                // one, which is what leads the library to add "$type" when automatic type names
                // are on.
                serializer.Serialize(writer, change.Value, typeof(object));
                writer.WriteEndArray();
            }
            writer.WriteEndArray();
            // Left out when null or empty. Read then supplies an empty list, so a null list comes
            // back as an empty one.
            if (changes.LinkedEntityChanges is { Count: > 0 } linked)
            {
                writer.WritePropertyName("Linked");
                writer.WriteStartArray();
                foreach (var entry in linked)
                {
                    writer.WriteStartArray();
                    writer.WriteValue(ExchangedTypes.NameOf(entry.Type));
                    writer.WriteValue(entry.Key);
                    writer.WriteValue((int)entry.TypeOperation);
                    serializer.Serialize(writer, entry.State, typeof(object));
                    writer.WriteEndArray();
                }
                writer.WriteEndArray();
            }
        }
        writer.WriteEndObject();
    }

    /// <summary>Reads one record, the reader at its start; the entity id is checked by the applier, which knows the range.</summary>
    internal static WorldDiff.ComponentChanges Read(JsonReader reader, JsonSerializer serializer)
    {
        DiffJson.Expect(reader, JsonToken.StartObject);
        // Null marks a member not met yet, which tells a missing number from a real 0. "Linked"
        // starts as an empty list instead because it may be absent.
        long? entity = null;
        int? operationId = null;
        List<ChangeData>? data = null;
        List<LinkedEntityChange> linked = [];
        // Members may come in any order, and the last one wins if a name is repeated. NextProperty
        // leaves the reader on the member's value, where the cases below start.
        while (DiffJson.NextProperty(reader) is { } name)
        {
            switch (name)
            {
                case "Entity":
                    entity = DiffJson.Integer(reader, int.MinValue, int.MaxValue);
                    break;
                case "Op":
                    operationId = (int)DiffJson.Integer(reader, int.MinValue, int.MaxValue);
                    break;
                case "Data":
                    data = ReadData(reader, serializer);
                    break;
                case "Linked":
                    linked = ReadLinked(reader, serializer);
                    break;
                default:
                    // Unknown names are refused rather than skipped, so a new member must be added
                    // here before any sender writes it.
                    throw DiffJson.Error(reader, "ComponentChanges has no member '{0}'.", name);
            }
        }
        if (entity is null)
        {
            throw DiffJson.Missing(reader, "ComponentChanges", "Entity");
        }
        if (operationId is null || data is null)
        {
            // When both are missing, "Op" is the one reported.
            throw DiffJson.Missing(reader, "ComponentChanges", operationId is null ? "Op" : "Data");
        }
        var changes = new Changes { OperationId = operationId.Value, ChangesData = data, LinkedEntityChanges = linked };
        // The cast loses nothing, since the id was read within the range of int.
        return new WorldDiff.ComponentChanges((int)entity.Value, changes);
    }

    /// <summary>
    /// Starts on the opening bracket of the list and returns on its closing one, so the caller's
    /// next step finds the following member. An empty array gives an empty list.
    /// </summary>
    private static List<ChangeData> ReadData(JsonReader reader, JsonSerializer serializer)
    {
        DiffJson.Expect(reader, JsonToken.StartArray);
        var data = new List<ChangeData>();
        // Each pass starts on the opening bracket of one change and ends on its closing bracket;
        // the step of the loop then moves to the next change or to the end of the list.
        for (DiffJson.Next(reader); reader.TokenType != JsonToken.EndArray; DiffJson.Next(reader))
        {
            DiffJson.Expect(reader, JsonToken.StartArray);
            DiffJson.Next(reader);
            DiffJson.Expect(reader, JsonToken.StartArray);
            var path = new List<byte>();
            for (DiffJson.Next(reader); reader.TokenType != JsonToken.EndArray; DiffJson.Next(reader))
            {
                // Numbers outside 0 to 255 are refused by the range check, so the cast cannot
                // wrap: 256 is an error, not step 0.
                path.Add((byte)DiffJson.Integer(reader, byte.MinValue, byte.MaxValue));
            }
            DiffJson.Next(reader);
            var operation = Operation(reader);
            DiffJson.Next(reader);
            // Deserialize stops on the last token of the value, be it a plain number or a whole
            // object, so a single Next reaches what follows. By the library's defaults a plain
            // integer comes back as long, whatever integer type was written.
            var value = serializer.Deserialize<object>(reader);
            DiffJson.Next(reader);
            // Refuses a change with more than three items.
            DiffJson.Expect(reader, JsonToken.EndArray);
            data.Add(new ChangeData([.. path], operation, value));
        }
        return data;
    }

    /// <summary>
    /// Follows the same stepping as ReadData, with four items: type name, key, operation and state.
    /// </summary>
    private static List<LinkedEntityChange> ReadLinked(JsonReader reader, JsonSerializer serializer)
    {
        DiffJson.Expect(reader, JsonToken.StartArray);
        var linked = new List<LinkedEntityChange>();
        for (DiffJson.Next(reader); reader.TokenType != JsonToken.EndArray; DiffJson.Next(reader))
        {
            DiffJson.Expect(reader, JsonToken.StartArray);
            DiffJson.Next(reader);
            var type = DiffJson.TypeOf(reader);
            DiffJson.Next(reader);
            // The key must be text; a number or null is refused, which is why the value can be
            // cast below.
            DiffJson.Expect(reader, JsonToken.String);
            var key = (string)reader.Value!;
            DiffJson.Next(reader);
            var operation = Operation(reader);
            DiffJson.Next(reader);
            var state = serializer.Deserialize<object>(reader);
            DiffJson.Next(reader);
            DiffJson.Expect(reader, JsonToken.EndArray);
            linked.Add(new LinkedEntityChange(type, key, operation, state));
        }
        return linked;
    }

    /// <summary>
    /// Reads the number under the reader and accepts it only between Update and
    /// DeleteFromCollection. An operation added to the enumeration outside these two bounds would
    /// be written by Write but refused here until the bounds are widened.
    /// </summary>
    private static TypeOperation Operation(JsonReader reader) =>
        (TypeOperation)DiffJson.Integer(reader, (long)TypeOperation.Update, (long)TypeOperation.DeleteFromCollection);
}
