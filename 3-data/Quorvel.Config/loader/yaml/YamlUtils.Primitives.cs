/*
 * Turns the scalar text of config assets into boxed primitives, strings and packed arrays along
 * two paths that have to agree. TryParseUtf8 works straight from the bytes and answers false when
 * it cannot settle a value; the text then goes to the delegate for that type in PrimitiveParser,
 * which returns the value or throws. The parser table is static and shared, while short strings
 * are pooled per instance, so reading a string through TryParseUtf8 changes instance state. Number
 * styles, accepted booleans and the hexadecimal format match on both paths, so a change to one
 * belongs in the other too.
 */
using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Platform.Logic.Resources;

public sealed partial class YamlUtils
{
    /// <summary>
    /// Allows surrounding white space and a leading sign but no separators: " -5 " reads -5, while
    /// "1,000" fails.
    /// </summary>
    private const NumberStyles IntegerStyles = NumberStyles.Integer;

    // "1,5" reads 15: the comma is a group separator, as the exporting tools wrote numbers.
    private const NumberStyles FloatStyles = NumberStyles.Float | NumberStyles.AllowThousands;

    // Texts up to this length are shared within a load: config data repeats its names and tags.
    private const int SharedTextLength = 64;

    /// <summary>
    /// Boxed once, so reading a boolean from bytes allocates nothing.
    /// </summary>
    private static readonly object s_true = true;
    private static readonly object s_false = false;
    /// <summary>
    /// Replaces malformed bytes with U+FFFD instead of throwing, so decoding a string cannot fail.
    /// </summary>
    private static readonly UTF8Encoding s_utf8 = new(false, false);
    /// <summary>
    /// Lowercase only, the same set HexDigit accepts; HexValue depends on this check having passed.
    /// </summary>
    private static readonly SearchValues<byte> s_hexDigits = SearchValues.Create("0123456789abcdef"u8);

    /// <summary>
    /// Null until first use. Threads that race may each build a table, but one is published and
    /// returned to them all.
    /// </summary>
    private static IReadOnlyDictionary<Type, Func<string, object>>? s_primitiveParser;

