/*
 * Runs the publish command in-process against two temporary folders, one as source and one as
 * output, and checks its exit code, its printed text and the files it leaves. Run hands the
 * command string writers and a fixed build record, so nothing depends on the real console or
 * build. The success cases read the published output back through the tag list and the archive;
 * the failure cases check that no files were written. The pattern cases call NameGlob directly.
 */
using System.Text;
using Core;
using Core.Fs;

namespace Quorvel.DataPublisher.Tests;

public class PublishCommandTests : IDisposable
{
    private static readonly BuildInfo s_record = new() { Sha = "abc", Branch = "local", Id = -1, Builder = "me", Time = "now" };

    private readonly TempFolder _source = new();
    private readonly TempFolder _out = new();

    public void Dispose()
    {
        _source.Dispose();
        _out.Dispose();
    }

    /// <summary>
    /// Gives back the exit code with everything written to each stream, so a test can tell normal
    /// output from error text.
    /// </summary>
    private static (int code, string output, string error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = PublishCommand.Run(args, output, error, s_record);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void FilesMatchingAPackPatternGoIntoTheArchiveAndTheRestArePublishedAsTheyAre()
    {
        _source.Write("configs/weapons.json", "{\"w\": 1}");
        _source.Write("configs/maps/arena.json", "{\"m\": 1}");
        _source.Write("Manifest.json", "{}");
        _source.Write("levels/one.lvl", "level");

        // The first pattern takes both files under configs at any depth, and the second takes
        // Manifest.json at the root. Only levels/one.lvl matches neither, so four source files
        // become two published ones: the archive and the level.
        var (code, output, error) = Run("--source", _source.Path, "--out", _out.Path, "--pack", "configs/**", "--pack", "*.json");

        Assert.Equal(PublishCommand.Success, code);
        Assert.Equal(string.Empty, error);
        Assert.StartsWith("Published tag/latest into " + _out.Path + ": 2 files, list ", output, StringComparison.Ordinal);
        var listFile = _out.Files().Single(f => f.StartsWith("ls/", StringComparison.Ordinal));
        var list = TagList.Deserialize(_out.Read(listFile));
        // The list is expected in ordinal order, where the capital S sorts before the lower-case
        // l.
        Assert.Equal(new[] { "StaticData.fsgz", "levels/one.lvl" }, list.Items.Select(i => i.Name));
        // The archive is reached through its list entry, because its stored path comes from
        // GetItemPath and not from its plain name.
        var archive = CompressibleMemoryDataDict.Deserialize(new MemoryStream(_out.Read(TagDriver.GetItemPath(list.GetItem("StaticData.fsgz")!))));
        Assert.Equal(new[] { "Manifest.json", "configs/maps/arena.json", "configs/weapons.json" }, archive.Keys.Order(StringComparer.Ordinal));
        Assert.True(archive.TryGetData("configs/maps/arena.json", out var arena));
        Assert.Equal("{\"m\": 1}", Encoding.UTF8.GetString(arena!));
    }

    [Fact]
    public void OptionsChooseTheTagTheArchiveNameAndTheStorage()
    {
        _source.Write("a.json", "{}");

        var (code, _, _) = Run("--source", _source.Path, "--out", _out.Path, "--tag", "0123456789abcdef0123456789abcdef01234567", "--pack", "*.json", "--archive", "Data/Pack.fsgz", "--store", "compressed");

        Assert.Equal(PublishCommand.Success, code);
        Assert.Contains("tag/0123456789abcdef0123456789abcdef01234567", _out.Files());
        // The stored file name has more text after the archive name, so it is found by its prefix.
        var packed = _out.Files().Single(f => f.StartsWith("db/Data/Pack.fsgz.", StringComparison.Ordinal));
        Assert.True(CompressibleMemoryDataDict.Deserialize(new MemoryStream(_out.Read(packed))).IsCompressed("a.json"));
    }

    [Theory]
    [InlineData("--out", "OUT")]
    [InlineData("--source", "SRC")]
    [InlineData("--source", "SRC", "--out", "OUT", "--tag", "Latest")]
    [InlineData("--source", "SRC", "--out", "OUT", "--store", "maybe")]
    [InlineData("--source", "SRC", "--out", "OUT", "--archive", "pack.zip")]
    [InlineData("--source", "SRC", "--out", "OUT", "--archive", "../x.fsgz")]
    [InlineData("--source", "SRC", "--out", "OUT", "--pack")]
    [InlineData("--source", "SRC", "--out", "OUT", "--frobnicate")]
    public void BadArgumentsPrintTheUsageAndPublishNothing(params string[] args)
    {
        // Attribute arguments must be constants, so SRC and OUT stand for folders whose paths
        // exist only at run time.
        var real = args.Select(a => a == "SRC" ? _source.Path : a == "OUT" ? _out.Path : a).ToArray();

        var (code, _, error) = Run(real);

        Assert.Equal(PublishCommand.UsageError, code);
        Assert.Contains("Usage: quorvel-publish", error, StringComparison.Ordinal);
        Assert.Empty(_out.Files());
    }

    [Fact]
    public void AMissingSourceOrAnOutputInsideTheSourceFailsClearly()
    {
        var missing = Run("--source", Path.Combine(_source.Path, "nope"), "--out", _out.Path);
        var inside = Run("--source", _source.Path, "--out", Path.Combine(_source.Path, "published"));

        Assert.Equal(PublishCommand.Failure, missing.code);
        Assert.Contains("Source folder not found", missing.error, StringComparison.Ordinal);
        Assert.Equal(PublishCommand.Failure, inside.code);
        Assert.Contains("must not lie inside the source folder", inside.error, StringComparison.Ordinal);
        // The rejected output folder lies under the source, so any file published there would show
        // up in this listing.
        Assert.Empty(_source.Files());
    }

    [Fact]
    public void HelpPrintsTheUsage()
    {
        var (code, output, _) = Run("--help");

        Assert.Equal(PublishCommand.Success, code);
        Assert.Contains("--pack <pattern>", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("*.json", "a.json", true)]
    [InlineData("*.json", "cfg/a.json", false)]
    [InlineData("**/*.json", "a.json", true)]
    [InlineData("**/*.json", "cfg/deep/a.json", true)]
    [InlineData("cfg/**", "cfg/deep/a.bin", true)]
    [InlineData("cfg/**", "other/a.bin", false)]
    [InlineData("cfg/?.json", "cfg/a.json", true)]
    [InlineData("cfg/?.json", "cfg/ab.json", false)]
    [InlineData("a+b(1).json", "a+b(1).json", true)]
    [InlineData("a.json", "aXjson", false)]
    public void PatternsMatchWholeNames(string pattern, string name, bool matches)
    {
        Assert.Equal(matches, new NameGlob(pattern).IsMatch(name));
    }
}
