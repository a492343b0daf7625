using MemoryPack;
using MemoryPack.Formatters;

namespace EcsCore.Network;

/// <summary>Registration helpers shared by the match records' binary forms.</summary>
internal static class WireFormatters
{
    private static readonly object s_lock = new();

    /// <summary>Registers <paramref name="formatter"/> unless a formatter of <typeparamref name="T"/> is registered already.</summary>
    public static void RegisterIfAbsent<T>(MemoryPackFormatter<T> formatter)
    {
        lock (s_lock)
        {
            // A type looked up before it was registered holds the package's error formatter: that one yields.
            if (!MemoryPackFormatterProvider.IsRegistered<T>() || IsErrorFormatter(Current<T>()))
            {
                MemoryPackFormatterProvider.Register(formatter);
            }
        }
    }

    /// <summary>The formatter of <typeparamref name="T"/> and the array formatter of its arrays, each when absent.</summary>
    public static void RegisterWithArray<T>(MemoryPackFormatter<T> formatter)
    {
        RegisterIfAbsent(formatter);
        RegisterIfAbsent(new ArrayFormatter<T>());
    }

    private static bool IsErrorFormatter(object formatter) =>
        formatter.GetType().Name.StartsWith("ErrorMemoryPackFormatter", StringComparison.Ordinal);

    // The provider's lookup is reached only through a reader; an empty one is enough.
    /// <summary>The formatter the package uses for <typeparamref name="T"/> now.</summary>
    public static IMemoryPackFormatter<T> Current<T>()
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

    /// <summary>Fails the read of a record that declares more members than its type has.</summary>
    public static void CheckMemberCount<T>(byte count, byte declared)
    {
        if (count > declared)
        {
            MemoryPackSerializationException.ThrowInvalidPropertyCount(typeof(T), count, declared);
        }
    }
}
