using System.Collections.Frozen;
using System.Globalization;
using MemoryPack;

namespace Quorvel.MemPack;

/// <summary>
/// A union of a fixed set of classes under <typeparamref name="T"/>, each with a 16-bit tag, in the
/// package's union form. Reading keeps the object the variable holds while the incoming case has
/// exactly its class; an object of another case is dropped, never handed to the wrong formatter.
/// </summary>
/// <remarks>
/// The next read into the same variable overwrites the object this one produced; a holder copies
/// what it keeps.
/// </remarks>
public class FixedDynamicUnionFormatter<T> : MemoryPackFormatter<T>
    where T : class
{
    /// <summary>Builds the tag tables.</summary>
    /// <exception cref="ArgumentException">A tag or a class is listed twice, or a class is not a <typeparamref name="T"/>.</exception>
    public FixedDynamicUnionFormatter(params (ushort Tag, Type Type)[] cases)
    {
        ArgumentNullException.ThrowIfNull(cases);
        var typeToTag = new Dictionary<Type, ushort>(cases.Length);
        var tagToType = new Dictionary<ushort, Type>(cases.Length);
        foreach (var (tag, type) in cases)
        {
            ArgumentNullException.ThrowIfNull(type, nameof(cases));
            if (!typeof(T).IsAssignableFrom(type) || type.IsAbstract)
            {
                throw new ArgumentException(
                    string.Format(CultureInfo.InvariantCulture, "Union case {0} is not a concrete {1}", type, typeof(T)),
                    nameof(cases));
            }

            typeToTag.Add(type, tag);
            tagToType.Add(tag, type);
        }

        TypeToTag = typeToTag.ToFrozenDictionary();
        TagToType = tagToType.ToFrozenDictionary();
    }

    /// <summary>The tag of each case class.</summary>
    protected FrozenDictionary<Type, ushort> TypeToTag { get; }

    /// <summary>The case class of each tag.</summary>
    protected FrozenDictionary<ushort, Type> TagToType { get; }

    /// <inheritdoc />
    public override void Serialize<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, scoped ref T? value)
    {
        if (value is null)
        {
            writer.WriteNullObjectHeader();
            return;
        }

        var type = value.GetType();
        if (!TypeToTag.TryGetValue(type, out var tag))
        {
            MemoryPackSerializationException.ThrowNotFoundInUnionType(type, typeof(T));
        }

        writer.WriteUnionHeader(tag);
        writer.WriteValue(type, value);
    }

    /// <inheritdoc />
    public override void Deserialize(ref MemoryPackReader reader, scoped ref T? value)
    {
        if (!reader.TryReadUnionHeader(out var tag))
        {
            value = null;
            return;
        }

        if (!TagToType.TryGetValue(tag, out var type))
        {
            MemoryPackSerializationException.ThrowInvalidTag(tag, typeof(T));
            return;
        }

        if (value is not null && value.GetType() != type)
        {
            value = null;
        }

        object? target = value;
        reader.ReadValue(type, ref target);
        value = AsCase(target);
    }

    /// <summary>The object a case formatter produced, as a <typeparamref name="T"/>.</summary>
    /// <exception cref="MemoryPackSerializationException">The object is not a <typeparamref name="T"/>.</exception>
    protected static T? AsCase(object? value)
    {
        if (value is null or T)
        {
            return (T?)value;
        }

        throw new MemoryPackSerializationException(
            string.Format(CultureInfo.InvariantCulture, "Union case formatter made {0}, not a {1}", value.GetType(), typeof(T)));
    }
}
