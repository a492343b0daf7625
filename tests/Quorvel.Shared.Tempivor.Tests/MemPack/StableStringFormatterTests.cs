using MemoryPack;
using Quorvel.MemPack;
using Quorvel.Shared.Tempivor.Tests.Fixtures;
using Quorvel.Shared.Tempivor.Tests.Support;

namespace Quorvel.Shared.Tempivor.Tests.MemPack;

public class StableStringFormatterTests
{
    private static readonly StableStringFormatter s_formatter = StableStringFormatter.Default;

    [Theory]
    [InlineData("abc", true, "FCFFFFFF03000000616263")]
    [InlineData("abc", false, "03000000610062006300")]
    [InlineData(null, true, "FFFFFFFF")]
    [InlineData(null, false, "FFFFFFFF")]
    [InlineData("", true, "00000000")]
    [InlineData("", false, "00000000")]
    [InlineData("é€😀", true, "F6FFFFFF04000000C3A9E282ACF09F9880")]
    public void WritesThePackagesOwnStringForms(string? value, bool utf8, string hex)
    {
        var options = utf8 ? MemoryPackSerializerOptions.Utf8 : MemoryPackSerializerOptions.Utf16;

        var bytes = Wire.Write(s_formatter, value, options);

        Assert.Equal(hex, Wire.ToHex(bytes));
        Assert.Equal(MemoryPackSerializer.Serialize(value, options), bytes);
    }

    [Theory]
    [InlineData("FCFFFFFF03000000616263", "abc")]
    [InlineData("03000000610062006300", "abc")]
    [InlineData("FFFFFFFF", null)]
    [InlineData("00000000", "")]
    [InlineData("F6FFFFFF04000000C3A9E282ACF09F9880", "é€😀")]
    public void ReadsEachFormIntoEmptyAndFilledVariables(string hex, string? expected)
    {
        var bytes = Wire.Hex(hex);
        foreach (var initial in new[] { null, "something else", "abc" })
        {
            var value = initial;

            var consumed = Wire.Read(s_formatter, bytes, ref value);

            Assert.Equal(expected, value);
            Assert.Equal(bytes.Length, consumed);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void KeepsTheHeldStringWhenTheTextIsUnchangedAndReplacesItWhenNot(bool utf8)
    {
        var options = utf8 ? MemoryPackSerializerOptions.Utf8 : MemoryPackSerializerOptions.Utf16;
        foreach (var text in new[] { "abc", new string('ж', 700) })
        {
            var held = new string(text.AsSpan());
            var value = held;

            Wire.Read(s_formatter, Wire.Write(s_formatter, text, options), ref value);
            Assert.Same(held, value);

            var changed = text[..^1] + "d";
            Wire.Read(s_formatter, Wire.Write(s_formatter, changed, options), ref value);
            Assert.NotSame(held, value);
            Assert.Equal(changed, value);
        }
    }

    [Fact]
    public void ReadsAnEmptyStringAsEmptyNotAbsent()
    {
        string? value = null;

        Wire.Read(s_formatter, Wire.Hex("00000000"), ref value);

        Assert.NotNull(value);
        Assert.Empty(value);
    }

    [Theory]
    [InlineData("FDFFFFFF02000000C328", "\uFFFD(")]
    [InlineData("FEFFFFFF01000000FF", "\uFFFD")]
    public void TurnsInvalidUtf8IntoReplacementCharacters(string hex, string expected)
    {
        string? value = null;

        Wire.Read(s_formatter, Wire.Hex(hex), ref value);

        Assert.Equal(expected, value);
    }

    [Theory]
    [InlineData("FFFF")] // header cut short
    [InlineData("05000000610062")] // five UTF-16 units, one and a half present
    [InlineData("00000040")] // 2^30 UTF-16 units: overflow
    [InlineData("FFFFFF7F")] // int.MaxValue UTF-16 units
    [InlineData("FBFFFFFF040000006162")] // four UTF-8 bytes, two present
    [InlineData("FCFFFFFF")] // UTF-8 form without its unit count
    [InlineData("FCFFFFFFFFFFFF7F616263")] // unit count far beyond what the input can hold
    [InlineData("00000080")] // int.MinValue: int.MaxValue UTF-8 bytes
    public void RejectsBadInputWithThePackagesError(string hex)
    {
        string? value = "held";

        Assert.Throws<MemoryPackSerializationException>(() => Wire.Read(s_formatter, Wire.Hex(hex), ref value));
    }

    [Fact]
    public void TheAttributeSelectsTheOneSharedFormatter()
    {
        Assert.Same(StableStringFormatter.Default, new StableStringFormatterAttribute().GetFormatter());
    }

    [Fact]
    public void AMarkedFieldKeepsItsStringAcrossDecodes()
    {
        var bytes = MemoryPackSerializer.Serialize(new StringHolder { Marked = "peer-guid", Plain = "plain" });
        StringHolder? holder = null;
        MemoryPackSerializer.Deserialize(bytes, ref holder);
        var marked = holder!.Marked;
        var plain = holder.Plain;

        MemoryPackSerializer.Deserialize(bytes, ref holder);

        Assert.Same(marked, holder!.Marked);
        Assert.NotSame(plain, holder.Plain);

        var markedOnly = MemoryPackSerializer.Serialize(new StringHolder { Marked = "peer-guid" });
        var allocated = Allocations.Measure(() =>
        {
            for (var i = 0; i < 1000; i++)
            {
                MemoryPackSerializer.Deserialize(markedOnly, ref holder);
            }
        });
        Assert.Equal(0, allocated);
        Assert.Same(marked, holder.Marked);
    }
}

[MemoryPackable]
public partial class StringHolder
{
    [StableStringFormatter]
    public string? Marked { get; set; }

    public string? Plain { get; set; }
}
