using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using Quorvel.Engine;

/// <summary>
/// The 128-bit identity of a config resource; all zero means not assigned. <see cref="Value"/> and
/// the four parts are one 16-byte storage: the parts are what the serialiser writes (the standard
/// guid memory layout, read as four little-endian integers), <see cref="Value"/> is what code uses.
/// </summary>
// Saved configs and the type tree name this class without a namespace.
#pragma warning disable CA1050
[Serializable]
[StructLayout(LayoutKind.Explicit)]
public sealed class GuidField : IEquatable<Guid>, IComparable<Guid>, IComparable
{
    private static readonly string[] s_textFormats = ["N", "D", "B", "P"];

    // The four parts go by these names in every saved config, so they keep them.
#pragma warning disable IDE1006
    [FieldOffset(0)]
    [NonSerialized]
    public Guid Value;

    [FieldOffset(0)]
    [SerializeField]
    private int GuidPart1;

    [FieldOffset(4)]
    [SerializeField]
    private int GuidPart2;

    [FieldOffset(8)]
    [SerializeField]
    private int GuidPart3;

    [FieldOffset(12)]
    [SerializeField]
    private int GuidPart4;
#pragma warning restore IDE1006

    /// <summary>A new random guid.</summary>
    public GuidField()
        : this(Guid.NewGuid())
    {
    }

    public GuidField(Guid value) => Value = value;

    /// <summary>
    /// Parses 32 hexadecimal digits, with or without the 8-4-4-4-12 hyphens, optionally in braces or
    /// parentheses; anything else raises a <see cref="FormatException"/>.
    /// </summary>
    public GuidField(string text) => Value = Parse(text);

    public static implicit operator Guid(GuidField field)
    {
        ArgumentNullException.ThrowIfNull(field);
        return field.Value;
    }

    public static explicit operator GuidField(string text) => new(text);

    /// <summary>Same guid (two nulls are equal too); compares values, not the objects holding them.</summary>
    public static bool operator ==(GuidField? left, GuidField? right) =>
        left is null ? right is null : right is not null && left.Value == right.Value;

    public static bool operator !=(GuidField? left, GuidField? right) => !(left == right);

    public static bool operator <(GuidField left, GuidField right) => Order(left, right) < 0;

    public static bool operator <=(GuidField left, GuidField right) => Order(left, right) <= 0;

    public static bool operator >(GuidField left, GuidField right) => Order(left, right) > 0;

    public static bool operator >=(GuidField left, GuidField right) => Order(left, right) >= 0;

    public bool Equals(Guid other) => Value == other;

    public override bool Equals(object? obj) => obj switch
    {
        GuidField field => Value == field.Value,
        Guid guid => Value == guid,
        _ => false,
    };

    public override int GetHashCode() => Value.GetHashCode();

    /// <summary>Standard guid order: the first group unsigned, then the 16-bit groups, then the tail bytes.</summary>
    public int CompareTo(Guid other) => Compare(Value, other);

    /// <summary>The argument's guid compared with this one, so the sign is the opposite of <see cref="CompareTo(Guid)"/>.</summary>
    public int CompareTo(object? obj) => obj switch
    {
        GuidField field => Compare(field.Value, Value),
        Guid guid => Compare(guid, Value),
        _ => -1,
    };

    public override string ToString() => Value.ToString("D", CultureInfo.InvariantCulture);

    private static Guid Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var format in s_textFormats)
        {
            if (Guid.TryParseExact(text, format, out var guid))
                return guid;
        }

        throw new FormatException("Not a guid: \"" + text + "\".");
    }

    private static int Order(GuidField left, GuidField right)
    {
        ArgumentNullException.ThrowIfNull(left);
        ArgumentNullException.ThrowIfNull(right);
        return Compare(left.Value, right.Value);
    }

    private static int Compare(Guid a, Guid b)
    {
        Span<byte> x = stackalloc byte[16];
        Span<byte> y = stackalloc byte[16];
        a.TryWriteBytes(x);
        b.TryWriteBytes(y);
        var order = ReadUInt32(x).CompareTo(ReadUInt32(y));
        if (order == 0)
            order = ReadUInt16(x[4..]).CompareTo(ReadUInt16(y[4..]));
        if (order == 0)
            order = ReadUInt16(x[6..]).CompareTo(ReadUInt16(y[6..]));
        for (var i = 8; order == 0 && i < 16; i++)
            order = x[i].CompareTo(y[i]);
        return Math.Sign(order);
    }

    private static uint ReadUInt32(ReadOnlySpan<byte> bytes) => BinaryPrimitives.ReadUInt32LittleEndian(bytes);

    private static ushort ReadUInt16(ReadOnlySpan<byte> bytes) => BinaryPrimitives.ReadUInt16LittleEndian(bytes);
}
#pragma warning restore CA1050
