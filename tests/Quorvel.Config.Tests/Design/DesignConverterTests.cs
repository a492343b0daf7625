/*
 * Checks the conversion between design texts and values on three levels: the parsing helpers of
 * JsonUtils, the converters for sheet columns and the Json.NET converters on the fields of
 * DesignRecord. Dump turns a result into one text, so theory rows can state vectors, colours and
 * lists as strings. Reading and writing have their own tests, and one test writes a whole record
 * and reads it back. The writing tests that switch to the German culture restore the previous one
 * in a finally block.
 */
using System.Collections;
using System.Globalization;
using Client.SoftConfigs.Converters;
using Game.Utils.Configs;
using Newtonsoft.Json;
using Quorvel.Config.Sheets;
using Quorvel.Config.Tests.Sheets;

namespace Quorvel.Config.Tests.Design;

public class DesignConverterTests
{
    /// <summary>
    /// Pieces are split at a slash or an underscore and trimmed. A wrong number of pieces gives the
    /// fallback, here 9/9, and no error. A comma is skipped as a group separator, so "1,5" reads as
    /// 15.
    /// </summary>
    [Theory]
    [InlineData("1.5/-2", "1.5/-2")]
    [InlineData("1_2", "1/2")]
    [InlineData(" 1 / 2 ", "1/2")]
    [InlineData("1,5/2", "15/2")]
    [InlineData("1/2/3", "9/9")]
    [InlineData("1", "9/9")]
    [InlineData("", "9/9")]
    [InlineData(null, "9/9")]
    public void TwoVectorsNeedExactlyTwoPieces(string? text, string expected) =>
        Assert.Equal(expected, Dump(JsonUtils.ParseVector2(text, new Vector2(9f, 9f))));

    /// <summary>
    /// Without a fallback argument, a wrong number of pieces gives the zero vector.
    /// </summary>
    [Theory]
    [InlineData("1/2/3", "1/2/3")]
    [InlineData("1_2_-3e1", "1/2/-30")]
    [InlineData("1/2", "0/0/0")]
    public void ThreeVectorsNeedExactlyThreePieces(string text, string expected) =>
        Assert.Equal(expected, Dump(JsonUtils.ParseVector3(text)));

    /// <summary>
    /// With the right number of pieces, an unreadable one throws and the fallback isn't used: "1/"
    /// has two pieces, the second empty. The value 1e39 exceeds the float range of about 3.4e38 and
    /// must fail, not turn into infinity.
    /// </summary>
    [Theory]
    [InlineData("a/2", typeof(FormatException))]
    [InlineData("1/", typeof(FormatException))]
    [InlineData("1e39/0", typeof(OverflowException))]
    public void AMalformedNumberFailsTheVector(string text, Type error)
    {
        Assert.Throws(error, () => JsonUtils.ParseVector2(text));
        // A bad element fails the whole list, even though the one before it is fine.
        Assert.Throws(error, () => JsonUtils.ParseVector2Array("1/2," + text));
        Assert.Throws(error, () => new SheetVector2Converter().ReadString(text, null));
    }

    /// <summary>
    /// Each element follows the single-vector rule, so "1/2/3" becomes 0/0 in a list of two-part
    /// vectors. A trailing comma adds an empty element, which also reads 0/0, while an empty text
    /// gives null and not an empty list.
    /// </summary>
    [Theory]
    [InlineData("1/2, 3/4", "[1/2,3/4]")]
    [InlineData("1/2,", "[1/2,0/0]")]
    [InlineData("1/2/3,5/6", "[0/0,5/6]")]
    [InlineData("", "null")]
    public void VectorListsSplitAtCommas(string text, string expected) =>
        Assert.Equal(expected, Dump(JsonUtils.ParseVector2Array(text)));

