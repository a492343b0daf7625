/*
 * Writes and reads IP end points in the JSON form of the match messages, as one of the converters
 * in the settings' list. The address part is handed back to the serializer, so the address
 * converter in that same list decides its text and checks it on reading; only the port is handled
 * here. Null passes through both ways, and other input of the wrong shape raises a
 * JsonSerializationException.
 */
using System.Net;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace EcsCore.Network;

public sealed partial class EcsJsonSettings
{
    /// <summary>An IP end point as an object of "Address" (text) and "Port" (number); read back as a plain end point.</summary>
    public sealed class IPEndPointConverter : JsonConverter
    {
        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
        {
            ArgumentNullException.ThrowIfNull(writer);
            ArgumentNullException.ThrowIfNull(serializer);
            if (value is null)
            {
                writer.WriteNull();
                return;
            }
            var endPoint = (IPEndPoint)value;
            writer.WriteStartObject();
            writer.WritePropertyName("Address");
            // Goes through the serializer, not ToString, so that WriteJson and ReadJson both rely
            // on the registered address converter.
            serializer.Serialize(writer, endPoint.Address);
            writer.WritePropertyName("Port");
            writer.WriteValue(endPoint.Port);
            writer.WriteEndObject();
        }

        public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
        {
            ArgumentNullException.ThrowIfNull(reader);
            ArgumentNullException.ThrowIfNull(serializer);
            if (reader.TokenType == JsonToken.Null)
            {
                return null;
            }
            if (reader.TokenType != JsonToken.StartObject)
            {
                throw new JsonSerializationException($"Expected an IP end point object, found {reader.TokenType} at {reader.Path}");
            }
            // Takes the whole object off the reader up to its closing brace, so the two properties
            // may come in either order and others are ignored.
            var item = JObject.Load(reader);
            // A missing property and a JSON null both end as null here, and so in the exception.
            var address = item["Address"]?.ToObject<IPAddress>(serializer)
                ?? throw new JsonSerializationException($"IP end point without \"Address\" at {reader.Path}");
            // JSON integers arrive as long, so 80 passes, while "80" as text, 80.5 and 70000 are
            // refused. The range check also makes the cast to int below lossless.
            if (item["Port"] is not JValue { Value: long port } || port is < IPEndPoint.MinPort or > IPEndPoint.MaxPort)
            {
                throw new JsonSerializationException($"IP end point without a \"Port\" from 0 to 65535 at {reader.Path}");
            }
            return new IPEndPoint(address, (int)port);
        }

        // End points of a derived type (the transports' stable ones) are written the same way.
        public override bool CanConvert(Type objectType) => typeof(IPEndPoint).IsAssignableFrom(objectType);
    }
}
