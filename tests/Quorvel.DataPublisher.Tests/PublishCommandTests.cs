using System.Text;
using Core;
using Core.Fs;

namespace Quorvel.DataPublisher.Tests;

public class PublishCommandTests : IDisposable
{
    private static readonly BuildInfo Record = new() { Sha = "abc", Branch = "local", Id = -1, Builder = "me", Time = "now" };

    private readonly TempFolder _source = new();
    private readonly TempFolder _out = new();

    public void Dispose()
    {
        _source.Dispose();
        _out.Dispose();
    }

    private (int code, string output, string error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = PublishCommand.Run(args, output, error, Record);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Files_matching_a_pack_pattern_go_into_the_archive_and_the_rest_are_published_as_they_are()
    {
        _source.Write("configs/weapons.json", "{\"w\": 1}");
        _source.Write("configs/maps/arena.json", "{\"m\": 1}");
        _source.Write("Manifest.json", "{}");
        _source.Write("levels/one.lvl", "level");

        var (code, output, error) = Run("--source", _source.Path, "--out", _out.Path, "--pack", "configs/**", "--pack", "*.json");

        Assert.Equal(PublishCommand.Success, code);
        Assert.Equal(string.Empty, error);
        Assert.StartsWith("Published tag/latest into " + _out.Path + ": 2 files, list ", output, StringComparison.Ordinal);
        var listFile = _out.Files().Single(f => f.StartsWith("ls/", StringComparison.Ordinal));
        var list = TagList.Deserialize(_out.Read(listFile));
        Assert.Equal(new[] { "StaticData.fsgz", "levels/one.lvl" }, list.Items.Select(i => i.Name));
        var archive = CompressibleMemoryDataDict.Deserialize(new MemoryStream(_out.Read(TagDriver.GetItemPath(list.GetItem("StaticData.fsgz")!))));
        Assert.Equal(new[] { "Manifest.json", "configs/maps/arena.json", "configs/weapons.json" }, archive.Keys.Order(StringComparer.Ordinal));
        Assert.True(archive.TryGetData("configs/maps/arena.json", out var arena));
        Assert.Equal("{\"m\": 1}", Encoding.UTF8.GetString(arena!));
    }

    [Fact]
    public void Options_choose_the_tag_the_archive_name_and_the_storage()
    {
        _source.Write("a.json", "{}");

        var (code, _, _) = Run("--source", _source.Path, "--out", _out.Path, "--tag", "0123456789abcdef0123456789abcdef01234567", "--pack", "*.json", "--archive", "Data/Pack.fsgz", "--store", "compressed");

        Assert.Equal(PublishCommand.Success, code);
        Assert.Contains("tag/0123456789abcdef0123456789abcdef01234567", _out.Files());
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
    public void Bad_arguments_print_the_usage_and_publish_nothing(params string[] args)
    {
        var real = args.Select(a => a == "SRC" ? _source.Path : a == "OUT" ? _out.Path : a).ToArray();

        var (code, _, error) = Run(real);

        Assert.Equal(PublishCommand.UsageError, code);
        Assert.Contains("Usage: quorvel-publish", error, StringComparison.Ordinal);
        Assert.Empty(_out.Files());
    }

    [Fact]
    public void A_missing_source_or_an_output_inside_the_source_fails_clearly()
    {
        var missing = Run("--source", Path.Combine(_source.Path, "nope"), "--out", _out.Path);
        var inside = Run("--source", _source.Path, "--out", Path.Combine(_source.Path, "published"));

        Assert.Equal(PublishCommand.Failure, missing.code);
        Assert.Contains("Source folder not found", missing.error, StringComparison.Ordinal);
        Assert.Equal(PublishCommand.Failure, inside.code);
        Assert.Contains("must not lie inside the source folder", inside.error, StringComparison.Ordinal);
        Assert.Empty(_source.Files());
    }

    [Fact]
    public void Help_prints_the_usage()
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
    public void Patterns_match_whole_names(string pattern, string name, bool matches)
    {
        Assert.Equal(matches, new NameGlob(pattern).IsMatch(name));
    }
}