    [Fact]
    public void VectorsWriteSevenDigitsInvariantly()
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            // Seven digits are fewer than a float may need: a third is written 0.3333333, which
            // doesn't read back to the same value.
            Assert.Equal("0.1/0.3333333", JsonUtils.Vector2ToString(new Vector2(0.1f, 1f / 3f)));
            // Negative zero is written without its sign.
            Assert.Equal("0/-1E-05/12345", JsonUtils.Vector3ToString(new Vector3(-0f, -0.00001f, 12345f)));
            Assert.Equal("1/2,3/4", JsonUtils.Vector2ArrayToString([new(1f, 2f), new(3f, 4f)]));
            Assert.Equal("", JsonUtils.Vector2ArrayToString([]));
            // Null and an empty array both write "", so the text can't tell them apart; reading it
            // gives null.
            Assert.Equal("", JsonUtils.Vector3ArrayToString(null));
            Assert.Equal("1/2/3", JsonUtils.Vector3ArrayToString([new(1f, 2f, 3f)]));
            // When an underscore is present it is the separator and a slash stays inside its
            // piece. A trailing separator yields an empty last piece.
            Assert.Equal(["1", "2/3", ""], JsonUtils.SmartSplit("1 _2/3_"));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Short colours double each digit, so the alpha 8 in "#f008" is 88 hex, 136 / 255 =
    /// 0.53333336; an unreadable colour reads white. SheetNameValueConverter lowers names and reads
    /// 0 for numbers it doesn't accept, such as x, 1e3 or one wrapped in tabs. Enum columns split
    /// at semicolons alone and skip empty pieces: in "1;a,b" the piece "a,b" goes to the enum
    /// parser whole, which combines A and B into B. NameValueSheetCollectionConverter takes the
    /// name before the comma and the number after the equals sign.
    /// </summary>
    public static TheoryData<ColumnConverter, string?, string> SheetReads => new()
    {
        { new SheetColorConverter(), "#F00", "1,0,0,1" },
        { new SheetColorConverter(), "#f008", "1,0,0,0.53333336" },
        { new SheetColorConverter(), "#00FF00", "0,1,0,1" },
        { new SheetColorConverter(), "#00ff0080", "0,1,0,0.5019608" },
        { new SheetColorConverter(), "red-ish", "1,1,1,1" },
        { new SheetColorConverter(), "#12345", "1,1,1,1" },
        { new SheetColorConverter(), "#GG0000", "1,1,1,1" },
        { new SheetColorConverter(), "", "1,1,1,1" },
        { new SheetVector2Converter(), "1.5/-2", "1.5/-2" },
        { new SheetVector2Converter(), "", "0/0" },
        { new SheetVector3Converter(), "1/2/3", "1/2/3" },
        { new SheetVector3Converter(), null, "0/0/0" },
        { new SheetVector2ArrayConverter(), "1/2, 3/4", "[1/2,3/4]" },
        { new SheetVector2ArrayConverter(), "", "null" },
        { new SheetVector3ArrayConverter(), "1/2/3,", "[1/2/3,0/0/0]" },
        { new SheetNameValueConverter(), "Damage=10, Slow=0.5", "[damage=10,slow=0.5]" },
        { new SheetNameValueConverter(), "a=x,b=1e3,c=\t2\t", "[a=0,b=0,c=0]" },
        { new SheetNameValueConverter(), "", "null" },
        { new EnumSheetCollectionConverter<Letter>(), "a; B ;c;;", "[A,B,C]" },
        { new EnumSheetCollectionConverter<Letter>(), "1;a,b", "[B,B]" },
        { new EnumSheetCollectionConverter<Letter>(), ";;", "null" },
        { new EnumSheetCollectionConverter<Letter>(), "", "null" },
        { new NameValueSheetCollectionConverter(), "HP,x=5;Speed,y=1.5\t", "[hp=5,speed=1.5]" },
        { new NameValueSheetCollectionConverter(), "hp,x==5,y", "[hp=5]" },
    };

