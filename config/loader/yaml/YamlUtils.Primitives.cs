using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Platform.Logic.Resources;

public sealed partial class YamlUtils
{
    private const NumberStyles IntegerStyles = NumberStyles.Integer;

    // "1,5" reads 15: the comma is a group separator, as the exporting tools wrote numbers.
    private const NumberStyles FloatStyles = NumberStyles.Float | NumberStyles.AllowThousands;

    private static IReadOnlyDictionary<Type, Func<string, object>>? s_primitiveParser;

    /// <summary>The parser of each primitive, text and packed-array type; built once, never changed.</summary>
    public static IReadOnlyDictionary<Type, Func<string, object>> PrimitiveParser =>
        LazyInitializer.EnsureInitialized(ref s_primitiveParser, BuildPrimitiveParser);

    /// <summary>
    /// A packed array: the array's memory as hexadecimal text, two lowercase digits per byte, so each
    /// element is little-endian. A single trailing digit is ignored; whole bytes beyond the last
    /// element, and any character other than 0-9 and a-f, fail.
    /// </summary>
    public static T[] ArrayParse<T>(string text) where T : unmanaged
    {
        ArgumentNullException.ThrowIfNull(text);
        var size = Unsafe.SizeOf<T>();
        var count = text.Length / (size * 2);
        var extra = text.Length / 2 - count * size;
        if (extra > 0)
            throw new FormatException("Packed array text holds " + extra.ToString(CultureInfo.InvariantCulture) + " bytes after its last whole element");
        var result = new T[count];
        var bytes = MemoryMarshal.AsBytes(result.AsSpan());
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] = (byte)((HexDigit(text[2 * i]) << 4) | HexDigit(text[2 * i + 1]));
        if (typeof(T) == typeof(bool))
        {
            // A byte other than 0 is true; a bool must hold 0 or 1.
            for (var i = 0; i < bytes.Length; i++)
                bytes[i] = bytes[i] != 0 ? (byte)1 : (byte)0;
        }
        else if (!BitConverter.IsLittleEndian && size > 1)
        {
            for (var i = 0; i < bytes.Length; i += size)
                bytes.Slice(i, size).Reverse();
        }

        return result;
    }

    internal static int ParseInt32(string text) => int.Parse(text, IntegerStyles, CultureInfo.InvariantCulture);

    internal static long ParseInt64(string text) => long.Parse(text, IntegerStyles, CultureInfo.InvariantCulture);

    internal static float ParseSingle(string text) => float.Parse(text, FloatStyles, CultureInfo.InvariantCulture);

    /// <summary>Forgets the parser table, which the next use builds again; for tests.</summary>
    internal static void ResetPrimitiveParserForTests() => Volatile.Write(ref s_primitiveParser, null);

    private static Dictionary<Type, Func<string, object>> BuildPrimitiveParser() => new()
    {
        [typeof(int)] = text => ParseInt32(text),
        [typeof(uint)] = text => uint.Parse(text, IntegerStyles, CultureInfo.InvariantCulture),
        [typeof(short)] = text => short.Parse(text, IntegerStyles, CultureInfo.InvariantCulture),
        [typeof(ushort)] = text => ushort.Parse(text, IntegerStyles, CultureInfo.InvariantCulture),
        [typeof(long)] = text => ParseInt64(text),
        [typeof(ulong)] = text => ulong.Parse(text, IntegerStyles, CultureInfo.InvariantCulture),
        [typeof(byte)] = text => byte.Parse(text, IntegerStyles, CultureInfo.InvariantCulture),
        [typeof(sbyte)] = text => sbyte.Parse(text, IntegerStyles, CultureInfo.InvariantCulture),

        // A character is written as the number of its UTF-16 code unit.
        [typeof(char)] = text => (char)ushort.Parse(text, IntegerStyles, CultureInfo.InvariantCulture),
        [typeof(float)] = text => ParseSingle(text),
        [typeof(double)] = text => double.Parse(text, FloatStyles, CultureInfo.InvariantCulture),
        [typeof(string)] = text => text,
        [typeof(bool)] = text => text is "1" or "01" or "true",
        [typeof(long[])] = ArrayParse<long>,
        [typeof(ulong[])] = ArrayParse<ulong>,
        [typeof(int[])] = ArrayParse<int>,
        [typeof(uint[])] = ArrayParse<uint>,
        [typeof(short[])] = ArrayParse<short>,
        [typeof(ushort[])] = ArrayParse<ushort>,
        [typeof(byte[])] = ArrayParse<byte>,
        [typeof(sbyte[])] = ArrayParse<sbyte>,
        [typeof(char[])] = ArrayParse<char>,
        [typeof(bool[])] = ArrayParse<bool>,
    };

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        _ => throw new FormatException("Packed array text holds '" + c + "', which is no lowercase hexadecimal digit"),
    };
}
