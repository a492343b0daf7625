/*
 * Checks the pieces that hold config files between disk and server: path and number helpers,
 * loading folders into dictionaries, watching a folder, the in-memory update driver and the file
 * storage. Disk tests write into a TempDir and compare the loaded keys or reported paths. Keys are
 * an optional prefix plus the path relative to the root, with forward slashes. The driver test
 * plays both sides: a VersionedFilesBlob acts as the server, and its serialized updates feed the
 * driver.
 */
using Core.Fs;
using Quorvel.Tests.Support;

namespace Quorvel.Config.Updater.Tests;

public sealed class StorageTests
{
    [Theory]
    [InlineData("Configs", "a/b.yaml", "Configs/a/b.yaml")]
    [InlineData("", "a/b.yaml", "a/b.yaml")]
    [InlineData(null, "b.yaml", "b.yaml")]
    public void RelativePathsGoAfterThePrefixWithSlashes(string? prefix, string file, string expected)
    {
        var root = Path.Combine(Path.GetTempPath(), "src");

        Assert.Equal(expected, FileSystemHelpers.GetRelativePath(root, prefix, Path.Combine(root, file)));
    }

    [Theory]
    [InlineData(1234567, "1'234'567")]
    [InlineData(999, "999")]
    [InlineData(-1234, "-1'234")]
    public void ThousandsAreGroupedWithApostrophes(long number, string expected) =>
        Assert.Equal(expected, NumberFormatterHelper.FormatThousands(number));

    /// <summary>
    /// 40 is more than the 32 hex digits of one Guid, so the generator has to go on past one; zero
    /// and negative lengths give an empty string.
    /// </summary>
    [Theory]
    [InlineData(40)]
    [InlineData(7)]
    [InlineData(0)]
    [InlineData(-3)]
    public void RandomHexHasTheAskedLength(int len)
    {
        var text = RandomHexStringGenerator.GenerateFromGuid(len);

        Assert.Matches("^[0-9a-f]*$", text);
        Assert.Equal(Math.Max(0, len), text.Length);
    }

    [Fact]
    public void ATreeLoadsWithOrWithoutMetaFilesAndKeepsHeldKeysWithoutOverwrite()
    {
        using var dir = new TempDir();
        dir.Write("a.yaml", [1]);
        dir.Write("a.yaml.meta", [2]);
        dir.Write("sub/b.yaml", [3]);

        // Both dictionaries start with a stale a.yaml. With overwrite off, the held [9] stays and
        // only the missing key is added; with overwrite on, it becomes the file's [1].
        var withoutMeta = new Dictionary<string, byte[]> { ["P/a.yaml"] = [9] };
        FileSystemHelpers.LoadFilesInDict(dir.Path, "P", withoutMeta, excludeMetaFiles: true, overwrite: false, logFiles: true);
        var all = new Dictionary<string, byte[]> { ["a.yaml"] = [9] };
        FileSystemHelpers.LoadFilesInDict(dir.Path, null, all, excludeMetaFiles: false, overwrite: true, logFiles: false);

        Assert.Equal(["P/a.yaml", "P/sub/b.yaml"], withoutMeta.Keys.Order(StringComparer.Ordinal));
        Assert.Equal([9], withoutMeta["P/a.yaml"]);
        Assert.Equal(["a.yaml", "a.yaml.meta", "sub/b.yaml"], all.Keys.Order(StringComparer.Ordinal));
        Assert.Equal([1], all["a.yaml"]);
    }

    [Fact]
    public void ChangedFilesLoadWithoutTheOnesThatAreGoneOrMetaFiles()
    {
        using var dir = new TempDir();
        var kept = dir.Write("x.yaml", [1]);
        var meta = dir.Write("x.yaml.meta", [2]);
        var target = new Dictionary<string, byte[]>();

        // A listed path with no file behind it is skipped without an exception, and the .meta file
        // is left out, so only x.yaml is loaded.
        FileSystemHelpers.LoadFilesInDict([kept, meta, Path.Combine(dir.Path, "gone.yaml")], dir.Path, "", target, true, true, true);

        Assert.Equal(["x.yaml"], target.Keys);
    }

