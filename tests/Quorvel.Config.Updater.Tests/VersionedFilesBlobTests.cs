/*
 * Checks the binary blob that carries versioned config files from server to client: its exact
 * bytes, which files it sends, how an update is merged and how bad input fails. An added file gets
 * the set's new version, or -1 if it is to be always included. On a merge, a matching guid updates
 * the set file by file, while another guid replaces it. Blobs.Plain supplies expected or damaged
 * input, and Blobs.Held a set whose entries have chosen versions while its own version is still 0.
 */
using System.Text;

namespace Quorvel.Config.Updater.Tests;

public sealed class VersionedFilesBlobTests
{
    [Fact]
    public void AnEmptySetWrittenPlainIsFiftyBytesOfHeader()
    {
        var blob = new VersionedFilesBlob(Blobs.Guid, 0);

        var bytes = blob.Serialize(0, false, false, null);

        // Little-endian layout: a flag byte, a 4-byte id, a 4-byte version, the guid text behind
        // its length byte (0x20 = 32), a 4-byte file count and four guard bytes, so 1 + 4 + 4 + 33
        // + 4 + 4 = 50.
        var expected = new List<byte> { 0x00, 0x04, 0x00, 0x00, 0x10, 0, 0, 0, 0, 0x20 };
        expected.AddRange(Encoding.ASCII.GetBytes(Blobs.GuidText));
        expected.AddRange([0, 0, 0, 0, 0xEE, 0xFF, 0xC0, 0x00]);
        Assert.Equal(expected.ToArray(), bytes);
    }

    [Fact]
    public void AnEntryIsWrittenAsTheTableSaysAndReadsBackCompressed()
    {
        var blob = new VersionedFilesBlob(Blobs.Guid, 0);
        blob.AddOrUpdate("b", Blobs.Bytes("xy"), false);
        blob.AddOrUpdate("a", Blobs.Bytes("z"), true);

        // b was added first and got version 1; a raised the set to version 2 but is stored as -1
        // because it is always included. Entries come out in name order, not in the order of
        // adding.
        Assert.Equal(Blobs.Plain(2, 2, ("a", -1, Blobs.Bytes("z")), ("b", 1, Blobs.Bytes("xy"))), blob.Serialize(0, false, false, null));

        var packed = blob.Serialize(0, false, true, null);
        Assert.Equal(0xC0, packed[0]);
        var reader = new VersionedFilesBlob(Guid.Empty, 0);
        var updated = new Dictionary<string, byte[]>();
        reader.DeserializeUpdate(packed, updated);
        Assert.Equal(["a", "b"], updated.Keys.Order(StringComparer.Ordinal));
        Assert.Equal((2, Blobs.GuidText, 3L), (reader.Version, reader.GuidStr, reader.BlobSize));
    }

    /// <summary>
    /// The comparison is strict: a client at 5 does not get b, whose version is 5, while c at -1
    /// goes out regardless. Force sends all three even to a client at 9.
    /// </summary>
    [Theory]
    [InlineData(3, false, "b,c")]
    [InlineData(5, false, "c")]
    [InlineData(9, true, "a,b,c")]
    public void SerializeSendsTheFilesNewerThanTheClientsVersionAndTheAlwaysIncludedOnes(int lastVersion, bool force, string expected)
    {
        var blob = Blobs.Held(("c", -1, "C"), ("b", 5, "B"), ("a", 3, "A"));
        var written = new Dictionary<string, byte[]>();

        var bytes = blob.Serialize(lastVersion, force, true, written);

        var reader = new VersionedFilesBlob(Guid.Empty, 0);
        var updated = new Dictionary<string, byte[]>();
        reader.DeserializeUpdate(bytes, updated);
        Assert.Equal(expected, string.Join(",", written.Keys.Order(StringComparer.Ordinal)));
        Assert.Equal(expected, string.Join(",", updated.Keys.Order(StringComparer.Ordinal)));
    }

    [Fact]
    public void EntriesAreWrittenInOrdinalNameOrder()
    {
        var blob = Blobs.Held(("b", 1, "1"), ("B", 1, "2"), ("a", 1, "3"));

        var bytes = blob.Serialize(0, true, false, null);

        // Ordinal order puts B (0x42) before a (0x61), so the bytes do not depend on the culture
        // or on the order of adding.
        Assert.Equal(Blobs.Plain(0, 3, ("B", 1, Blobs.Bytes("2")), ("a", 1, Blobs.Bytes("3")), ("b", 1, Blobs.Bytes("1"))), bytes);
    }

