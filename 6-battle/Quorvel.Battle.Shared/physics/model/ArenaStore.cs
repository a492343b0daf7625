using System.Globalization;
using Core;
using Newtonsoft.Json;

namespace Quorvel.Phys;

/// <summary>
/// The arena description as JSON with type names. The text may come from outside, so a type name
/// read back resolves only to one of the four shape kinds; any other name fails the read.
/// </summary>
public static class ArenaStore
{
    private static readonly JsonSerializer s_serializer = JsonSerializer.Create(new JsonSerializerSettings
    {
        ContractResolver = new DataContractResolver(),
        TypeNameHandling = TypeNameHandling.Auto,
        TypeNameAssemblyFormatHandling = TypeNameAssemblyFormatHandling.Simple,
        SerializationBinder = new KnownTypesSerializationBinder(
            [typeof(SphereShapeData), typeof(BoxShapeData), typeof(CapsuleShapeData), typeof(MeshShapeData)]),
        Culture = CultureInfo.InvariantCulture,
        DateParseHandling = DateParseHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Default,
        CheckAdditionalContent = true,
        Formatting = Formatting.Indented,
    });

    public static string WriteToJson(ArenaData arenaData)
    {
        ArgumentNullException.ThrowIfNull(arenaData);
        var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(text) { Formatting = Formatting.Indented })
            s_serializer.Serialize(writer, arenaData);
        return text.ToString();
    }

    /// <exception cref="JsonSerializationException">The text names a type other than the shape kinds.</exception>
    /// <exception cref="InvalidDataException">The text yields nothing.</exception>
    public static ArenaData ReadFromJson(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        using var reader = new JsonTextReader(new StringReader(json));
        return s_serializer.Deserialize<ArenaData>(reader) ?? throw new InvalidDataException("deserialize data from json failed");
    }
}
