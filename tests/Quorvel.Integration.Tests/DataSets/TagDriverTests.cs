/*
 * Checks how TagDriver gets from a tag to a data file: the signed record under tag/ carries the
 * hash of a list under ls/, and the list gives the hash and size of each file under db/. Most
 * tests publish real files into a temporary folder; those that need an odd or broken record build
 * one in a MemoryDataDriver. RecordingDriver sits between the driver and its host where the order
 * or options of reads matter. The rest covers the path helpers, the request counters, the cache
 * cleaner call and the form of TagList itself.
 */
using System.Globalization;
using System.Text;
using Core;
using Core.Aux;
using Core.Fs;
using Core.Util;
using Quorvel.DataPublisher;
using static Quorvel.Tests.Support.ArchiveFixtures;

namespace Quorvel.Integration.Tests.DataSets;

[Collection(FsStaticState.Name)]
public class TagDriverTests : FsStaticTestBase
{
    private static readonly BuildInfo s_record = new() { Ci = true, Sha = "1a2b3c4d5e6f708192a3b4c5d6e7f80910111213", Branch = "main", Id = 7, Builder = "test", Time = "2024-01-02T03:04:05.0000000+00:00" };

    private readonly TempDir _dir = new();

    public override void Dispose()
    {
        _dir.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Publishes each pair as a plain file under the latest tag. The result gives tests the list
    /// and its hash, from which they work out the expected ls/ and db/ paths.
    /// </summary>
    private PublishedDataSet Publish(params (string Name, byte[] Content)[] files)
    {
        var publisher = new DataSetPublisher();
        foreach (var (name, content) in files)
            publisher.AddFile(name, content);
        return publisher.Publish(_dir.Path, TagDriver.LatestTag, s_record);
    }

    /// <summary>
    /// The refused cases sit close to the rule: 39 and 41 digits instead of 40, upper-case letters,
    /// a leading slash and a different folder name.
    /// </summary>
    [Theory]
    [InlineData("tag/latest", true)]
    [InlineData("tag/0123456789abcdef0123456789abcdef01234567", true)]
    [InlineData("tag/LATEST", false)]
    [InlineData("tag/0123456789ABCDEF0123456789abcdef01234567", false)]
    [InlineData("tag/0123456789abcdef0123456789abcdef0123456", false)]
    [InlineData("tag/0123456789abcdef0123456789abcdef012345678", false)]
    [InlineData("/tag/latest", false)]
    [InlineData("tags/latest", false)]
    public void OnlyLatestOrFortyLowerCaseHexDigitsMakeATagPath(string path, bool accepted)
    {
        Assert.Equal(accepted, TagDriver.IsTagPath(path));
        if (accepted)
            return;

        // The constructor applies the same rule, so a bad path fails before anything is read from
        // the empty host.
        var error = Assert.Throws<ArgumentException>(() => new TagDriver(new MemoryDataDriver(), path));
        Assert.StartsWith("TagDriver: path doesn't match acceptable pattern: " + path, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void PathsJoinWithSlashOrThePlatformSeparator()
    {
        var sep = Path.DirectorySeparatorChar;
        var item = new TagList.Item("cfg/a.json", new string('e', 64), 3);

        Assert.Equal("db/cfg/a.json." + new string('e', 64) + ".db", TagDriver.GetItemPath(item));
        // The flag changes only the separator after the folder; a slash inside the item's name
        // stays as it is.
        Assert.Equal("db" + sep + "cfg/a.json.h.db", TagDriver.GetItemPath("cfg/a.json", "h", true));
        Assert.Equal("ls" + sep + "h", TagDriver.GetListPath("h", true));
        Assert.Equal("ls/h", TagDriver.GetListPath("h", false));
        Assert.Equal("tag" + sep + "latest", TagDriver.GetTagPath("latest", true));
        Assert.Equal("tag/latest", TagDriver.GetTagUrl("latest"));
    }

    [Fact]
    public async Task AListedNameIsReadFromDbWithTheHashAndSizeOfTheList()
    {
        var content = Utf8("{\"weapon\": 1}");
        var published = Publish(("cfg/weapons.json", content), ("readme.txt", Utf8("r")));
        var host = new RecordingDriver(new LocalDriver(_dir.Path));
        var driver = new TagDriver(host, "tag/latest");
        // The hash and size here are wrong on purpose. The read succeeds only if the list's values
        // replace them, while priority 5 and the request id must reach the host unchanged.
        var callerOptions = new ReadOptions(ReadMode.Default, 5, new byte[32], new string('0', 64), 999);

        var result = await driver.Read("cfg/weapons.json", callerOptions, default);

        Assert.Equal(content, result.Bytes);
        var hash = HexUtils.ToHumanReadable(Sha(content));
        var (name, options) = host.Reads[^1];
        Assert.Equal("db/cfg/weapons.json." + hash + ".db", name);
        Assert.Equal(hash, options.ExpectedHashHex);
        Assert.Equal(Sha(content), options.ExpectedHashBytes);
        Assert.Equal(content.Length, options.ExpectedSize);
        Assert.Equal(5, options.Priority);
        Assert.Equal(callerOptions.RequestId, options.RequestId);
        // One read from a new driver costs three host reads in this order: the tag, the list it
        // names, then the data file.
        Assert.Equal(new[] { "tag/latest", "ls/" + published.ListHash, name }, host.ReadNames);
        Assert.Equal(new[] { "cfg/weapons.json", "readme.txt" }, (await driver.GetNames(default)).Order(StringComparer.Ordinal));
        // Once validated, the list is kept: both calls return the same object.
        Assert.Same(await driver.ReadTagList(default), await driver.ReadTagList(default));
    }

    [Fact]
    public async Task TheListIsReadWithItsHashAtPriority32AndADamagedListFailsValidation()
    {
        var published = Publish(("a", Utf8("a")));
        var host = new RecordingDriver(new LocalDriver(_dir.Path));
        await new TagDriver(host, "tag/latest").GetNames(default);
        // Read 0 is the tag and read 1 the list. The options are taken from this undamaged run and
        // checked at the end.
        var listOptions = host.Reads[1].Options;
        var listFile = Path.Combine(_dir.Path, "ls", published.ListHash);
        var bytes = File.ReadAllBytes(listFile);
        bytes[^1] ^= 1;
        File.WriteAllBytes(listFile, bytes);

        // A new driver is needed here, since the first one has already loaded the good list.
        await Assert.ThrowsAsync<HashException>(() => new TagDriver(new LocalDriver(_dir.Path), "tag/latest").GetNames(default));

        Assert.Equal(32, listOptions.Priority);
        Assert.Equal(published.ListHash, listOptions.ExpectedHashHex);
        // The list is checked by its hash; its expected size is passed as 0.
        Assert.Equal(0, listOptions.ExpectedSize);
    }

    /// <summary>
    /// Each format puts white space around the list hash inside the signed payload. An untrimmed
    /// payload would give a path that the memory host does not hold.
    /// </summary>
    [Theory]
    [InlineData("  {0}\n")]
    [InlineData("{0}\r\n")]
    [InlineData("\t{0} ")]
    public async Task ThePayloadIsTrimmedToGiveTheListPath(string payloadFormat)
    {
        var list = new TagList(new[] { new TagList.Item("a", Sha(Utf8("a")), 1) }).Serialize();
        var listHash = HexUtils.ToHumanReadable(Sha(list));
        var host = new MemoryDataDriver
        {
            ["tag/latest"] = Utf8(SignedRecord.Write(s_record, string.Format(CultureInfo.InvariantCulture, payloadFormat, listHash))),
            ["ls/" + listHash] = list,
        };
        var driver = new TagDriver(host, "tag/latest");

        Assert.Equal("ls/" + listHash, await driver.ValidateListPath(default));
        Assert.Equal(new[] { "a" }, await driver.GetNames(default));
    }

    /// <summary>
    /// "short" signs a payload of three characters, "unsigned" carries a well-formed list hash with
    /// a wrong signature, and "duplicate" has a good record whose list names "a" twice.
    /// </summary>
    [Theory]
    [InlineData("short")]
    [InlineData("unsigned")]
    [InlineData("duplicate")]
    public async Task ABadRecordOrListFailsValidation(string fault)
    {
        var items = new[] { new TagList.Item("a", Sha(Utf8("a")), 1), new TagList.Item("a", Sha(Utf8("b")), 1) };
        // For "duplicate", a valid list of one item is unpacked and a second "a" with another hash
        // is spliced into its JSON, so the clash first shows when the list is loaded. The other
        // two faults lie in the record, so "{}" will do as their list.
        var list = Utf8(fault == "duplicate" ? Encoding.UTF8.GetString(Gunzip(new TagList(items[..1]).Serialize())).Replace("\"Items\": [", "\"Items\": [{\"Name\": \"a\", \"Size\": 1, \"Hash\": \"" + items[1].Hash + "\"},", StringComparison.Ordinal) : "{}");
        var listBytes = GzipOf(list);
        // The hash is taken over the packed bytes after the change, so the duplicate list passes
        // the hash check and fails only on its content.
        var listHash = HexUtils.ToHumanReadable(Sha(listBytes));
        var record = fault switch
        {
            "short" => SignedRecord.Write(s_record, "abc"),
            "unsigned" => Json.Serialize(new BuildInfo { Payload = listHash, Signature = "00" }, true),
            _ => SignedRecord.Write(s_record, listHash),
        };
        var host = new MemoryDataDriver { ["tag/latest"] = Utf8(record), ["ls/" + listHash] = listBytes };

        var error = await Assert.ThrowsAnyAsync<Exception>(() => new TagDriver(host, "tag/latest").GetNames(default));

        Assert.True(
            fault switch
            {
                "unsigned" => error is InvalidSignatureException,
                "short" => error is ArgumentException && error.Message.Contains("invalid length", StringComparison.Ordinal),
                _ => error is ArgumentException && error.Message.Contains("same key", StringComparison.Ordinal),
            },
            error.ToString());
    }

    [Fact]
    public async Task ANameNotInTheListIsNotFound()
    {
        Publish(("a", Utf8("a")));
        var driver = new TagDriver(new LocalDriver(_dir.Path), "tag/latest");

        var error = await Assert.ThrowsAsync<FileNotFoundException>(() => driver.Read("b", new ReadOptions(ReadMode.Default), default));

        Assert.Equal("TagDriver: file not found b", error.Message);
        Assert.Equal("b", error.FileName);
    }

    [Fact]
    public async Task RequestsAndTheirSizeCountReadsInProgressAlsoWhenTheyFail()
    {
        Publish(("hundred", new byte[100]), ("other", Utf8("o")));
        // With asynchronous continuations, SetResult does not run the waiting read inside its own
        // call.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var host = new RecordingDriver(new LocalDriver(_dir.Path));
        var driver = new TagDriver(host, "tag/latest");
        // Loading the list first leaves the data file as the only read that the gate holds back.
        // The counters are static, so the test compares against their values at this point and not
        // against zero.
        await driver.GetNames(default);
        var (requests, size) = (TagDriver.Requests, TagDriver.RequestsSize);

        host.Gate = gate.Task;
        var read = driver.Read("hundred", new ReadOptions(ReadMode.Default), default);
        // The read is still waiting at the gate, so it counts as one request of 100 bytes, the
        // size of the file.
        Assert.Equal((requests + 1, size + 100), (TagDriver.Requests, TagDriver.RequestsSize));
        gate.SetResult();
        Assert.Equal(100, (await read).Bytes!.Length);
        Assert.Equal((requests, size), (TagDriver.Requests, TagDriver.RequestsSize));

        // The last name read is the db/ path of "hundred". Its next read fails once, and the
        // counters must still fall back to where they began.
        host.FailReads(host.ReadNames[^1], 1);
        await Assert.ThrowsAsync<IOException>(() => driver.Read("hundred", new ReadOptions(ReadMode.Default), default));
        Assert.Equal((requests, size), (TagDriver.Requests, TagDriver.RequestsSize));
    }

    [Fact]
    public async Task ValidationTellsTheCleanerToKeepTheDataFilesTheListAndTheTag()
    {
        var published = Publish(("b", Utf8("b")), ("a", Utf8("a")));
        var cleaner = new RecordingCleaner();

        await new TagDriver(new LocalDriver(_dir.Path), "tag/latest", cleaner).GetNames(default);

        var kept = Assert.Single(cleaner.Calls);
        // The order is part of the check: data files as the list has them, then the list, then the
        // tag.
        Assert.Equal(published.List.Items.Select(TagDriver.GetItemPath).Append("ls/" + published.ListHash).Append("tag/latest"), kept);
        // The files were published as "b", "a"; the list holds them sorted by name.
        Assert.Equal(new[] { "a", "b" }, published.List.Items.Select(i => i.Name));
    }

    [Fact]
    public async Task TheBuildInformationIsReadAnewEachTime()
    {
        Publish(("a", Utf8("a")));
        var host = new RecordingDriver(new LocalDriver(_dir.Path));
        var driver = new TagDriver(host, "tag/latest");

        var info = await driver.ReadBuildInfo(default);
        await driver.GetNames(default);
        await driver.ReadBuildInfo(default);

        Assert.Equal("main", info.Branch);
        // The list's hash is cut off so that only the kind of read is compared. Three calls make
        // three reads: the tag twice and the list once.
        Assert.Equal(new[] { "tag/latest", "ls/", "tag/latest" }, host.ReadNames.Select(n => n.StartsWith("ls/", StringComparison.Ordinal) ? "ls/" : n));
    }

    [Fact]
    public void AListRoundTripsOrderedByNameWithItsLookupReady()
    {
        // An item takes its hash either as bytes or as hex text. The names are given out of order
        // so that the sorting shows.
        var list = new TagList(new[] { new TagList.Item("z/b", Sha(Utf8("b")), 1), new TagList.Item("a", HexUtils.ToHumanReadable(Sha(Utf8("a"))), 2) });

        var text = list.SerializeUnpacked();
        var loaded = TagList.Deserialize(list.Serialize());

        Assert.Equal(new[] { "a", "z/b" }, loaded.Items.Select(i => i.Name));
        Assert.Equal(list.Items.Select(i => (i.Name, i.Size, i.Hash)), loaded.Items.Select(i => (i.Name, i.Size, i.Hash)));
        // The loaded item gives its hash as bytes again, although the text holds only the hex
        // form.
        Assert.Equal(Sha(Utf8("b")), loaded.GetItem("z/b")!.HashBytes);
        Assert.Null(loaded.GetItem("missing"));
        Assert.Contains("\"Items\": [", text, StringComparison.Ordinal);
        // IndexOf finds the first of each key, so these two lines fix the order Name, Size, Hash
        // within an item.
        Assert.True(text.IndexOf("\"Name\"", StringComparison.Ordinal) < text.IndexOf("\"Size\"", StringComparison.Ordinal));
        Assert.True(text.IndexOf("\"Size\"", StringComparison.Ordinal) < text.IndexOf("\"Hash\"", StringComparison.Ordinal));
        Assert.DoesNotContain("bytes", text, StringComparison.Ordinal);
        Assert.Equal("Name: a, Hash: " + loaded.Items[0].Hash, loaded.Items[0].ToString());
    }

    private sealed class RecordingCleaner : ICacheCleaner
    {
        public List<IReadOnlyList<string>> Calls { get; } = new();

        /// <summary>
        /// Keeps a copy, so a later change to the caller's list cannot alter what was recorded.
        /// </summary>
        public void CleanupCache(IReadOnlyList<string> doNotRemoveNames) => Calls.Add(doNotRemoveNames.ToArray());
    }
}
