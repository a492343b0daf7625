/*
 * Converts a record to JSON text or UTF-8 bytes and reads such text back. ToUtf8 goes through
 * ToJson, which goes through Write, so the key order and null handling live in Write alone. Read
 * parses strictly into a JObject and then takes each field by name through the typed Read helpers,
 * which throw on a wrong type instead of converting. A key added to Write must also be added to
 * Read, or its value is lost on the way back.
 */
using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Client.Analytics;

/// <summary>
/// The record's JSON: fixed key order, nulls written, compact, UTF-8. Written by hand so the order and
/// null handling do not depend on a serializer's settings.
/// </summary>
public static class ObxRequestJson
{
    /// <summary>
    /// Invalid UTF-16, such as a lone surrogate, is encoded as the replacement character and does
    /// not throw.
    /// </summary>
    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static string ToJson(ObxAnalyticsRequest record, TimeProvider clock)
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        Write(text, record, clock);
        return text.ToString();
    }

    /// <summary>
    /// Each call writes the record afresh, so these bytes carry a different uuid from an earlier
    /// ToJson of the same record; keep the result if the same uuid must be used again.
    /// </summary>
    public static byte[] ToUtf8(ObxAnalyticsRequest record, TimeProvider clock) => s_utf8.GetBytes(ToJson(record, clock));

    public static void Write(TextWriter output, ObxAnalyticsRequest record, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(clock);
        // CloseOutput is off because the output belongs to the caller: disposing the JSON writer
        // must leave it open, and flushing or closing it is the caller's job.
        using var json = new JsonTextWriter(output) { Formatting = Formatting.None, CloseOutput = false };
        json.WriteStartObject();
        json.WritePropertyName("uuid");
        json.WriteValue(Guid.NewGuid().ToString("D"));
        json.WritePropertyName("initiator");
        json.WriteValue(ObxAnalyticsRequest.Initiator);
        json.WritePropertyName("timestamp");
        // The value has UTC kind, so the round-trip format ends in Z with seven fraction digits,
        // as in T03:04:05.0000000Z.
        json.WriteValue(clock.GetUtcNow().UtcDateTime.ToString("O", CultureInfo.InvariantCulture));
        WriteString(json, "app", record.App);
        WriteString(json, "event_name", record.EventName);
        json.WritePropertyName("event_version");
        json.WriteValue(record.EventVersion);
        WriteString(json, "session_id", record.SessionId);
        WriteString(json, "event_location", record.EventLocation);
        WriteString(json, "player_id", record.PlayerId);
        WriteString(json, "platform", record.Platform);
        json.WritePropertyName("player_level");
        // An absent level is written as null, which keeps it distinct from level 0.
        if (record.PlayerLevel is { } level)
            json.WriteValue(level);
        else
            json.WriteNull();
        WriteString(json, "app_version", record.AppVersion);
        json.WritePropertyName("device_id");
        // A device with only Idfa set still gets all four keys, three of them null; no device at
        // all gives a single null.
        if (record.DeviceId is { } device)
        {
            json.WriteStartObject();
            WriteString(json, "advertising_id", device.AdvertisingId);
            WriteString(json, "android_id", device.AndroidId);
            WriteString(json, "idfa", device.Idfa);
            WriteString(json, "idfv", device.Idfv);
            json.WriteEndObject();
        }
        else
        {
            json.WriteNull();
        }
        WriteMap(json, "player_params", record.PlayerParams);
        WriteMap(json, "event_detail", record.EventDetail);
        json.WriteEndObject();
    }

    /// <summary>Reads a record back; uuid, initiator and timestamp are ignored.</summary>
    /// <exception cref="JsonException">The text is not a record.</exception>
    public static ObxAnalyticsRequest Read(string text)
    {
        // Fields are read in the order below and the first bad one throws. A missing key counts as
        // null, except event_version, which must be present and not null because its property
        // cannot hold null. Unknown keys are ignored.
        ArgumentNullException.ThrowIfNull(text);
        var root = Parse(text);
        return new ObxAnalyticsRequest
        {
            App = ReadString(root, "app"),
            EventName = ReadString(root, "event_name"),
            EventVersion = ReadInt(root, "event_version") ?? throw new JsonSerializationException("event_version is missing"),
            SessionId = ReadString(root, "session_id"),
            EventLocation = ReadString(root, "event_location"),
            PlayerId = ReadString(root, "player_id"),
            Platform = ReadString(root, "platform"),
            PlayerLevel = ReadInt(root, "player_level"),
            AppVersion = ReadString(root, "app_version"),
            DeviceId = root["device_id"] switch
            {
                null or { Type: JTokenType.Null } => null,
                JObject d => new DeviceId
                {
                    AdvertisingId = ReadString(d, "advertising_id"),
                    AndroidId = ReadString(d, "android_id"),
                    Idfa = ReadString(d, "idfa"),
                    Idfv = ReadString(d, "idfv"),
                },
                _ => throw new JsonSerializationException("device_id is not an object"),
            },
            PlayerParams = ReadMap(root, "player_params"),
            EventDetail = ReadMap(root, "event_detail"),
        };
    }

    // Dates are left as text: a string that looks like one is still a string of the record.
    private static JObject Parse(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
        // A JSON text that is not an object fails here with a reader error too.
        var root = JObject.Load(reader, new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error });
        // Anything after the object but a comment is a reader error.
        while (reader.Read())
        {
        }
        // The loop has read to the end of the text, so {"app":"a"} followed by a second object has
        // already failed, although the first object loaded. Repeated keys have failed too, so each
        // name below has one value.
        return root;
    }

    // Integers past 64 bits come back as BigInteger, which does not convert: the range is checked here.
    private static int? ReadInt(JObject root, string name) => root[name] switch
    {
        null or { Type: JTokenType.Null } => null,
        JValue { Type: JTokenType.Integer, Value: long n } when n is >= int.MinValue and <= int.MaxValue => (int)n,
        { Type: JTokenType.Integer } => throw new JsonSerializationException(name + " is out of range"),
        _ => throw new JsonSerializationException(name + " is not a number"),
    };

    /// <summary>
    /// A null value is written as a JSON null, so the key is present in every record.
    /// </summary>
    private static void WriteString(JsonWriter json, string name, string? value)
    {
        json.WritePropertyName(name);
        json.WriteValue(value);
    }

    /// <summary>
    /// Null and empty stay apart: a null map becomes null, an empty one becomes {}. Entries follow
    /// the dictionary's own enumeration order and are not sorted.
    /// </summary>
    private static void WriteMap(JsonWriter json, string name, Dictionary<string, string?>? map)
    {
        json.WritePropertyName(name);
        if (map is null)
        {
            json.WriteNull();
            return;
        }
        json.WriteStartObject();
        foreach (var (key, value) in map)
        {
            json.WritePropertyName(key);
            json.WriteValue(value);
        }
        json.WriteEndObject();
    }

    /// <summary>
    /// Relies on Parse leaving dates as text: a date token would not be of type String and would be
    /// refused here. A number is refused too, so "app": 5 throws instead of becoming "5".
    /// </summary>
    private static string? ReadString(JObject root, string name) => root[name] switch
    {
        null or { Type: JTokenType.Null } => null,
        { Type: JTokenType.String } s => s.Value<string>(),
        _ => throw new JsonSerializationException(name + " is not a string"),
    };

    /// <summary>
    /// Mirrors WriteMap: a missing key or null gives null, and {} gives an empty dictionary.
    /// </summary>
    private static Dictionary<string, string?>? ReadMap(JObject root, string name)
    {
        switch (root[name])
        {
            case null or { Type: JTokenType.Null }:
                return null;
            case JObject map:
                // Ordinal comparison keeps keys that differ only in case, such as "Level" and
                // "level", as two entries.
                var result = new Dictionary<string, string?>(map.Count, StringComparer.Ordinal);
                foreach (var property in map.Properties())
                {
                    // A null value keeps its key: {"a":null,"b":"x"} gives two entries, while
                    // {"a":1} throws.
                    result[property.Name] = property.Value.Type switch
                    {
                        JTokenType.Null => null,
                        JTokenType.String => property.Value.Value<string>(),
                        _ => throw new JsonSerializationException(name + " holds a value that is not a string"),
                    };
                }
                return result;
            default:
                throw new JsonSerializationException(name + " is not an object");
        }
    }
}
