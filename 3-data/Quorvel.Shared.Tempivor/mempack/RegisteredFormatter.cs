using MemoryPack;

namespace Quorvel.MemPack;

/// <summary>The formatter the package would use for a type right now.</summary>
internal static class RegisteredFormatter
{
    // The provider's lookup is reached only through a reader; an empty one is enough.
    public static IMemoryPackFormatter<T> Of<T>()
    {
        using var state = MemoryPackReaderOptionalStatePool.Rent(MemoryPackSerializerOptions.Default);
        var reader = new MemoryPackReader(ReadOnlySpan<byte>.Empty, state);
        try
        {
            return reader.GetFormatter<T>();
        }
        finally
        {
            reader.Dispose();
        }
    }
}
