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
            if (!MemoryPackFormatterProvider.IsRegistered<T>())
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

    /// <summary>Fails the read of a record that declares more members than its type has.</summary>
    public static void CheckMemberCount<T>(byte count, byte declared)
    {
        if (count > declared)
        {
            MemoryPackSerializationException.ThrowInvalidPropertyCount(typeof(T), count, declared);
        }
    }
}
