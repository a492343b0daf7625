/*
 * Round-trips text through the gzip helper at several compression levels, checking the bytes a
 * second time with the fixture's own Gunzip. Input that is not a complete gzip member has to raise
 * InvalidDataException rather than return partial text.
 */
using System.IO.Compression;
using Core.Fs;
using static Quorvel.Tests.Support.ArchiveFixtures;

namespace Quorvel.Fs.Tests.Archive;

public class CompressionHelperTests
{
    [Theory]
    [InlineData("", CompressionLevel.Optimal)]
    [InlineData("plain ascii", CompressionLevel.Fastest)]
    [InlineData("héllo мир ✓ 𝄞", CompressionLevel.SmallestSize)]
    [InlineData("{\"Items\": []}", CompressionLevel.NoCompression)]
    public void TextsComeBackFromOneGzipMember(string text, CompressionLevel level)
    {
        var bytes = CompressionHelper.GZipSting(text, level);

        Assert.Equal(new byte[] { 0x1F, 0x8B }, bytes[..2]);
        Assert.Equal(text, CompressionHelper.UnGZipString(bytes));
        Assert.Equal(Utf8(text), Gunzip(bytes));
    }

    [Theory]
    [InlineData("not gzip")]
    [InlineData("")]
    [InlineData("cut")]
    public void BytesThatAreNotAWholeGzipMemberFail(string kind)
    {
        // The "cut" case drops the last six bytes of a real member, which removes most of the
        // 8-byte trailer holding the checksum and length.
        var bytes = kind switch
        {
            "cut" => CompressionHelper.GZipSting(new string('x', 5000) + Guid.NewGuid(), CompressionLevel.Optimal)[..^6],
            _ => Utf8(kind),
        };

        Assert.Throws<InvalidDataException>(() => CompressionHelper.UnGZipString(bytes));
    }
}
