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
    // Up to this many cases a scan by class beats hashing the class.
    private const int MaxScannedCases = 16;

    private readonly UnionCase<T>[] _cases;
    private readonly FrozenDictionary<Type, UnionCase<T>>? _casesByType;
    private readonly TagTable<UnionCase<T>> _casesByTag;

    /// <summary>Builds the tag tables.</summary>
    /// <exception cref="ArgumentException">A tag or a class is listed twice, or a class is not a concrete <typeparamref name="T"/>.</exception>
    public FixedDynamicUnionFormatter(params (ushort Tag, Type Type)[] cases)
    {
        ArgumentNullException.ThrowIfNull(cases);
        var typeToTag = new Dictionary<Type, ushort>(cases.Length);
        var tagToType = new Dictionary<ushort, Type>(cases.Length);
        foreach (var (tag, type) in cases)
        {
            ArgumentNullException.ThrowIfNull(type, nameof(cases));
            if (!type.IsClass || type.IsAbstract || type.ContainsGenericParameters || !typeof(T).IsAssignableFrom(type))
            {
                throw new ArgumentException(
                    string.Format(CultureInfo.InvariantCulture, "Union case {0} is not a concrete class deriving from {1}", type, typeof(T)),
                    nameof(cases));
            }

            typeToTag.Add(type, tag);
            tagToType.Add(tag, type);
        }

        TypeToTag = typeToTag.ToFrozenDictionary();
        TagToType = tagToType.ToFrozenDictionary();
        _cases = [.. cases.Select(entry => UnionCase<T>.Create(entry.Tag, entry.Type))];
        _casesByType = _cases.Length > MaxScannedCases ? _cases.ToFrozenDictionary(entry => entry.Type) : null;
        _casesByTag = new TagTable<UnionCase<T>>([.. _cases.Select(entry => (entry.Tag, entry))]);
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

        var unionCase = CaseOf(value.GetType());
        if (unionCase is null)
        {
            MemoryPackSerializationException.ThrowNotFoundInUnionType(value.GetType(), typeof(T));
            return;
        }

        writer.WriteUnionHeader(unionCase.Tag);
        unionCase.Write(ref writer, value);
    }

    /// <inheritdoc />
    public override void Deserialize(ref MemoryPackReader reader, scoped ref T? value)
    {
        if (!reader.TryReadUnionHeader(out var tag))
        {
            value = null;
            return;
        }

        var unionCase = _casesByTag.Find(tag);
        if (unionCase is null)
        {
            MemoryPackSerializationException.ThrowInvalidTag(tag, typeof(T));
            return;
        }

        unionCase.Read(ref reader, ref value);
    }

    private UnionCase<T>? CaseOf(Type type)
    {
        if (_casesByType is not null)
        {
            return _casesByType.GetValueOrDefault(type);
        }

        foreach (var unionCase in _cases)
        {
            if (ReferenceEquals(unionCase.Type, type))
            {
                return unionCase;
            }
        }

        return null;
    }
}
