namespace Platform.Logic;

public static class TypeInfoCodeHelper
{
    /// <summary>True for the codes of plain values: 3-14, 16, 19, 20 and 22-25, without flags.</summary>
    public static bool IsValueType(TypeInfoCode code) => code switch
    {
        >= TypeInfoCode.Boolean and <= TypeInfoCode.Double => true,
        TypeInfoCode.DateTime or TypeInfoCode.SVector3 or TypeInfoCode.SVector2 => true,
        >= TypeInfoCode.UVector3 and <= TypeInfoCode.Guid => true,
        _ => false,
    };

    /// <summary>
    /// Whether a type key follows the code in a type descriptor: codes 2 and 21, every code with the
    /// world-object/enumeration flag, and the array and list codes. The reader expects it by code, so
    /// it is written even when the key happens to be 0.
    /// </summary>
    public static bool HasTypeKey(TypeInfoCode code) =>
        code == TypeInfoCode.Serializable
        || code == TypeInfoCode.ResourceSuccessor
        || (code & TypeInfoCode.SingleInstance) != 0
        || ((code & TypeInfoCode.TypeMask) == TypeInfoCode.Object && code != TypeInfoCode.Object);

    /// <summary>The kind of a code: the code without its flag bits.</summary>
    public static TypeInfoCode Kind(this TypeInfoCode code) => code & TypeInfoCode.TypeMask;

    /// <summary>The code's name, or its number where it has none (17).</summary>
    internal static string Name(TypeInfoCode code) =>
        Enum.IsDefined(code) ? code.ToString() : ((int)code).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
