namespace EcsCore.Network;

/// <summary>The first byte of every value of the object-graph format: what follows.</summary>
internal enum ObjectGraphKind : byte
{
    Null = 0,
    Boolean = 1,
    Byte = 2,
    SByte = 3,
    Int16 = 4,
    UInt16 = 5,
    Int32 = 6,
    UInt32 = 7,
    Int64 = 8,
    UInt64 = 9,
    Single = 10,
    Double = 11,
    Char = 12,
    Decimal = 13,

    /// <summary>A count of UTF-8 bytes, then the bytes.</summary>
    String = 14,

    /// <summary>The enumeration's type name, then its value as the integer kind of its underlying type.</summary>
    Enum = 15,

    /// <summary>One byte of address length (4 or 16), then the address bytes.</summary>
    IPAddress = 16,

    /// <summary>An address as <see cref="IPAddress"/> without its kind byte, then the port as 16 bits.</summary>
    IPEndPoint = 17,

    /// <summary>The element type name, a count, then each element as a value.</summary>
    Array = 18,

    /// <summary>A list, laid out as <see cref="Array"/>.</summary>
    List = 19,

    /// <summary>The type name, a count of fields, then each field's name and value.</summary>
    Object = 20,
}
