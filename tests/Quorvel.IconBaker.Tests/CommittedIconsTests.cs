/*
 * Guards the committed icon pictures against drifting from the list that describes them. One test
 * renders each entry again from the picked icon set and compares pixels with the stored PNG, and
 * the other looks for PNGs that no entry names. Both work on the content folder beside the test
 * binaries.
 */
namespace Quorvel.IconBaker.Tests;

/// <summary>The PNGs in content/icons are what the icon list and the picked icons render to now.</summary>
public sealed class CommittedIconsTests
{
    private static readonly string s_folder = Path.Combine(AppContext.BaseDirectory, "content", IconList.Folder);

    // Skia picks its raster routines by processor, so an antialiased edge may come out a level apart.
    private const int Tolerance = 2;

    [Fact]
    public void EveryListedIconRendersAgainToTheCommittedPicture()
    {
        var list = IconList.Load(Path.Combine(s_folder, IconList.FileName));
        var set = IconSet.Load(Path.Combine(s_folder, IconSet.PickedFileName));
        // Gathers keys so that one failure names each differing picture; a missing file or a wrong
        // size still stops the test at once.
        var differing = new List<string>();
        foreach (var entry in list.Entries)
        {
            var committed = Path.Combine(AppContext.BaseDirectory, "content", entry.FilePath);
            Assert.True(File.Exists(committed), entry.FilePath + " is not committed: run the icon tool");
            var (expected, actual) = (Pixels.Read(File.ReadAllBytes(committed)), Pixels.Read(IconRenderer.Render(set.Find(entry.Icon), entry)));
            // Checked before the pixels, which MaxDifference pairs by index.
            Assert.Equal((entry.Size, entry.Size), (expected.Width, expected.Height));
            if (expected.MaxDifference(actual) > Tolerance)
                differing.Add(entry.Key);
        }
        Assert.Empty(differing);
        // An empty list would pass the loop without comparing anything.
        Assert.NotEmpty(list.Entries);
    }

    [Fact]
    public void NoPictureLiesInTheFolderWithoutAnEntry()
    {
        var list = IconList.Load(Path.Combine(s_folder, IconList.FileName));
        var listed = list.Entries.Select(e => e.Key + ".png").ToHashSet(StringComparer.Ordinal);
        // Paths are made relative with forward slashes to match the form of key plus ".png" on
        // Windows too.
        var files = Directory.EnumerateFiles(s_folder, "*.png", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(s_folder, f).Replace('\\', '/'))
            .Where(f => !listed.Contains(f))
            .ToArray();
        Assert.Empty(files);
    }
}
