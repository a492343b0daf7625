/*
 * Checks the per-type functions that SimpleTypesConverter keeps for turning cell text into values
 * and back. Each row of s_cases is used in both directions: Readers must turn the text into the
 * value, and Writers must turn the value into the written text. CasesInBothCultures multiplies the
 * rows by two cultures and passes only a row index to the theory. Rejected text and the
 * completeness of the two dictionaries are tested separately.
 */
using System.Globalization;
using Quorvel.Config.Sheets;

namespace Quorvel.Config.Tests.Sheets;

/// <summary>
/// The rows pin down rules that are easy to break. In a float or double a comma is a group
/// separator, so "1,5" reads as 15, but in an array it separates elements. Floats are written with
/// seven significant digits, so 12345678 becomes 1.234568E+07. A bool accepts "1", "01" and "true",
/// while "True" and " 1" read as false. A plain string keeps its spaces, but string array elements
/// are trimmed.
/// </summary>
public class SimpleTypesConverterTests
{
    // Type, cell text, the value it reads as, the text that value is written as.
    private static readonly (Type Type, string Text, object Value, string? Written)[] s_cases =
    [
        (typeof(int), " 42 ", 42, "42"),
        (typeof(int), "-0", 0, ""),
        (typeof(uint), "+7", 7u, "7"),
        (typeof(short), "-32768", short.MinValue, "-32768"),
        (typeof(ushort), "65535", ushort.MaxValue, "65535"),
        (typeof(long), "9000000000", 9_000_000_000L, "9000000000"),
        (typeof(ulong), "18446744073709551615", ulong.MaxValue, "18446744073709551615"),
        (typeof(char), "65", 'A', "65"),
        (typeof(char), "0", '\0', ""),
        (typeof(byte), "255", (byte)255, "255"),
        (typeof(sbyte), "-128", sbyte.MinValue, "-128"),
        (typeof(float), "1,5", 15f, "15"),
        (typeof(float), "0.1", 0.1f, "0.1"),
        (typeof(float), "12345678", 12345678f, "1.234568E+07"),
        (typeof(float), "1e8", 1e8f, "1E+08"),
        (typeof(float), "0.00001", 0.00001f, "1E-05"),
        (typeof(float), "-0", -0f, ""),
        (typeof(float), " Infinity ", float.PositiveInfinity, "Infinity"),
        (typeof(double), "0.1", 0.1, "0.1"),
        (typeof(double), "1.5e3", 1500d, "1500"),
        (typeof(double), "1,234.5", 1234.5, "1234.5"),
        (typeof(string), " a b ", " a b ", " a b "),
        (typeof(bool), "1", true, "1"),
        (typeof(bool), "01", true, "1"),
        (typeof(bool), "true", true, "1"),
        (typeof(bool), "True", false, "0"),
        (typeof(bool), " 1", false, "0"),
        (typeof(int[]), "1, 0,-2", new[] { 1, 0, -2 }, "1,0,-2"),
        (typeof(uint[]), "0", new[] { 0u }, "0"),
        (typeof(short[]), " 3 ,4", new short[] { 3, 4 }, "3,4"),
        (typeof(ushort[]), "5", new ushort[] { 5 }, "5"),
        (typeof(long[]), "-1,1", new[] { -1L, 1L }, "-1,1"),
        (typeof(ulong[]), "1,2", new[] { 1UL, 2UL }, "1,2"),
        (typeof(char[]), "97, 98", new[] { 'a', 'b' }, "a,b"),
        (typeof(byte[]), "0,255", new byte[] { 0, 255 }, "0,255"),
        (typeof(sbyte[]), "-1", new sbyte[] { -1 }, "-1"),
        (typeof(float[]), "0.5, 0,1e-5", new[] { 0.5f, 0f, 1e-5f }, "0.5,0,1E-05"),
        (typeof(double[]), "0.1,-0", new[] { 0.1, -0d }, "0.1,0"),
        (typeof(string[]), " a ,b,", new[] { "a", "b", "" }, "a,b,"),
        (typeof(string[]), "", new[] { "" }, ""),
        (typeof(bool[]), "1, true,0", new[] { true, true, false }, "1,1,0"),
        (typeof(bool[]), "", new[] { false }, "0"),
    ];

