/*
 * Checks HexUtils in both directions, bytes to lower-case text and text of either case back to
 * bytes. Null is treated differently by each method: ToHumanReadable gives an empty string,
 * ToHumanReadableSafe gives "[null]" and ToBytes throws.
 */
using Core;

namespace Quorvel.Base.Tests.Util;

public class HexUtilsTests
{
    [Fact]
    public void ToHumanReadableWritesLowerCaseHighNibbleFirst()
    {
        Assert.Equal("00abff", HexUtils.ToHumanReadable(new byte[] { 0x00, 0xAB, 0xFF }));
        Assert.Equal("", HexUtils.ToHumanReadable(ReadOnlySpan<byte>.Empty));
        Assert.Equal("", HexUtils.ToHumanReadable((byte[]?)null));
        Assert.Equal("[null]", HexUtils.ToHumanReadableSafe(null));
        Assert.Equal("01", HexUtils.ToHumanReadableSafe(new byte[] { 1 }));
    }

    [Fact]
    public void ToHumanReadableLongInputLeavesTheStackBuffer()
    {
        // The cast wraps at 256, so the input repeats every byte value, and the round trip covers
        // each of them.
        var bytes = Enumerable.Range(0, 2000).Select(i => (byte)i).ToArray();
        var text = HexUtils.ToHumanReadable(bytes);
        Assert.Equal(4000, text.Length);
        Assert.Equal(bytes, HexUtils.ToBytes(text));
    }

    /// <summary>
    /// An odd last digit is dropped: "abc" yields only 0xAB.
    /// </summary>
    [Theory]
    [InlineData("00ABff", new byte[] { 0x00, 0xAB, 0xFF })]
    [InlineData("abc", new byte[] { 0xAB })]
    [InlineData("", new byte[0])]
    [InlineData("0123456789abcdefABCDEF", new byte[] { 0x01, 0x23, 0x45, 0x67, 0x89, 0xAB, 0xCD, 0xEF, 0xAB, 0xCD, 0xEF })]
    public void ToBytesDecodesEitherCase(string text, byte[] expected) => Assert.Equal(expected, HexUtils.ToBytes(text));

    [Fact]
    public void ToBytesOfNullFails() => Assert.ThrowsAny<ArgumentException>(() => HexUtils.ToBytes(null!));
}
