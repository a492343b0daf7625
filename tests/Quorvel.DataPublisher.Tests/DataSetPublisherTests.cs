/*
 * Publishes small data sets to a temporary folder and reads them back the way a client would: the
 * tag gives the hash of the list, the list gives names, sizes and hashes, and those give the paths
 * of the content. AddFile, AddArchiveEntry and AddArchive collect content in a DataSetPublisher,
 * and Publish writes it under db, ls and tag. Bad names must fail before that, leaving the folder
 * empty.
 */
using System.Security.Cryptography;
using System.Text;
using Core;
using Core.Fs;
using Mode = Core.Fs.CompressibleMemoryDataDict.StorageMode;

namespace Quorvel.DataPublisher.Tests;

public class DataSetPublisherTests : IDisposable
{
    /// <summary>
    /// Shared by the tests, so Publish must not change it. Its Payload is left unset, because the
    /// publisher puts the list's hash into the written tag instead.
    /// </summary>
    private static readonly BuildInfo s_record = new() { Ci = true, Sha = "0123456789abcdef0123456789abcdef01234567", Branch = "main", Id = 12, Builder = "ci", Time = "2024-05-06T07:08:09.0000000+00:00" };

    private readonly TempFolder _out = new();

    public void Dispose() => _out.Dispose();

    private static string Sha(byte[] data) => Convert.ToHexStringLower(SHA256.HashData(data));

    [Fact]
    public void FilesListsAndTheSignedTagMakeThePublishedLayout()
    {
        var a = Encoding.UTF8.GetBytes("alpha");
        var b = Encoding.UTF8.GetBytes("bravo");

        // Added in reverse order on purpose: the list must still come out sorted, a.txt before
        // z/b.json.
        var published = new DataSetPublisher().AddFile("z/b.json", b).AddFile("a.txt", a).Publish(_out.Path, "latest", s_record);

        Assert.Equal(
            new[] { "db/a.txt." + Sha(a) + ".db", "db/z/b.json." + Sha(b) + ".db", "ls/" + published.ListHash, "tag/latest" },
            _out.Files());
        Assert.Equal(_out.Files(), published.WrittenPaths.Order(StringComparer.Ordinal));
        // The tag comes last, so whoever follows it finds the list and the content already in
        // place.
        Assert.Equal("tag/latest", published.WrittenPaths[^1]);
        Assert.Equal(a, _out.Read("db/a.txt." + Sha(a) + ".db"));
        // The list is named by the hash of its own bytes, so any change to an item changes its
        // name as well.
        Assert.Equal(published.ListHash, Sha(_out.Read("ls/" + published.ListHash)));

        var list = TagList.Deserialize(_out.Read("ls/" + published.ListHash));
        Assert.Equal(new[] { ("a.txt", 5, Sha(a)), ("z/b.json", 5, Sha(b)) }, list.Items.Select(i => (i.Name, i.Size, i.Hash)));

        var text = Encoding.UTF8.GetString(_out.Read("tag/latest"));
        var (info, valid) = BuildInfo.ReadFromText(text);
        Assert.True(valid);
        Assert.Equal(published.ListHash, info.Payload);
        Assert.Equal((s_record.Sha, s_record.Branch, s_record.Id, s_record.Builder, s_record.Time, s_record.Ci), (info.Sha, info.Branch, info.Id, info.Builder, info.Time, info.Ci));
        // Shows that the payload went into a copy and not into the shared record.
        Assert.Null(s_record.Payload);
    }