    /// <summary>
    /// Held version 4 beats incoming 2 and loses to 5. A held -1 is replaced even by version 2 and
    /// keeps its -1, so the file stays always included.
    /// </summary>
    [Theory]
    [InlineData(4, 2, "old", 4)]
    [InlineData(4, 5, "new", 5)]
    [InlineData(-1, 2, "new", -1)]
    public void AMergeOfTheSameGuidKeepsNewerHeldFilesAndAlwaysReplacesAlwaysIncludedOnes(int held, int incoming, string kept, int keptVersion)
    {
        var blob = Blobs.Held(("a", held, "old"));
        var updated = new Dictionary<string, byte[]>();

        blob.DeserializeUpdate(Blobs.Plain(7, 1, ("a", incoming, Blobs.Bytes("new"))), updated);

        var target = new Dictionary<string, byte[]>();
        blob.CopyTo(target);
        Assert.Equal(kept, Encoding.UTF8.GetString(target["a"]));
        Assert.Equal(kept == "new", updated.ContainsKey("a"));
        Assert.Equal(7, blob.Version);
        // An offer at int.MinValue is older than any numbered entry, so it is accepted only if the
        // held entry is still marked -1.
        Assert.Equal(keptVersion == -1, blob.ShouldUpdate("a", new VersionedFilesBlob.Meta([], int.MinValue)));
    }

    [Fact]
    public void AMergeOfAnotherGuidReplacesTheSetAndTakesALowerVersion()
    {
        var blob = Blobs.Held(("a", 9, "old"), ("b", 9, "old"));
        blob.AddOrUpdate("c", Blobs.Bytes("x"), false);
        var other = new string('f', 32);

        // Under another guid the held versions no longer count: a at 1 replaces a at 9, and b and
        // c, missing from the blob, are dropped. The size is then the 3 bytes of "new".
        blob.DeserializeUpdate(Blobs.Plain(2, 1, other, ("a", 1, Blobs.Bytes("new"))), null);

        var target = new Dictionary<string, byte[]>();
        blob.CopyTo(target);
        Assert.Equal(["a"], target.Keys);
        Assert.Equal((2, other, 3L), (blob.Version, blob.GuidStr, blob.BlobSize));
    }

    [Fact]
    public void AddingAMapRaisesTheVersionOnceAndAddingOneByOneRaisesItPerFile()
    {
        var blob = new VersionedFilesBlob(Blobs.Guid, 0);
        blob.AddOrUpdate(new Dictionary<string, byte[]> { ["a"] = [1], ["b"] = [2, 3] }, false);
        Assert.Equal((1, 3L), (blob.Version, blob.BlobSize));

        blob.AddOrUpdate("a", [4, 5, 6], false);
        blob.AddOrUpdate("c", [7], true);
        // Replacing a takes its old size off: 3 - 1 + 3 = 5, and the 1 byte of c makes 6.
        Assert.Equal((3, 6L), (blob.Version, blob.BlobSize));

        var guid = blob.GuidStr;
        blob.Clear();
        Assert.Equal((0, 0L), (blob.Version, blob.BlobSize));
        Assert.NotEqual(guid, blob.GuidStr);
        Assert.Matches("^[0-9a-f]{32}$", blob.GuidStr);
    }

    public static TheoryData<string, byte[], string> FormatErrors()
    {
        var good = Blobs.Plain(1, 1, ("a", 1, Blobs.Bytes("data")));
        var badId = (byte[])good.Clone();
        badId[1] = 0x05;
        var badGuard = (byte[])good.Clone();
        // Offset 46 is the first header guard byte, after 1 + 4 + 4 + 33 + 4 bytes; the ^2 below
        // lies in the guard that ends the entry.
        badGuard[46] = 0;
        var badEntryGuard = (byte[])good.Clone();
        badEntryGuard[^2] = 0;
        // Both count limits are checked before entries are read, the fixed ceiling first: 0x200001
        // is reported as too many, while 1000 fails because no bytes follow the header to hold
        // that many files.
        return new TheoryData<string, byte[], string>
        {
            { "empty", [], "Invalid header compression type flag" },
            { "flag 01", [0x01, .. good[1..]], "Invalid header compression type flag" },
            { "header id", badId, "Invalid header exception" },
            { "guid length", Blobs.Plain(1, 0, "0123"), "Invalid guid length" },
            { "header guard", badGuard, "Invalid guard bytes" },
            { "entry guard", badEntryGuard, "Invalid guard bytes" },
            { "too many", Blobs.Plain(1, 0x200001), "Too many files 2097153" },
            { "negative count", Blobs.Plain(1, -1), "Invalid files count -1" },
            { "count past the bytes", Blobs.Plain(1, 1000), "Invalid files count 1000" },
            { "negative length", WithLength(good, -5), "Invalid data length -5" },
            { "gzip garbage", [0xC0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10], "Invalid compressed body" },
        };
    }