    [Theory]
    [MemberData(nameof(SheetReads))]
    public void SheetConvertersRead(ColumnConverter converter, string? text, string expected) =>
        Assert.Equal(expected, Dump(converter.ReadString(text, null)));

    /// <summary>
    /// A missing equals sign is an error, also in the empty entry that a trailing or doubled comma
    /// leaves, whereas enum columns skip empty pieces. The two name-value converters differ on bad
    /// numbers: "hp,x=abc" throws here, while "a=x" reads 0 in SheetNameValueConverter.
    /// </summary>
    public static TheoryData<ColumnConverter, string, Type> SheetFailures => new()
    {
        { new SheetNameValueConverter(), "damage", typeof(FormatException) },
        { new SheetNameValueConverter(), "a=1,", typeof(FormatException) },
        { new SheetNameValueConverter(), "a=1,,b=2", typeof(FormatException) },
        { new EnumSheetCollectionConverter<Letter>(), "a;x", typeof(ArgumentException) },
        { new NameValueSheetCollectionConverter(), "hp", typeof(FormatException) },
        { new NameValueSheetCollectionConverter(), "hp,x=", typeof(FormatException) },
        { new NameValueSheetCollectionConverter(), ",x=5", typeof(FormatException) },
        { new NameValueSheetCollectionConverter(), "hp,x=abc", typeof(FormatException) },
    };

    [Theory]
    [MemberData(nameof(SheetFailures))]
    public void SheetConvertersFailWhole(ColumnConverter converter, string text, Type error) =>
        Assert.Throws(error, () => converter.ReadString(text, null));

    /// <summary>
    /// Channels are clamped to 0 to 1 and rounded to bytes, and alpha is left out when its byte is
    /// FF: 0.9995 gives 254.87, so 255, and is dropped, while 0.5 gives 127.5, so 128, written 80.
    /// Names keep their case on writing. A null name-value list writes null, but a null vector list
    /// writes "".
    /// </summary>
    public static TheoryData<ColumnConverter, object?, string?> SheetWrites => new()
    {
        { new SheetColorConverter(), new Color(1f, 0f, 0f, 1f), "#FF0000" },
        { new SheetColorConverter(), new Color(1f, 0f, 0f, 0.9995f), "#FF0000" },
        { new SheetColorConverter(), new Color(1f, 0f, 0f, 0.5f), "#FF000080" },
        { new SheetColorConverter(), new Color(2.5f / 255f, -1f, 2f, 1f), "#0200FF" },
        { new SheetVector2Converter(), new Vector2(1.5f, -2f), "1.5/-2" },
        { new SheetVector3Converter(), new Vector3(0.1f, 0f, 1e8f), "0.1/0/1E+08" },
        { new SheetVector2ArrayConverter(), null, "" },
        { new SheetVector3ArrayConverter(), new[] { new Vector3(1f, 2f, 3f), Vector3.zero }, "1/2/3,0/0/0" },
        { new SheetNameValueConverter(), new List<NameValue<float>> { new("hp", 1.5f), new("Slow", 0f) }, "hp=1.5,Slow=0" },
        { new SheetNameValueConverter(), new List<NameValue<float>>(), "" },
        { new SheetNameValueConverter(), null, null },
    };

    [Theory]
    [MemberData(nameof(SheetWrites))]
    public void SheetConvertersWrite(ColumnConverter converter, object? value, string? expected) =>
        Assert.Equal(expected, converter.WriteString(value));

    [Fact]
    public void CollectionColumnsAreReadOnly()
    {
        Assert.Throws<NotImplementedException>(() => new EnumSheetCollectionConverter<Letter>().WriteString(new[] { Letter.A }));
        Assert.True(new NameValueSheetCollectionConverter().CanConvert(typeof(NameValue<float>[])));
    }