    [Fact]
    public void ArchiveEntriesArePackedIntoAnFsgzPublishedLikeAnyFile()
    {
        var small = Encoding.UTF8.GetBytes("{\"x\": 1}");
        // Zero bytes shrink well, so this entry is stored compressed by default, while the 8 bytes
        // of small are not. The third entry holds the same 8 bytes and is compressed only because
        // the mode demands it.
        var large = new byte[20000];

        var published = new DataSetPublisher()
            .AddArchiveEntry("StaticData.fsgz", "Manifest.json", small)
            .AddArchiveEntry("StaticData.fsgz", "big.bin", large)
            .AddArchiveEntry("StaticData.fsgz", "forced.json", small, Mode.Compressed)
            .AddArchive("Empty.fsgz")
            .Publish(_out.Path, "0123456789abcdef0123456789abcdef01234567", s_record);

        // The archive is an ordinary item of the list, so its path is derived from name and hash
        // like that of a plain file.
        var item = published.List.GetItem("StaticData.fsgz")!;
        var dict = CompressibleMemoryDataDict.Deserialize(new MemoryStream(_out.Read(TagDriver.GetItemPath(item))));
        Assert.Equal(new[] { "Manifest.json", "big.bin", "forced.json" }, dict.Keys.Order(StringComparer.Ordinal));
        Assert.False(dict.IsCompressed("Manifest.json"));
        Assert.True(dict.IsCompressed("big.bin"));
        Assert.True(dict.IsCompressed("forced.json"));
        Assert.True(dict.TryGetData("big.bin", out var content));
        Assert.Equal(large, content);
        // An archive that was declared but given no entries is still published.
        Assert.NotNull(published.List.GetItem("Empty.fsgz"));
        Assert.Equal("tag/0123456789abcdef0123456789abcdef01234567", published.TagPath);
        Assert.Contains("tag/0123456789abcdef0123456789abcdef01234567", _out.Files());
    }

    [Fact]
    public void PublishingTheSameContentAgainGivesTheSameList()
    {
        // Makes a fresh publisher for each call, so the equal hashes come from equal content and
        // not from reused state. The archive's bytes must therefore be repeatable, compression
        // included.
        DataSetPublisher Make() => new DataSetPublisher().AddFile("a", new byte[] { 1 }).AddArchiveEntry("S.fsgz", "e", new byte[30000]);

        var first = Make().Publish(_out.Path, "latest", s_record);
        var second = Make().Publish(_out.Path, "latest", s_record);

        Assert.Equal(first.ListHash, second.ListHash);
        // Two content files, one list and one tag: the second run adds no file.
        Assert.Equal(4, _out.Files().Length);
    }

    /// <summary>
    /// The rows cover an empty name, a rooted one, steps up or in place, an empty segment, a
    /// backslash, a drive colon and a control character.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("/rooted")]
    [InlineData("../up")]
    [InlineData("a/../b")]
    [InlineData("a//b")]
    [InlineData("./a")]
    [InlineData("back\\slash")]
    [InlineData("C:drive")]
    [InlineData("line\nbreak")]
    public void NamesThatLeaveTheirFolderAreRefused(string name)
    {
        var publisher = new DataSetPublisher();

        // The refusal comes when the name is added, not at Publish, and entries inside an archive
        // follow the same rule as files.
        Assert.Throws<ArgumentException>(() => publisher.AddFile(name, new byte[1]));
        Assert.Throws<ArgumentException>(() => publisher.AddArchiveEntry("S.fsgz", name, new byte[1]));
    }

    [Fact]
    public void BadTagsArchiveNamesAndClashesAreRefusedBeforeAnythingIsWritten()
    {
        // The tag differs from the accepted one only in its case.
        Assert.Throws<ArgumentException>(() => new DataSetPublisher().AddFile("a", new byte[1]).Publish(_out.Path, "LATEST", s_record));
        Assert.Throws<ArgumentException>(() => new DataSetPublisher().AddArchive("pack.zip"));
        // A plain file and an archive may not share a name. This is a clash of state and not a bad
        // argument, hence the other exception type.
        Assert.Throws<InvalidOperationException>(() => new DataSetPublisher().AddFile("S.fsgz", new byte[1]).AddArchive("S.fsgz").Publish(_out.Path, "latest", s_record));
        Assert.Empty(_out.Files());
    }

    [Fact]
    public void ASignedRecordVerifiesAndAChangedOneDoesNot()
    {
        var text = SignedRecord.Write(s_record, "payload");

        Assert.True(BuildInfo.ReadFromText(text).valid);
        // Swaps one letter for a digit, keeping the length, so only the signature can reveal the
        // change.
        Assert.False(BuildInfo.ReadFromText(text.Replace("payload", "pay1oad", StringComparison.Ordinal)).valid);
    }
}