    [Theory]
    [MemberData(nameof(FormatErrors))]
    public void FormatErrorsFailWithTheBlobsErrorAndKeepVersionAndGuid(string name, byte[] bytes, string message)
    {
        var blob = Blobs.Held(("kept", 1, "k"));
        // Raises the set's version from 0 to 1, so that a failed merge that reset it would be
        // noticed.
        blob.AddOrUpdate("kept", Blobs.Bytes("k"), false);

        var error = Assert.Throws<VersionedFilesBlobException>(() => blob.DeserializeUpdate(bytes, null));

        Assert.True(message == error.Message, name + ": " + error.Message);
        Assert.Equal((1, Blobs.GuidText), (blob.Version, blob.GuidStr));
    }

    /// <summary>
    /// Length 5 is one more than the 4 data bytes, so it eats into the guard, and reading the guard
    /// then runs out of bytes. int.MaxValue must fail without reserving the announced 2 GB; the
    /// test allows less than 1 MiB.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(5)]
    public void ADataLengthPastTheEndIsAnEndOfStreamWithoutAllocatingIt(int announced)
    {
        var blob = new VersionedFilesBlob(Blobs.Guid, 0);
        var bytes = WithLength(Blobs.Plain(1, 1, ("a", 1, Blobs.Bytes("data"))), announced);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<EndOfStreamException>(() => blob.DeserializeUpdate(bytes, null));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
    }

    [Fact]
    public void CutBlobsAndBadHexFailWithTheEndOfStreamAndFormatErrors()
    {
        var good = Blobs.Plain(1, 1, ("a", 1, Blobs.Bytes("data")));
        var blob = new VersionedFilesBlob(Blobs.Guid, 0);

        Assert.Throws<EndOfStreamException>(() => blob.DeserializeUpdate(good[..^3], null));
        // The cut takes the 8-byte gzip trailer and the last 4 bytes of compressed data.
        Assert.Throws<EndOfStreamException>(() => blob.DeserializeUpdate(Blobs.Gzip(good)[..^12], null));
        Assert.Throws<FormatException>(() => blob.DeserializeUpdate(Blobs.Plain(1, 0, new string('g', 32)), null));
    }

    [Fact]
    public void AFailureHalfwayKeepsTheFilesMergedSoFarButNotTheNewVersion()
    {
        var bytes = Blobs.Plain(9, 2, ("a", 9, Blobs.Bytes("A")), ("b", 9, Blobs.Bytes("B")));
        // Damages the guard of the second entry only, so a is already merged when b fails. The
        // version must stay at 0, or the next request would claim to hold files that never
        // arrived.
        bytes[^2] = 0;
        var blob = new VersionedFilesBlob(Blobs.Guid, 0);
        var updated = new Dictionary<string, byte[]>();

        Assert.Throws<VersionedFilesBlobException>(() => blob.DeserializeUpdate(bytes, updated));

        Assert.Equal(["a"], updated.Keys);
        Assert.Equal((0, Blobs.GuidText), (blob.Version, blob.GuidStr));
    }

    [Fact]
    public void AGzipBodyLargerThanTheCapFailsBeforeItIsInflatedWhole()
    {
        // 3 MiB of zeros pack into a small body, so the cap of 1,048,576 has to count inflated
        // bytes to catch it. With the cap at 4 MiB the same bytes merge.
        var big = new byte[3 << 20];
        var bytes = Blobs.Gzip(Blobs.Plain(1, 1, ("a", 1, big)));
        var blob = new VersionedFilesBlob(Blobs.Guid, 0) { MaxBodyBytes = 1 << 20 };

        var error = Assert.Throws<VersionedFilesBlobException>(() => blob.DeserializeUpdate(bytes, null));

        Assert.Contains("larger than 1048576", error.Message, StringComparison.Ordinal);
        blob.MaxBodyBytes = 4 << 20;
        blob.DeserializeUpdate(bytes, null);
        Assert.Equal(3L << 20, blob.BlobSize);
    }

    /// <summary>The blob with the data length of its first entry (name "a") replaced.</summary>
    private static byte[] WithLength(byte[] plain, int length)
    {
        var copy = (byte[])plain.Clone();
        // Skips the flag, the other 49 header bytes, the name with its length byte, and the 4-byte
        // entry version, which leads to offset 56.
        BitConverter.TryWriteBytes(copy.AsSpan(1 + 49 + 2 + 4), length);
        return copy;
    }
}