    /// <summary>
    /// BoolConverter reads the text "1" as true; "01", "true" and the JSON literal true give false.
    /// A token of the wrong kind, such as an array for Names or an object for Position, gives the
    /// empty value and no error. For Letters, "" gives an empty array and null gives null, whereas
    /// Names, Path and similar lists give null for "". Grade falls back to A, ignores case and also
    /// takes a number.
    /// </summary>
    [Theory]
    [InlineData("Flag", "\"1\"", "True")]
    [InlineData("Flag", "\"01\"", "False")]
    [InlineData("Flag", "\"true\"", "False")]
    [InlineData("Flag", "true", "False")]
    [InlineData("Names", "\"a, b,,c\"", "[a,b,,c]")]
    [InlineData("Names", "\"\"", "null")]
    [InlineData("Names", "[\"a\"]", "null")]
    [InlineData("Numbers", "\"1.5,x,1e3, -2\"", "[1.5,0,0,-2]")]
    [InlineData("Numbers", "7", "null")]
    [InlineData("Custom", "\"Damage=10, Slow=0.5\"", "[damage=10,slow=0.5]")]
    [InlineData("Custom", "null", "null")]
    [InlineData("Position", "\"1.5/-2\"", "1.5/-2")]
    [InlineData("Position", "{\"x\":1,\"y\":2}", "0/0")]
    [InlineData("Offset", "\"1_2_3\"", "1/2/3")]
    [InlineData("Path", "\"1/2,\"", "[1/2,0/0]")]
    [InlineData("Path", "\"\"", "null")]
    [InlineData("Points", "\"1/2/3\"", "[1/2/3]")]
    [InlineData("Tint", "\"#F00\"", "1,0,0,1")]
    [InlineData("Tint", "\"#FF000080\"", "1,0,0,0.5019608")]
    [InlineData("Tint", "5", "1,1,1,1")]
    [InlineData("Letters", "\"A,B,\"", "[A,B]")]
    [InlineData("Letters", "\" C , 1\"", "[C,B]")]
    [InlineData("Letters", "\"\"", "[]")]
    [InlineData("Letters", "null", "null")]
    [InlineData("Grade", "null", "A")]
    [InlineData("Grade", "\"\"", "A")]
    [InlineData("Grade", "\"b\"", "B")]
    [InlineData("Grade", "2", "C")]
    public void JsonConvertersRead(string field, string json, string expected)
    {
        // After follows the tested field, so a converter that leaves part of an array or object
        // unread, or reads past its own value, would spoil it.
        var record = JsonConvert.DeserializeObject<DesignRecord>("{\"" + field + "\":" + json + ",\"After\":7}")!;

        Assert.Equal(expected, Dump(typeof(DesignRecord).GetField(field)!.GetValue(record)));
        Assert.Equal(7, record.After);
    }

    /// <summary>
    /// Case counts in Letters, where "a" fails, but not in Grade, where "b" reads as B. An unknown
    /// Grade surfaces as Json.NET's own exception type, the others as plain parsing errors.
    /// </summary>
    [Theory]
    [InlineData("Custom", "\"damage\"", typeof(FormatException))]
    [InlineData("Letters", "\"A,x\"", typeof(ArgumentException))]
    [InlineData("Letters", "\"a\"", typeof(ArgumentException))]
    [InlineData("Position", "\"a/2\"", typeof(FormatException))]
    [InlineData("Grade", "\"zzz\"", typeof(JsonSerializationException))]
    public void JsonConvertersFailWhole(string field, string json, Type error) =>
        Assert.Throws(error, () => JsonConvert.DeserializeObject<DesignRecord>("{\"" + field + "\":" + json + "}"));

