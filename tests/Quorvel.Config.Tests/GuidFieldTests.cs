/*
 * Fixes the behaviour of GuidField against System.Guid as the reference: its JSON form, the text
 * it accepts, equality and ordering. The tests are independent and share just one sample guid,
 * whose bytes all differ, so swapped parts or bytes show up.
 */
using System.Buffers.Binary;
using System.Globalization;

namespace Quorvel.Config.Tests;

public class GuidFieldTests : ConfigTest
{
    private static readonly Guid s_sample = new("0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9");

    [Fact]
    public void JsonWritesOnlyTheFourPartsAndReadsTheGuidBack()
    {
        var bytes = s_sample.ToByteArray();
        // Reads the guid's 16 bytes as four little-endian ints. For the sample the first is
        // 0x0a1b2c3d and the second 0x60714e5f, since the two 16-bit groups land in one int with
        // the later group on top.
        var parts = Enumerable.Range(0, 4).Select(i => BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(i * 4))).ToArray();

        var json = Core.Json.Serialize(new GuidField(s_sample));

        Assert.Equal(string.Format(CultureInfo.InvariantCulture,
            "{{\"GuidPart1\":{0},\"GuidPart2\":{1},\"GuidPart3\":{2},\"GuidPart4\":{3}}}", parts[0], parts[1], parts[2], parts[3]), json);
        Assert.Equal(s_sample, Core.Json.Deserialize<GuidField>(json).Value);
        // The line break is expected as \r\n on every platform.
        Assert.Equal("GuidField=>GuidPart1:Int32,GuidPart2:Int32,GuidPart3:Int32,GuidPart4:Int32,\r\n", TypeTreeUtils.GetTypeTreeText([typeof(GuidField)]));
    }

    [Theory]
    [InlineData("0a1b2c3d4e5f60718293a4b5c6d7e8f9")]
    [InlineData("0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9")]
    [InlineData("{0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9}")]
    [InlineData("(0A1B2C3D-4E5F-6071-8293-A4B5C6D7E8F9)")]
    public void EveryStandardTextFormReadsTheSameGuid(string text)
    {
        var field = new GuidField(text);

        Assert.Equal(s_sample, field.Value);
        Assert.Equal(s_sample, ((GuidField)text).Value);
        Assert.Equal("0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9", field.ToString());
    }

    /// <summary>
    /// Guid.Parse would accept the last form, with its hexadecimal groups in braces, but GuidField
    /// must refuse it. The third text is one digit short, with 31.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a guid")]
    [InlineData("0a1b2c3d4e5f60718293a4b5c6d7e8f")]
    [InlineData("0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9-00")]
    [InlineData("{0x0a1b2c3d,0x4e5f,0x6071,{0x82,0x93,0xa4,0xb5,0xc6,0xd7,0xe8,0xf9}}")]
    public void OtherTextIsAFormatError(string text) => Assert.Throws<FormatException>(() => new GuidField(text));

    [Fact]
    public void EqualityTakesGuidFieldsAndBoxedGuidsOnly()
    {
        var field = new GuidField(s_sample);

        Assert.True(field.Equals(s_sample));
        Assert.True(field.Equals((object)new GuidField(s_sample)));
        Assert.True(field.Equals((object)s_sample));
        Assert.False(field.Equals((object)s_sample.ToString()));
        Assert.False(field.Equals(null));
        Assert.Equal(s_sample.GetHashCode(), field.GetHashCode());
        Assert.Equal(s_sample, (Guid)field);
        Assert.True(field == new GuidField(s_sample));
        Assert.True(field != new GuidField(Guid.Empty));
        Assert.False(field == null);
        // The parameterless constructor must not leave the value at Guid.Empty.
        Assert.NotEqual(Guid.Empty, new GuidField().Value);
    }

    [Fact]
    public void OrderMatchesTheStandardGuidOrder()
    {
        // The fixed seed repeats the same pairs in each run on a given runtime, so a failure can
        // be reproduced.
        var random = new Random(1234);
        for (var i = 0; i < 2000; i++)
        {
            var a = new byte[16];
            random.NextBytes(a);
            var b = (byte[])a.Clone();
            // Most pairs differ only from some byte on, so every group decides some of them.
            var from = random.Next(17);
            for (var j = from; j < 16; j++)
                b[j] = (byte)random.Next(256);
            var x = new Guid(a);
            var y = new Guid(b);

            var expected = Math.Sign(x.CompareTo(y));
            Assert.Equal(expected, new GuidField(x).CompareTo(y));
            Assert.Equal(expected < 0, new GuidField(x) < new GuidField(y));
            Assert.Equal(expected >= 0, new GuidField(x) >= new GuidField(y));
            // The object overload is expected to give the opposite sign of the typed one: if x
            // sorts before y, the typed call returns -1 and this one 1.
            Assert.Equal(-expected, new GuidField(x).CompareTo((object)new GuidField(y)));
            Assert.Equal(-expected, new GuidField(x).CompareTo((object)y));
        }
    }

    [Fact]
    public void CompareWithNullOrAnotherTypeIsMinusOne()
    {
        var field = new GuidField(s_sample);

        // Null and foreign types give -1 and no exception, even for text that spells the same
        // guid.
        Assert.Equal(-1, field.CompareTo(null));
        Assert.Equal(-1, field.CompareTo("0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9"));
        Assert.Equal(-1, field.CompareTo(42));
        Assert.Equal(0, field.CompareTo((object)s_sample));
    }
}