    public static TheoryData<string, int> CasesInBothCultures()
    {
        var data = new TheoryData<string, int>();
        // German formatting uses the comma for decimals and the dot for groups, so a reader that
        // followed the current culture would turn "1,5" into 1.5 instead of 15.
        foreach (var culture in new[] { "", "de-DE" })
        {
            for (var i = 0; i < s_cases.Length; i++)
                data.Add(culture, i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(CasesInBothCultures))]
    public void ReadersAndWritersIgnoreTheCulture(string culture, int index)
    {
        var (type, text, value, written) = s_cases[index];
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            var read = SimpleTypesConverter.Readers[type](text);
            Assert.Equal(value, read);
            // The value comes back boxed, so its exact type is checked too: a char cell must give
            // a char, not the int 65.
            Assert.IsType(type, read);
            // Writes the value from the table, not the one just read, so this checks the writer on
            // its own.
            Assert.Equal(written, SimpleTypesConverter.Writers[type](value));
        }
        finally
        {
            // Restored even when an assertion throws, so later tests on this thread don't run
            // under the German culture.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void EveryScalarAndItsArrayHasBothFunctions()
    {
        // Thirteen scalar types plus one array type for each of them.
        Assert.Equal(26, SimpleTypesConverter.Readers.Count);
        // Dictionary key order isn't guaranteed, so both key lists are sorted before they are
        // compared.
        Assert.Equal(SimpleTypesConverter.Readers.Keys.Order(new TypeNames()), SimpleTypesConverter.Writers.Keys.Order(new TypeNames()));
        Assert.All(SimpleTypesConverter.Readers.Keys.Where(t => !t.IsArray), t => Assert.Contains(t.MakeArrayType(), SimpleTypesConverter.Readers.Keys));
        Assert.Null(SimpleTypesConverter.Writers[typeof(string)](null));
        Assert.Equal("", SimpleTypesConverter.Writers[typeof(int[])](null));
        Assert.Equal("", SimpleTypesConverter.Writers[typeof(double)](-0d));
    }

    /// <summary>
    /// Malformed text must give FormatException, and well-formed numbers outside the type's range
    /// OverflowException. For "1e39" as float or "1e400" as double, modern .NET parsing returns
    /// infinity without an error, so the converter has to detect that itself. It is also stricter
    /// than .NET about infinity: only the exact spelling "Infinity" passes, not "infinity" or
    /// "+Infinity".
    /// </summary>
    [Theory]
    [InlineData(typeof(int), "4.0", typeof(FormatException))]
    [InlineData(typeof(int), "1,000", typeof(FormatException))]
    [InlineData(typeof(int), "0x10", typeof(FormatException))]
    [InlineData(typeof(int), "", typeof(FormatException))]
    [InlineData(typeof(byte), "300", typeof(OverflowException))]
    [InlineData(typeof(uint), "-1", typeof(OverflowException))]
    [InlineData(typeof(ushort), "-1", typeof(OverflowException))]
    [InlineData(typeof(ulong), "-1", typeof(OverflowException))]
    [InlineData(typeof(byte), "-1", typeof(OverflowException))]
    [InlineData(typeof(char), "A", typeof(FormatException))]
    [InlineData(typeof(float), "inf", typeof(FormatException))]
    [InlineData(typeof(float), "infinity", typeof(FormatException))]
    [InlineData(typeof(float), "+Infinity", typeof(FormatException))]
    [InlineData(typeof(float), "nan", typeof(FormatException))]
    [InlineData(typeof(float), "1.5.2", typeof(FormatException))]
    [InlineData(typeof(float), "1e39", typeof(OverflowException))]
    [InlineData(typeof(double), "1e400", typeof(OverflowException))]
    [InlineData(typeof(int[]), "1,,2", typeof(FormatException))]
    [InlineData(typeof(int[]), "", typeof(FormatException))]
    [InlineData(typeof(char[]), "a,b", typeof(FormatException))]
    [InlineData(typeof(byte[]), "1,256", typeof(OverflowException))]
    public void BadTextIsAFormatOrOverflowError(Type type, string text, Type error) =>
        Assert.Throws(error, () => SimpleTypesConverter.Readers[type](text));

    /// <summary>
    /// Type has no natural ordering, so sorting the keys without a comparer would throw.
    /// </summary>
    private sealed class TypeNames : IComparer<Type>
    {
        public int Compare(Type? x, Type? y) => string.CompareOrdinal(x?.FullName, y?.FullName);
    }
}
