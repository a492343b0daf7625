/*
 * Pins down which icon lists IconList.Parse accepts and which it refuses with
 * InvalidDataException. The List helper wraps an entry in a document whose package and version are
 * valid by default, so each test spoils only the part it is about. The last test loads the
 * committed list under the same rules.
 */
namespace Quorvel.IconBaker.Tests;

public sealed class IconListTests
{
    /// <summary>
    /// The entry text is pasted in unescaped, so it can be one object, two objects, a bare number
    /// or nothing.
    /// </summary>
    private static string List(string entry, string package = "@iconify-json/game-icons", string version = "1.2.4") =>
        "{\"package\":\"" + package + "\",\"version\":\"" + version + "\",\"icons\":[" + entry + "]}";

    [Fact]
    public void AnEntryReadsWithItsDefaults()
    {
        var list = IconList.Parse(List("{\"key\":\"item/swift_boots\",\"icon\":\"boots\",\"size\":128}"), "t");
        var entry = Assert.Single(list.Entries);
        // Key, icon and size were given; the white tint, no turn and no mirror are the defaults.
        Assert.Equal(new IconEntry("item/swift_boots", "boots", 128, "#ffffff", 0, false), entry);
        Assert.Equal("icons/item/swift_boots.png", entry.FilePath);
        Assert.Equal(("@iconify-json/game-icons", "1.2.4"), (list.Package, list.Version));
    }

    /// <summary>
    /// Wrong JSON types are refused and not converted: the size "64" is a string and the flipX 1 a
    /// number. The row with two entries pairs keys that differ only in case, which would name one
    /// file on a file system that ignores case.
    /// </summary>
    [Theory]
    // Keys become file paths: nothing may climb out of the folder, sit at its root or nest deeper.
    [InlineData("{\"key\":\"../x\",\"icon\":\"boots\",\"size\":64}")]
    [InlineData("{\"key\":\"/item/x\",\"icon\":\"boots\",\"size\":64}")]
    [InlineData("{\"key\":\"item/..\",\"icon\":\"boots\",\"size\":64}")]
    [InlineData("{\"key\":\"item/a/b\",\"icon\":\"boots\",\"size\":64}")]
    [InlineData("{\"key\":\"item\",\"icon\":\"boots\",\"size\":64}")]
    [InlineData("{\"key\":\"item/a b\",\"icon\":\"boots\",\"size\":64}")]
    [InlineData("{\"key\":\"item/a\",\"icon\":\"Boots!\",\"size\":64}")]
    [InlineData("{\"key\":\"item/a\",\"icon\":\"boots\",\"size\":4}")]
    [InlineData("{\"key\":\"item/a\",\"icon\":\"boots\",\"size\":4096}")]
    [InlineData("{\"key\":\"item/a\",\"icon\":\"boots\",\"size\":\"64\"}")]
    [InlineData("{\"key\":\"item/a\",\"icon\":\"boots\",\"size\":64,\"tint\":\"red\"}")]
    [InlineData("{\"key\":\"item/a\",\"icon\":\"boots\",\"size\":64,\"rotate\":45}")]
    [InlineData("{\"key\":\"item/a\",\"icon\":\"boots\",\"size\":64,\"flipX\":1}")]
    [InlineData("{\"key\":\"item/a\",\"icon\":\"boots\"}")]
    [InlineData("{\"key\":\"item/a\",\"icon\":\"boots\",\"size\":64},{\"key\":\"item/A\",\"icon\":\"boots\",\"size\":64}")]
    [InlineData("7")]
    public void AnEntryOutOfFormIsRefused(string entry) =>
        Assert.Throws<InvalidDataException>(() => IconList.Parse(List(entry), "t"));

    /// <summary>
    /// A name that starts with dashes would be read as an option. A range such as "^1.2.4" or a tag
    /// such as "latest" can resolve to different releases over time, so only an exact version pins
    /// the icons.
    /// </summary>
    [Theory]
    // The package and version reach npm's command line.
    [InlineData("game-icons; rm -rf /", "1.2.4")]
    [InlineData("--global", "1.2.4")]
    [InlineData("@iconify-json/game-icons", "^1.2.4")]
    [InlineData("@iconify-json/game-icons", "latest")]
    public void APackageOrVersionOutOfFormIsRefused(string package, string version) =>
        Assert.Throws<InvalidDataException>(() => IconList.Parse(List(string.Empty, package, version), "t"));

    /// <summary>
    /// A hand edit that breaks the form, or empties the list, fails here.
    /// </summary>
    [Fact]
    public void TheCommittedListReads() =>
        Assert.NotEmpty(IconList.Load(Path.Combine(AppContext.BaseDirectory, "content", IconList.Folder, IconList.FileName)).Entries);
}