    [Fact]
    public void JsonConvertersWriteOneTextEachInvariantly()
    {
        // Sets each field, since the expected JSON covers the whole record.
        var record = new DesignRecord
        {
            Flag = true,
            Names = ["a", "b"],
            Numbers = [1.5f, 0f, 1f / 3f],
            Custom = [new("hp", 0.25f)],
            Position = new Vector2(1.5f, -2f),
            Offset = new Vector3(0f, 1f, 2f),
            Path = [new(1f, 2f), new(3f, 4f)],
            Points = [],
            Tint = new Color(1f, 0f, 0f, 1f),
            Letters = [Letter.A, Letter.C],
            Grade = Letter.B,
            After = 1,
        };
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var json = JsonConvert.SerializeObject(record);

            // Apart from After, each value is one JSON string. Alpha is written here even when
            // full, as "#FF0000FF", unlike in the sheet converter.
            Assert.Equal("{\"Flag\":\"1\",\"Names\":\"a,b\",\"Numbers\":\"1.5,0,0.3333333\",\"Custom\":\"hp=0.25\",\"Position\":\"1.5/-2\","
                + "\"Offset\":\"0/1/2\",\"Path\":\"1/2,3/4\",\"Points\":\"\",\"Tint\":\"#FF0000FF\",\"Letters\":\"A,C\",\"Grade\":\"B\",\"After\":1}", json);
            var back = JsonConvert.DeserializeObject<DesignRecord>(json)!;
            // The third was cut to seven digits, so it is compared as text. The values in the next
            // check survive the trip exactly.
            Assert.Equal("[1.5,0,0.3333333]", Dump(back.Numbers));
            Assert.Equal((record.Tint, record.Grade, record.Position), (back.Tint, back.Grade, back.Position));
            // The empty array was written as "", which reads back as null.
            Assert.Null(back.Points);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>One line per value: vectors as x/y, colours as r,g,b,a, lists in brackets.</summary>
    private static string Dump(object? value) => value switch
    {
        null => "null",
        Vector2 v => Num(v.x) + "/" + Num(v.y),
        Vector3 v => Num(v.x) + "/" + Num(v.y) + "/" + Num(v.z),
        Color c => Num(c.r) + "," + Num(c.g) + "," + Num(c.b) + "," + Num(c.a),
        NameValue<float> nv => nv.Name + "=" + Num(nv.Value),
        float f => Num(f),
        string s => s,
        IEnumerable items => "[" + string.Join(",", items.Cast<object?>().Select(Dump)) + "]",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    /// <summary>
    /// With no format given, .NET writes the shortest text that reads back to the same float.
    /// Expected reads can therefore show eight digits, as in 0.53333336, where the converters write
    /// at most seven.
    /// </summary>
    private static string Num(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Carries one field for each JSON converter under test. The field names serve as JSON property
    /// names and as keys for GetField, and the expected JSON follows their order of declaration, so
    /// renaming or moving a field breaks tests. The lists are nullable because their converters can
    /// return null.
    /// </summary>
    public sealed class DesignRecord
    {
        [JsonConverter(typeof(BoolConverter))]
        public bool Flag;

        [JsonConverter(typeof(StringArrayConverter))]
        public string[]? Names;

        [JsonConverter(typeof(FloatArrayConverter))]
        public float[]? Numbers;

        [JsonConverter(typeof(KeyValueConverter))]
        public List<NameValue<float>>? Custom;

        [JsonConverter(typeof(Vector2Converter))]
        public Vector2 Position;

        [JsonConverter(typeof(Vector3Converter))]
        public Vector3 Offset;

        [JsonConverter(typeof(Vector2ArrayConverter))]
        public Vector2[]? Path;

        [JsonConverter(typeof(Vector3ArrayConverter))]
        public Vector3[]? Points;

        [JsonConverter(typeof(ColorConverter))]
        public Color Tint;

        [JsonConverter(typeof(EnumArrayConverter<Letter>))]
        public Letter[]? Letters;

        // The field's own initial value loses to the converter's default for null and "".
        [JsonConverter(typeof(DefaultEnumConverter<Letter>))]
        public Letter Grade = Letter.C;

        /// <summary>
        /// Has no converter of its own, so it shows whether the reader stands at the right place
        /// after the field before it.
        /// </summary>
        public int After;
    }
}
