using System.Net;
using Newtonsoft.Json;

namespace EcsCore.Network;

public sealed partial class EcsJsonSettings
{
    /// <summary>An IP address as its usual text (dotted decimal for IPv4); read back as a plain address.</summary>
    public sealed class IPAddressConverter : JsonConverter
    {
        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
        {
            ArgumentNullException.ThrowIfNull(writer);
            if (value is null)
            {
                writer.WriteNull();
                return;
            }
            writer.WriteValue(((IPAddress)value).ToString());
        }

        public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
        {
            ArgumentNullException.ThrowIfNull(reader);
            return reader.TokenType switch
            {
                JsonToken.Null => null,
                JsonToken.String when IPAddress.TryParse((string)reader.Value!, out var address) => address,
                _ => throw new JsonSerializationException($"Expected an IP address as text, found {reader.TokenType} at {reader.Path}"),
            };
        }

        // The runtime's own addresses (loopback, any) are of a type derived from IPAddress.
        public override bool CanConvert(Type objectType) => typeof(IPAddress).IsAssignableFrom(objectType);
    }
}
