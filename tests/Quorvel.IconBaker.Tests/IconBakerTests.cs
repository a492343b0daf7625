/*
 * Tests rendering and baking on a tiny icon set held in a string, with a temporary content folder
 * for each test. The theory checks where a turn or a mirror puts the shape. The other tests run
 * Bake or WithCredits and check the files, the reported changes and the credits text, or expect an
 * exception for an icon that cannot be found. Icon lists are built as JSON and go through
 * IconList.Parse, so their entries must obey its rules.
 */
using Quorvel.Tests.Support;

namespace Quorvel.IconBaker.Tests;

public sealed class IconBakerTests : IDisposable
{
    // A 16-unit box whose top-left quarter is filled, so a turn or a mirror shows where it went.
    private const string Set = """
        {
          "prefix": "test",
          "width": 16,
          "height": 16,
          "icons": {
            "corner": { "body": "<path fill=\"currentColor\" d=\"M0 0h8v8H0z\"/>" },
            "full": { "body": "<path fill=\"currentColor\" d=\"M0 0h16v16H0z\"/>", "width": 16, "height": 16 }
          },
          "aliases": { "other-corner": { "parent": "corner" }, "turned": { "parent": "corner", "rotate": 1 } }
        }
        """;

    private readonly TempDir _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Each string is a whole JSON object; package and version are fixed because these tests do not
    /// depend on them.
    /// </summary>
    private static IconList List(params string[] entries) =>
        IconList.Parse("{\"package\":\"p\",\"version\":\"1.0.0\",\"icons\":[" + string.Join(",", entries) + "]}", "t");

    /// <summary>
    /// With both set, the turn comes first and the mirror second: 90 degrees takes the top-left
    /// quarter to the top right, and the mirror brings it back to (0, 0). The other order would end
    /// at the bottom right, (1, 1).
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, 0)]
    [InlineData(90, false, 1, 0)]
    [InlineData(180, false, 1, 1)]
    [InlineData(270, false, 0, 1)]
    [InlineData(0, true, 1, 0)]
    [InlineData(90, true, 0, 0)]
    public void ATurnAndAMirrorMoveTheShapeToTheExpectedQuarter(int rotate, bool flip, int quarterX, int quarterY)
    {
        var entry = new IconEntry("t/corner", "corner", 32, "#ff8000", rotate, flip);
        var pixels = Pixels.Read(IconRenderer.Render(IconSet.Parse(Set, "t").Find("corner"), entry));
        for (var qy = 0; qy < 2; qy++)
        {
            for (var qx = 0; qx < 2; qx++)
            {
                // The 16-unit box is drawn at 32 pixels, so a quarter is 16 pixels wide and its
                // centre lies at 8 or 24, away from antialiased edges.
                var centre = pixels[qx * 16 + 8, qy * 16 + 8];
                // Alpha comes first in the tuple, then #ff8000 as 255, 128, 0.
                if ((qx, qy) == (quarterX, quarterY))
                    Assert.Equal((255, 255, 128, 0), ((int)centre.Alpha, (int)centre.Red, (int)centre.Green, (int)centre.Blue));
                else
                    Assert.Equal(0, centre.Alpha);
            }
        }
    }

    [Fact]
    public void ABakeWritesThePicturesThePickedSourceAndTheCreditsAndRemovesStalePictures()
    {
        // The bytes need not form a picture: the file is stale because no entry has the key
        // "old/gone".
        var stale = _content.Write("icons/old/gone.png", [1, 2, 3]);
        // Holds no credits markers, so the bake has to append its section after this text.
        _content.Write("CREDITS.md", "# Credits\n\nFonts: ours.\n\n"u8.ToArray());
        var list = List("{\"key\":\"ui/full\",\"icon\":\"full\",\"size\":8,\"tint\":\"#00ff00\"}", "{\"key\":\"ui/alias\",\"icon\":\"other-corner\",\"size\":16}");

        var changed = IconBaker.Bake(list, IconSet.Parse(Set, "t"), _content.Path);

        // The order is part of the check: pictures as listed, then removed files, then the picked
        // source, then the credits. A removal counts as a change.
        Assert.Equal(["icons/ui/full.png", "icons/ui/alias.png", "icons/old/gone.png", "icons/picked.json", "CREDITS.md"], changed);
        Assert.False(File.Exists(stale));
        var full = Pixels.Read(File.ReadAllBytes(Path.Combine(_content.Path, "icons/ui/full.png")));
        Assert.Equal((8, 8, (byte)255, (byte)255), (full.Width, full.Height, full[4, 4].Alpha, full[4, 4].Green));
        // The picked source holds the alias under its own name with its parent's shape, so it renders without the package.
        var picked = IconSet.Load(Path.Combine(_content.Path, "icons", IconSet.PickedFileName));
        Assert.Equal(IconSet.Parse(Set, "t").Find("corner"), picked.Find("other-corner"));
        var credits = File.ReadAllText(Path.Combine(_content.Path, "CREDITS.md"));
        Assert.StartsWith("# Credits\n\nFonts: ours.\n\n" + IconBaker.CreditsStart, credits, StringComparison.Ordinal);
        // The row names the icon as the list does, by its alias and not by its parent "corner".
        Assert.Contains("| `ui/alias` | other-corner |", credits, StringComparison.Ordinal);

        // Nothing changes on a second bake, from the package or from the picked source.
        Assert.Empty(IconBaker.Bake(list, IconSet.Parse(Set, "t"), _content.Path));
        Assert.Empty(IconBaker.Bake(list, picked, _content.Path));
    }

    [Fact]
    public void TheCreditsSectionIsReplacedInPlaceKeepingWhatFollows()
    {
        // Here the markers exist already, with text on both sides, so only what lies between them
        // may change.
        var before = "# Credits\n\n" + IconBaker.CreditsStart + "\nold\n" + IconBaker.CreditsEnd + "\n\n## Sounds\n\nours\n";
        var after = IconBaker.WithCredits(before, List("{\"key\":\"ui/a\",\"icon\":\"corner\",\"size\":8}"));
        Assert.DoesNotContain("old", after, StringComparison.Ordinal);
        Assert.EndsWith(IconBaker.CreditsEnd + "\n\n## Sounds\n\nours\n", after, StringComparison.Ordinal);
        // A second pass must return the same text, or each bake would report the credits as
        // changed.
        Assert.Equal(after, IconBaker.WithCredits(after, List("{\"key\":\"ui/a\",\"icon\":\"corner\",\"size\":8}")));
    }

    [Fact]
    public void AMissingIconFailsTheBakeBeforeAnythingIsWritten()
    {
        // The valid entry comes first, so a bake that wrote each picture as it went would leave
        // ui/full.png behind.
        var list = List("{\"key\":\"ui/full\",\"icon\":\"full\",\"size\":8}", "{\"key\":\"ui/none\",\"icon\":\"no-such-icon\",\"size\":8}");
        var error = Assert.Throws<KeyNotFoundException>(() => IconBaker.Bake(list, IconSet.Parse(Set, "t"), _content.Path));
        Assert.Contains("no-such-icon", error.Message, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(_content.Path, "icons/ui/full.png")));
    }

    /// <summary>
    /// "turned" is its parent rotated, so handing back the parent's shape would draw it the wrong
    /// way round. "other-corner" adds no transform and can be found.
    /// </summary>
    [Fact]
    public void AnAliasThatTransformsItsParentIsNotTakenAsTheParent() =>
        Assert.Throws<KeyNotFoundException>(() => IconSet.Parse(Set, "t").Find("turned"));
}
