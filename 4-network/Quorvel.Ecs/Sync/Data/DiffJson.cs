using System.Globalization;
using Newtonsoft.Json;

namespace EcsCore.Network;

/// <summary>Checked token reads for the hand-written JSON forms of the diff records: anything unexpected is a serialization error.</summary>
internal static class DiffJson
{
    public static JsonSerializationException Error(JsonReader reader, string format, params object?[] args) =>
        new(string.Format(CultureInfo.InvariantCulture, format, args) + " Path '" + reader.Path + "'.");

    public static void Next(JsonReader reader)
    {
        do
        {
            if (!reader.Read())
            {
                throw Error(reader, "Unexpected end of JSON.");
            }
        }
        while (reader.TokenType == JsonToken.Comment);
    }

    public static void Expect(JsonReader reader, JsonToken token)
    {
        if (reader.TokenType != token)
        {
            throw Error(reader, "Expected {0}, found {1}.", token, reader.TokenType);
        }
    }

    /// <summary>The next property name of the object being read, or null at its end.</summary>
    public static string? NextProperty(JsonReader reader)
    {
        Next(reader);
        if (reader.TokenType == JsonToken.EndObject)
        {
            return null;
        }
        Expect(reader, JsonToken.PropertyName);
        var name = (string)reader.Value!;
        Next(reader);
        return name;
    }

    public static long Integer(JsonReader reader, long min, long max)
    {
        if (reader.TokenType != JsonToken.Integer || reader.Value is not long value || value < min || value > max)
        {
            throw Error(reader, "Expected an integer from {0} to {1}, found {2} {3}.", min, max, reader.TokenType, reader.Value);
        }
        return value;
    }

    /// <summary>An array of integers in range, the reader at its start.</summary>
    public static int[] Integers(JsonReader reader, int min, int max)
    {
        Expect(reader, JsonToken.StartArray);
        var values = new List<int>();
        for (Next(reader); reader.TokenType != JsonToken.EndArray; Next(reader))
        {
            values.Add((int)Integer(reader, min, max));
        }
        return [.. values];
    }

    public static void Integers(JsonWriter writer, ReadOnlySpan<int> values)
    {
        writer.WriteStartArray();
        foreach (int value in values)
        {
            writer.WriteValue(value);
        }
        writer.WriteEndArray();
    }

    /// <summary>A component or record type by its wire name; only the types the match exchanges resolve.</summary>
    public static Type TypeOf(JsonReader reader)
    {
        Expect(reader, JsonToken.String);
        var name = (string)reader.Value!;
        if (!ExchangedTypes.TryResolve(name, out var type))
        {
            throw Error(reader, "Type '{0}' is not one the match exchanges.", name);
        }
        return type;
    }

    public static JsonSerializationException Missing(JsonReader reader, string record, string member) =>
        Error(reader, "{0} without its member '{1}'.", record, member);
}
