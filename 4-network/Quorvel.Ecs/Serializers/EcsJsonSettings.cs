using Core;
using Newtonsoft.Json;

namespace EcsCore.Network;

/// <summary>
/// The JSON settings of the match messages: compact text, "$type" only where a value's runtime type differs
/// from its declared type, and a type name read back resolves only to <see cref="ExchangedTypes"/>.
/// </summary>
public sealed partial class EcsJsonSettings : JsonSerializerSettings
{
    /// <summary>Deeper input is refused, so a peer cannot make a reader recurse without end.</summary>
    public const int Depth = 64;

    public EcsJsonSettings()
    {
        Formatting = Formatting.None;
        TypeNameHandling = TypeNameHandling.Auto;
        FloatParseHandling = FloatParseHandling.Decimal;
        ReferenceLoopHandling = ReferenceLoopHandling.Ignore;
        Converters = [new IPAddressConverter(), new IPEndPointConverter(), new ReadOnlyMemoryConverter<byte>()];
        ContractResolver = new DataContractResolver();
        SerializationBinder = new ExchangedTypesBinder();
        MaxDepth = Depth;
        // One message per text: anything after it means the text is not what the writer wrote.
        CheckAdditionalContent = true;
    }
}
