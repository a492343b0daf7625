using Newtonsoft.Json;

namespace EcsCore.Network;

/// <summary>
/// A JSON text reader that refuses a "$type" whose value is not a string: the JSON library reads that value
/// unchecked and fails with a null reference, which is no error a receiver expects from bad text.
/// </summary>
internal sealed class TypeNameCheckedReader : JsonTextReader
{
    private const string TypeName = "$type";

    public TypeNameCheckedReader(TextReader reader)
        : base(reader)
    {
    }

    public override bool Read()
    {
        var afterTypeName = TokenType == JsonToken.PropertyName && Value is TypeName;
        var read = base.Read();
        if (afterTypeName && read && TokenType != JsonToken.String)
        {
            throw new JsonReaderException($"Expected a type name as text after \"{TypeName}\", found {TokenType}. Path '{Path}'.");
        }
        return read;
    }
}
