using System.Globalization;
using Client.SoftConfigs;
using Game.SoftConfigs;
using MemoryPack;
using Platform.Logic;
using Quorvel.MemPack;

namespace Shared.Battle;

/// <summary>The members the battle's records share in their binary form: flags, strings, arrays, lists and design records by id.</summary>
internal static class BattleWire
{
    public static void WriteBool<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, bool value)
        where TBufferWriter : System.Buffers.IBufferWriter<byte> => writer.WriteUnmanaged(value ? (byte)1 : (byte)0);

    /// <summary>Any byte but 0 is true, so no flag ever holds a value other than true or false.</summary>
    public static bool ReadBool(ref MemoryPackReader reader) => reader.ReadUnmanaged<byte>() != 0;

    public static void ReadString(ref MemoryPackReader reader, ref string? value) => reader.ReadStableString(ref value);

    public static void WriteArray<TBufferWriter, T>(ref MemoryPackWriter<TBufferWriter> writer, T[]? items, MemoryPackFormatter<T> formatter)
        where TBufferWriter : System.Buffers.IBufferWriter<byte>
    {
        if (items is null)
        {
            writer.WriteNullCollectionHeader();
            return;
        }
        writer.WriteCollectionHeader(items.Length);
        for (int i = 0; i < items.Length; i++)
        {
            formatter.Serialize(ref writer, ref items[i]!);
        }
    }

    /// <summary>A new array, or null for the null header.</summary>
    public static T[]? ReadArray<T>(ref MemoryPackReader reader, MemoryPackFormatter<T> formatter)
    {
        if (!TryReadCount(ref reader, out int count))
        {
            return null;
        }
        var items = count == 0 ? [] : new T[count];
        for (int i = 0; i < items.Length; i++)
        {
            formatter.Deserialize(ref reader, ref items[i]!);
        }
        return items;
    }

    public static void WriteList<TBufferWriter, T>(ref MemoryPackWriter<TBufferWriter> writer, List<T>? items, MemoryPackFormatter<T> formatter)
        where TBufferWriter : System.Buffers.IBufferWriter<byte>
    {
        if (items is null)
        {
            writer.WriteNullCollectionHeader();
            return;
        }
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        writer.WriteCollectionHeader(span.Length);
        for (int i = 0; i < span.Length; i++)
        {
            formatter.Serialize(ref writer, ref span[i]!);
        }
    }

    /// <summary>A new list, or null for the null header.</summary>
    public static List<T>? ReadList<T>(ref MemoryPackReader reader, MemoryPackFormatter<T> formatter)
    {
        if (!TryReadCount(ref reader, out int count))
        {
            return null;
        }
        var items = new List<T>(count);
        for (int i = 0; i < count; i++)
        {
            T? item = default;
            formatter.Deserialize(ref reader, ref item);
            items.Add(item!);
        }
        return items;
    }

    /// <summary>
    /// The count of a collection, false for the null header. Every element takes at least one byte, so a
    /// count beyond what remains fails before anything is allocated for it.
    /// </summary>
    /// <exception cref="MemoryPackSerializationException">A negative count, or one larger than the input.</exception>
    public static bool TryReadCount(ref MemoryPackReader reader, out int count)
    {
        if (!reader.TryReadCollectionHeader(out count))
        {
            return false;
        }
        if (count < 0)
        {
            MemoryPackSerializationException.ThrowInvalidCollection();
        }
        if (count > reader.Remaining)
        {
            MemoryPackSerializationException.ThrowInsufficientBufferUnless(count);
        }
        return true;
    }

    /// <summary>The weapon record of <paramref name="id"/> in the running design data; none for no id.</summary>
    /// <exception cref="MemoryPackSerializationException">The design data has no such weapon.</exception>
    public static WeaponParams? Weapon(string? id, WeaponParams? held)
    {
        if (id is null)
        {
            return null;
        }
        if (held is not null && string.Equals(held.Id, id, StringComparison.Ordinal))
        {
            return held;
        }
        try
        {
            return Locator.Resolve<ConfigRoot>().GetWeaponById(id);
        }
        catch (KeyNotFoundException)
        {
            throw Unknown("weapon", id);
        }
    }

    /// <summary>The ability record of <paramref name="id"/> in the running design data; none for no id.</summary>
    /// <exception cref="MemoryPackSerializationException">The design data has no such ability.</exception>
    public static AbilityParams? Ability(string? id)
    {
        if (id is null)
        {
            return null;
        }
        try
        {
            return Locator.Resolve<ConfigRoot>().GetAbilityById(id);
        }
        catch (KeyNotFoundException)
        {
            throw Unknown("ability", id);
        }
    }

    private static MemoryPackSerializationException Unknown(string kind, string id) =>
        new(string.Format(CultureInfo.InvariantCulture, "The design data has no {0} \"{1}\"", kind, id));
}
