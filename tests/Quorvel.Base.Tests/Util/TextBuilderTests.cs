/*
 * Checks ValueStringBuilder: growth beyond its first buffer, the various append calls, and JSON
 * escaping. Each builder is disposed after its text has been read.
 */
using Core;

namespace Quorvel.Base.Tests.Util;

public class TextBuilderTests
{
    [Fact]
    public void GrowsPastTheStackBuffer()
    {
        // The text reaches 14 + 100 = 114 characters, so the 4-character stack buffer must be
        // replaced along the way without losing content.
        var sb = new ValueStringBuilder(stackalloc char[4]);
        try
        {
            sb.Append("ab");
            sb.Append('c', 3);
            sb.Append(-42);
            sb.AppendFormatted(1.5, "F");
            sb.AppendSpan(2).Fill('x');
            sb.Append(new string('y', 100));
            Assert.Equal("abccc-421.50xx" + new string('y', 100), sb.ToString());
            // Setting a smaller Length cuts the text off at the end and keeps the first 3
            // characters.
            sb.Length = 3;
            Assert.Equal("abc", sb.AsSpan().ToString());
        }
        finally
        {
            sb.Dispose();
        }
    }

    [Theory]
    [InlineData("plain", true, "\"plain\"")]
    [InlineData("a\tb\nc\rd", false, "a\\tb\\nc\\rd")]
    [InlineData("q\"b\\", true, "\"q\\\"b\\\\\"")]
    [InlineData("caf\u00e9 \u4e2d", false, "caf\u00e9 .")]
    [InlineData("bell\u0007nul\u0000end\u001f", false, "bell\\u0007nul\\u0000end\\u001f")]
    [InlineData(null, true, "\"\"")]
    public void AppendJsonStringEscapes(string? value, bool quote, string expected)
    {
        var sb = new ValueStringBuilder(stackalloc char[8]);
        sb.Append('<');
        sb.AppendJsonString(value, quote);
        sb.Append('>');
        Assert.Equal("<" + expected + ">", sb.ToString());
        sb.Dispose();
    }

    [Fact]
    public void AppendJsonStringIsValidJsonForEveryLatin1AndControlCharacter()
    {
        // 0x180 characters: the first 0x100 must survive the round trip through a JSON parser, and
        // the remaining 0x80 must each come back as a dot.
        var all = new string(Enumerable.Range(0, 0x180).Select(i => (char)i).ToArray());
        var sb = new ValueStringBuilder(16);
        sb.AppendJsonString(all, true);
        var json = sb.ToString();
        sb.Dispose();
        var back = Newtonsoft.Json.JsonConvert.DeserializeObject<string>(json)!;
        Assert.Equal(all[..0x100], back[..0x100]);
        Assert.Equal(new string('.', 0x80), back[0x100..]);
    }
}