    /// <summary>
    /// The constructor itself fails, so a wrong path shows up before anything is watched; the
    /// message is compared word for word.
    /// </summary>
    [Fact]
    public void ATrackerOfAMissingFolderFailsNamingIt()
    {
        var missing = Path.Combine(Path.GetTempPath(), "quorvel-missing-" + Guid.NewGuid().ToString("N"));

        var error = Assert.Throws<DirectoryNotFoundException>(() => new FileChangesTracker(missing, "", false));

        Assert.Equal("Directory does not exists " + missing, error.Message);
    }

    [Fact]
    public void TheTrackerReportsASavedFileOnceARenameByItsNewNameAndIgnoresDeletions()
    {
        using var dir = new TempDir();
        var deleted = dir.Write("deleted.yaml", [0]);
        // A folder made after the watch starts is watched only once the platform has noticed it.
        Directory.CreateDirectory(Path.Combine(dir.Path, "sub"));
        using var tracker = new FileChangesTracker(dir.Path, "Configs", true);

        var saved = dir.Write("sub/a.yaml", [1]);
        File.WriteAllBytes(saved, [2]);
        // x.yaml is already renamed when the first poll runs, so only y.yaml may be reported. The
        // deleted file was written before the tracker existed, and its removal must not be
        // reported either.
        var x = dir.Write("x.yaml", [3]);
        var y = Path.Combine(dir.Path, "y.yaml");
        File.Move(x, y);
        File.Delete(deleted);
        // The watcher's events arrive late and in bursts: collect until both files have been reported.
        var changed = new HashSet<string>(StringComparer.Ordinal);
        Assert.True(SpinWait.SpinUntil(() =>
        {
            // Each call empties the tracker's list, so results are gathered across polls;
            // otherwise two files reported in different polls would not be seen together.
            changed.UnionWith(tracker.GetChangedFilesAndClear());
            return changed.Contains(saved) && changed.Contains(y);
        }, TimeSpan.FromSeconds(30)), "reported: " + string.Join(", ", changed));

        Assert.Equal([saved, y], changed.Order(StringComparer.Ordinal));
        Assert.Equal("Configs/sub/a.yaml", tracker.GetRelativePath(saved));
        // Whatever comes later is another event for the same two files.
        Assert.All(tracker.GetChangedFilesAndClear(), f => Assert.Contains(f, new[] { saved, y }));
    }

    [Fact]
    public async Task TheUpdateDriverServesEveryFileMergedSoFar()
    {
        using var driver = new InMemoryUpdateDriver();
        Assert.Equal((0, VersionedFilesBlob.EmptyGuidStr), (driver.Version, driver.GuidStr));
        var server = new VersionedFilesBlob(Blobs.Guid, 0);
        server.AddOrUpdate("Configs/x.yaml", [1], false);
        driver.UpdateFromBinary(server.Serialize(0, false, true, null));
        server.AddOrUpdate("Configs/y.yaml", [2], false);

        // Asks for what is newer than version 1, which is y.yaml alone. Because the guid matches,
        // the driver adds it to x.yaml instead of replacing its set.
        driver.UpdateFromBinary(server.Serialize(driver.Version, false, true, null));

        Assert.Equal((2, Blobs.GuidText), (driver.Version, driver.GuidStr));
        Assert.Equal(["Configs/x.yaml", "Configs/y.yaml"], (await driver.GetNames(default)).Order(StringComparer.Ordinal));
        Assert.Equal([1], await DriverExtensions.Read(driver, "Configs/x.yaml", default));
        await Assert.ThrowsAsync<FileNotFoundException>(() => DriverExtensions.Read(driver, "nope", default));
        // Clear resets the version to 0 and takes a different guid, yet the files merged before
        // stay listed.
        driver.Clear();
        Assert.Equal(0, driver.Version);
        Assert.NotEqual(Blobs.GuidText, driver.GuidStr);
        Assert.Contains("Configs/y.yaml", await driver.GetNames(default));
    }

    [Fact]
    public void FileStorageSetsReplacesAndClears()
    {
        var storage = FileStorage.Empty();
        storage.SetAll(new Dictionary<string, byte[]> { ["/a"] = [1], ["/b"] = [2] });
        // Setting a held path replaces its bytes: /a goes from [1] to [3].
        storage.Set("/a", [3]);

        Assert.True(storage.TryGetFile("/a", out var a));
        Assert.Equal([3], a);
        storage.Clear();
        Assert.False(storage.TryGetFile("/b", out _));
        Assert.Throws<ArgumentException>(() => storage.Set("", [1]));
    }
}
