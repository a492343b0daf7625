/*
 * Converts between cell text and typed values through two tables of delegates, Readers and
 * Writers, looked up by the column's type. The scalar entries hand number work to NumberText, and
 * the array entries wrap an element function in ArrayParse or ArrayWrite, which split and join at
 * the delimiter. Scalars and array elements follow different rules for zero, so a change to one
 * path does not carry over to the other. The array writers share one text buffer per thread.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Text;

namespace Quorvel.Config.Sheets;

/// <summary>
/// The cell reader and writer of every simple column type: thirteen scalars and their arrays, all
/// in the invariant form ("." decimal point, "," group separator). A zero number is written as the
/// empty text, which the import reads as "no value"; array elements are written in full.
/// </summary>
public static class SimpleTypesConverter
{
    /// <summary>The separator of array elements within one cell.</summary>
    public const char ArrayDelimiter = ',';

    /// <summary>
    /// Each thread has its own buffer, so array writers on different threads need no lock. It has
    /// no initializer because one would run for the first thread only; ArrayWrite creates it on
    /// demand.
    /// </summary>
    [ThreadStatic, SuppressMessage("Style", "IDE1006", Justification = "Thread-static fields are t_camelCase.")]
    private static StringBuilder? t_buffer;

    /// <summary>Cell text → value; raises format or overflow errors.</summary>
    public delegate object? ReadString(string text);

    /// <summary>Value → cell text.</summary>
    public delegate string? WriteString(object? value);

    /// <summary>
    /// Keys are exact types, so an enum or a nullable number finds no entry. Scalar text reaches
    /// its reader untrimmed, while ArrayParse trims each piece: " true" is false for a bool column,
    /// but true as an element of a bool array. A string column gets its text unchanged.
    /// </summary>
    public static IReadOnlyDictionary<Type, ReadString> Readers { get; } = new Dictionary<Type, ReadString>
    {
        [typeof(int)] = text => NumberText.ParseInteger<int>(text),
        [typeof(uint)] = text => NumberText.ParseInteger<uint>(text),
        [typeof(short)] = text => NumberText.ParseInteger<short>(text),
        [typeof(ushort)] = text => NumberText.ParseInteger<ushort>(text),
        [typeof(long)] = text => NumberText.ParseInteger<long>(text),
        [typeof(ulong)] = text => NumberText.ParseInteger<ulong>(text),
        [typeof(char)] = text => ReadChar(text),
        [typeof(byte)] = text => NumberText.ParseInteger<byte>(text),
        [typeof(sbyte)] = text => NumberText.ParseInteger<sbyte>(text),
        [typeof(float)] = text => NumberText.ParseFloat<float>(text),
        [typeof(double)] = text => NumberText.ParseFloat<double>(text),
        [typeof(string)] = text => text,
        [typeof(bool)] = text => ReadBool(text),
        [typeof(int[])] = text => ArrayParse(text, NumberText.ParseInteger<int>),
        [typeof(uint[])] = text => ArrayParse(text, NumberText.ParseInteger<uint>),
        [typeof(short[])] = text => ArrayParse(text, NumberText.ParseInteger<short>),
        [typeof(ushort[])] = text => ArrayParse(text, NumberText.ParseInteger<ushort>),
        [typeof(long[])] = text => ArrayParse(text, NumberText.ParseInteger<long>),
        [typeof(ulong[])] = text => ArrayParse(text, NumberText.ParseInteger<ulong>),
        [typeof(char[])] = text => ArrayParse(text, ReadChar),
        [typeof(byte[])] = text => ArrayParse(text, NumberText.ParseInteger<byte>),
        [typeof(sbyte[])] = text => ArrayParse(text, NumberText.ParseInteger<sbyte>),
        [typeof(float[])] = text => ArrayParse(text, NumberText.ParseFloat<float>),
        [typeof(double[])] = text => ArrayParse(text, NumberText.ParseFloat<double>),
        [typeof(string[])] = text => ArrayParse(text, piece => piece),
        [typeof(bool[])] = text => ArrayParse(text, ReadBool),
    };

    /// <summary>
    /// The value must be boxed as exactly the key's type: a boxed int given to the long writer
    /// raises an invalid cast, and null fails for the value types. Strings and arrays accept null;
    /// a null string comes back as null, a null array as the empty text. False is written as "0",
    /// not as the empty text, so it stays distinct from "no value". A char goes out as its code,
    /// 'A' as 65, to match ReadChar. The float test also blanks negative zero, which equals 0.
    /// </summary>
    public static IReadOnlyDictionary<Type, WriteString> Writers { get; } = new Dictionary<Type, WriteString>
    {
        [typeof(int)] = value => Convert((int)value!),
        [typeof(uint)] = value => Convert((uint)value!),
        [typeof(short)] = value => Convert((short)value!),
        [typeof(ushort)] = value => Convert((ushort)value!),
        [typeof(long)] = value => Convert((long)value!),
        [typeof(ulong)] = value => Convert((ulong)value!),
        [typeof(char)] = value => Convert((ushort)(char)value!),
        [typeof(byte)] = value => Convert((byte)value!),
        [typeof(sbyte)] = value => Convert((sbyte)value!),
        [typeof(float)] = value => (float)value! == 0f ? "" : NumberText.FormatSingle((float)value),
        [typeof(double)] = value => (double)value! == 0d ? "" : NumberText.FormatDouble((double)value),
        [typeof(string)] = value => (string?)value,
        [typeof(bool)] = value => (bool)value! ? "1" : "0",
        [typeof(int[])] = value => ArrayWrite((int[]?)value, NumberText.FormatInteger),
        [typeof(uint[])] = value => ArrayWrite((uint[]?)value, NumberText.FormatInteger),
        [typeof(short[])] = value => ArrayWrite((short[]?)value, NumberText.FormatInteger),
        [typeof(ushort[])] = value => ArrayWrite((ushort[]?)value, NumberText.FormatInteger),
        [typeof(long[])] = value => ArrayWrite((long[]?)value, NumberText.FormatInteger),
        [typeof(ulong[])] = value => ArrayWrite((ulong[]?)value, NumberText.FormatInteger),
        [typeof(char[])] = value => ArrayWrite((char[]?)value, c => c.ToString()),
        [typeof(byte[])] = value => ArrayWrite((byte[]?)value, NumberText.FormatInteger),
        [typeof(sbyte[])] = value => ArrayWrite((sbyte[]?)value, NumberText.FormatInteger),
        [typeof(float[])] = value => ArrayWriteFloat((float[]?)value),
        [typeof(double[])] = value => ArrayWriteDouble((double[]?)value),
        [typeof(string[])] = value => ArrayWrite((string?[]?)value, s => s),
        [typeof(bool[])] = value => ArrayWriteBool((bool[]?)value),
    };

    /// <summary>Integer form; zero is the empty text.</summary>
    internal static string Convert<T>(T value) where T : IBinaryInteger<T> =>
        T.IsZero(value) ? "" : NumberText.FormatInteger(value);

    /// <summary>One element per ","-separated piece (empty pieces count), each trimmed and read; the first bad piece fails the cell.</summary>
    internal static T[] ArrayParse<T>(string text, Func<string, T> element)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Split gives one piece more than there are delimiters, so "4, 5,,6" has four pieces, the
        // third empty. An empty text still gives one empty piece, so the result has at least one
        // element and the element function decides what an empty piece means.
        var pieces = text.Split(ArrayDelimiter);
        var result = new T[pieces.Length];
        // An exception from the element function passes straight to the caller, and the partly
        // filled array is dropped.
        for (var i = 0; i < pieces.Length; i++)
            result[i] = element(pieces[i].Trim());
        return result;
    }

    /// <summary>The elements joined by "," without spaces; none or an empty array give the empty text.</summary>
    internal static string ArrayWrite<T>(T[]? array, Func<T, string?> element)
    {
        // Null and empty arrays give the same text, so a reader of the cell cannot tell them
        // apart.
        if (array is null || array.Length == 0)
            return "";
        // The element function must not call ArrayWrite itself: the inner call would clear the
        // text gathered so far on this thread.
        var buffer = t_buffer ??= new StringBuilder();
        // Needed although the buffer is cleared at the end too: if an element function threw
        // during an earlier call, its partial text is still here.
        buffer.Clear();
        for (var i = 0; i < array.Length; i++)
        {
            if (i > 0)
                buffer.Append(ArrayDelimiter);
            // A null element appends nothing but keeps its place between delimiters: "a", null,
            // "b" gives "a,,b".
            buffer.Append(element(array[i]));
        }

        var text = buffer.ToString();
        buffer.Clear();
        return text;
    }

    /// <summary>
    /// Uses the same "1" and "0" as the scalar writer, both of which ReadBool understands; true,
    /// false gives "1,0".
    /// </summary>
    internal static string ArrayWriteBool(bool[]? array) => ArrayWrite(array, b => b ? "1" : "0");

    /// <summary>
    /// Zero elements go to the formatter like the others, without the scalar writer's blanking, so
    /// each position in the cell carries its own number.
    /// </summary>
    internal static string ArrayWriteFloat(float[]? array) => ArrayWrite(array, NumberText.FormatSingle);

    internal static string ArrayWriteDouble(double[]? array) => ArrayWrite(array, NumberText.FormatDouble);

    /// <summary>Exactly "1", "01" or "true"; every other text is false.</summary>
    private static bool ReadBool(string text) => text is "1" or "01" or "true";

    /// <summary>A character's code as an unsigned 16-bit number.</summary>
    private static char ReadChar(string text) => (char)NumberText.ParseInteger<ushort>(text);
}
