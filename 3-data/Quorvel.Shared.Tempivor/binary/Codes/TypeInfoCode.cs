namespace Platform.Logic;

/// <summary>
/// The one-byte type code of the binary field format: the low five bits name a kind, the three high
/// bits are flags (a world-object reference or an enumeration, an array, a list).
/// </summary>
// Kinds and flags share the enumeration, so its values are combined by hand rather than as a flag set.
#pragma warning disable CA1027, CA1008
public enum TypeInfoCode
#pragma warning restore CA1027, CA1008
{
    Empty = 0,
    Object = 1,
    Serializable = 2,
    Boolean = 3,
    Char = 4,
    SByte = 5,
    Byte = 6,
    Int16 = 7,
    UInt16 = 8,
    Int32 = 9,
    UInt32 = 10,
    Int64 = 11,
    UInt64 = 12,
    Single = 13,
    Double = 14,
    Resource = 15,
    DateTime = 16,
    String = 18,
    SVector3 = 19,
    SVector2 = 20,
    ResourceSuccessor = 21,
    UVector3 = 22,
    UVector2 = 23,
    Vector2Int = 24,
    Guid = 25,
    SingleInstance = 32,
    Array = 64,
    List = 128,
    FlagsMask = 224,
    TypeMask = -225,
}