    /// <summary>
    /// Lives as long as this instance and has no locking, so one instance serves one thread at a
    /// time. The ordinal comparer also permits the lookup by character span in SharedText.
    /// </summary>
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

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
        // Whole bytes left after the last element. For int, 18 digits give count 2 and extra 9 - 8
        // = 1, which fails; 17 digits give 8 - 8 = 0, and the odd digit is never read.
        var extra = text.Length / 2 - count * size;
        if (extra > 0)
            throw new FormatException("Packed array text holds " + extra.ToString(CultureInfo.InvariantCulture) + " bytes after its last whole element");
        var result = new T[count];
        // A view over the result's own memory, so writing bytes fills the elements:
        // "01000000ff000000" as int becomes 1 and 255.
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
            // The text is little-endian, so a big-endian machine has to turn each element's bytes
            // around.
            for (var i = 0; i < bytes.Length; i += size)
                bytes.Slice(i, size).Reverse();
        }

        return result;
    }

    /// <summary>
    /// The value of <paramref name="utf8"/> as the parser table would read its text, without making
    /// the text; false where that needs the text (any failure among them, so the error is the
    /// parser's own).
    /// </summary>
    internal bool TryParseUtf8(ReadOnlySpan<byte> utf8, Type type, out object value)
    {
        var invariant = CultureInfo.InvariantCulture;
        var parsed = false;
        value = null!;
        // An enum type reports the code of its underlying integer and so yields a boxed number,
        // not an enum value. A type with no case here leaves the result false.
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Int32:
                parsed = int.TryParse(utf8, IntegerStyles, invariant, out var i32);
                value = i32;
                break;
            case TypeCode.UInt32:
                parsed = uint.TryParse(utf8, IntegerStyles, invariant, out var u32);
                value = u32;
                break;
            case TypeCode.Int16:
                parsed = short.TryParse(utf8, IntegerStyles, invariant, out var i16);
                value = i16;
                break;
            case TypeCode.UInt16:
                parsed = ushort.TryParse(utf8, IntegerStyles, invariant, out var u16);
                value = u16;
                break;
            case TypeCode.Int64:
                parsed = long.TryParse(utf8, IntegerStyles, invariant, out var i64);
                value = i64;
                break;
            case TypeCode.UInt64:
                parsed = ulong.TryParse(utf8, IntegerStyles, invariant, out var u64);
                value = u64;
                break;
            case TypeCode.Byte:
                parsed = byte.TryParse(utf8, IntegerStyles, invariant, out var u8);
                value = u8;
                break;
            case TypeCode.SByte:
                parsed = sbyte.TryParse(utf8, IntegerStyles, invariant, out var i8);
                value = i8;
                break;
            // Written as a number, so "65" gives 'A', while the letter itself fails to parse.
            case TypeCode.Char:
                parsed = ushort.TryParse(utf8, IntegerStyles, invariant, out var unit);
                value = (char)unit;
                break;
            // A number too large for the type parses as infinity rather than failing, here and in
            // the text parser alike.
            case TypeCode.Single:
                parsed = float.TryParse(utf8, FloatStyles, invariant, out var f32);
                value = f32;
                break;
            case TypeCode.Double:
                parsed = double.TryParse(utf8, FloatStyles, invariant, out var f64);
                value = f64;
                break;
            // Never fails: anything but these three spellings is false, including empty text,
            // "True" and " 1".
            case TypeCode.Boolean:
                value = utf8.SequenceEqual("1"u8) || utf8.SequenceEqual("01"u8) || utf8.SequenceEqual("true"u8) ? s_true : s_false;
                return true;
            case TypeCode.String:
                value = SharedText(utf8);
                return true;
            case TypeCode.Object when type.IsArray:
                return TryArrayParseUtf8(utf8, type, out value);
        }

        // On false, value may hold a boxed zero left by the failed parse, so it must not be used.
        return parsed;
    }

    /// <summary>The text of the bytes, one string per distinct short text of the load.</summary>
    internal string SharedText(ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length == 0)
            return "";
        if (utf8.Length > SharedTextLength)
            return s_utf8.GetString(utf8);
        // UTF-8 never decodes to more characters than it has bytes, so 64 characters hold any text
        // that gets this far.
        Span<char> chars = stackalloc char[SharedTextLength];
        chars = chars[..s_utf8.GetChars(utf8, chars)];
        // Searches by span, so a repeated text is found without allocating a string.
        var lookup = _texts.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(chars, out var text))
            return text;
        text = new string(chars);
        _texts.Add(text, text);
        return text;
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

    private static bool TryArrayParseUtf8(ReadOnlySpan<byte> utf8, Type type, out object value)
    {
        value = null!;
        var elementType = type.GetElementType()!;
        // Leaves exactly the element types that have a packed-array parser in the table.
        if (!elementType.IsPrimitive || elementType == typeof(float) || elementType == typeof(double)
            || elementType == typeof(nint) || elementType == typeof(nuint))
            return false;
        // Marshal.SizeOf gives unmanaged sizes, 4 for bool and 1 for char, whereas the array
        // stores 1 and 2 bytes.
        var size = elementType == typeof(bool) ? 1 : elementType == typeof(char) ? 2 : Marshal.SizeOf(elementType);
        var count = utf8.Length / (size * 2);
        // Rejects what ArrayParse would reject, plus a bad odd last digit, which ArrayParse
        // ignores. For short, "010002" gives count 1 and 3 != 2, so false.
        if (utf8.Length / 2 != count * size || utf8.IndexOfAnyExcept(s_hexDigits) >= 0)
            return false;
        var array = Array.CreateInstance(elementType, count);
        // This span has no bounds check of its own; count * size must equal the array's real byte
        // length.
        var bytes = MemoryMarshal.CreateSpan(ref MemoryMarshal.GetArrayDataReference(array), count * size);
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] = (byte)((HexValue(utf8[2 * i]) << 4) | HexValue(utf8[2 * i + 1]));
        if (elementType == typeof(bool))
        {
            for (var i = 0; i < bytes.Length; i++)
                bytes[i] = bytes[i] != 0 ? (byte)1 : (byte)0;
        }
        else if (!BitConverter.IsLittleEndian && size > 1)
        {
            for (var i = 0; i < bytes.Length; i += size)
                bytes.Slice(i, size).Reverse();
        }

        value = array;
        return true;
    }

    /// <summary>
    /// Valid only for digits already checked against s_hexDigits; any other byte gives a
    /// meaningless number. 'c' gives 99 - 97 + 10 = 12.
    /// </summary>
    private static int HexValue(byte digit) => digit <= '9' ? digit - '0' : digit - 'a' + 10;

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        _ => throw new FormatException("Packed array text holds '" + c + "', which is no lowercase hexadecimal digit"),
    };
}
