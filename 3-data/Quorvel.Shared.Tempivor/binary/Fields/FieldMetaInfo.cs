/*
 * Ties a reflected field to its compiled accessor and its read and write functions, so that
 * FieldsInfo's readers can take one entry by reference and store through Set.
 */
using System.Reflection;

namespace Platform.Logic;

/// <summary>One entry of a field table: the field, its precision, channel and reference rule, and its two functions.</summary>
public readonly struct FieldMetaInfo
{
    /// <summary>
    /// Typed as object because the struct is not generic. Get and Set cast it to the exact
    /// FieldAccessor of T: an accessor made for object serves Get of object, while Get of string
    /// throws InvalidCastException.
    /// </summary>
    private readonly object _accessor;

    internal FieldMetaInfo(
        FieldInfo field,
        bool useFullPrecision,
        uint channel,
        bool passNullDestroyed,
        WriteFieldFunc write,
        ReadFieldFunc read,
        object accessor)
    {
        Field = field;
        UseFullPrecision = useFullPrecision;
        Channel = channel;
        PassNullDestroyed = passNullDestroyed;
        Write = write;
        Read = read;
        _accessor = accessor;
    }

    public FieldInfo Field { get; }

    public bool UseFullPrecision { get; }

    public uint Channel { get; }

    public bool PassNullDestroyed { get; }

    public WriteFieldFunc Write { get; }

    public ReadFieldFunc Read { get; }

    internal T Get<T>(object owner) => ((FieldAccessor<T>)_accessor).Get(owner);

    internal void Set<T>(object owner, T value) => ((FieldAccessor<T>)_accessor).Set(owner, value);
}
