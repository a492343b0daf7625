/*
 * Checks how PathUtils.NormalizeToUnixPath treats relative, plain and missing paths. A path
 * beginning with "./" must exist and comes back absolute with forward slashes, while a missing
 * plain name or a URL is returned as it was. Random names keep paths unique and let LogCapture
 * single out the lines of one test.
 */
using Fs.Utils;

namespace Quorvel.Fs.Tests.Fs;

public class PathUtilsTests : FsStaticTestBase
{
    [Fact]
    public void AMissingRelativePathFailsWithItsAbsoluteForm()
    {
        var name = "./missing-" + Guid.NewGuid().ToString("N");

        var error = Assert.Throws<FileNotFoundException>(() => PathUtils.NormalizeToUnixPath(name));

        Assert.Equal("File or directory not found " + Path.GetFullPath(name), error.Message);
        // FileName keeps the path as it was passed in; only the message holds the absolute form.
        Assert.Equal(name, error.FileName);
    }

    [Fact]
    public void AMissingPlainPathComesBackUnchangedWithoutALogLine()
    {
        using var capture = new LogCapture();
        var name = "missing-" + Guid.NewGuid().ToString("N");

        Assert.Equal(name, PathUtils.NormalizeToUnixPath(name));
        Assert.Equal("https://cdn.example/data/tag/latest", PathUtils.NormalizeToUnixPath("https://cdn.example/data/tag/latest"));
        Assert.Empty(capture.With(name));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnExistingRelativeFolderBecomesAbsoluteAndTheChangeIsLogged(bool logPathChange)
    {
        using var capture = new LogCapture();
        var folder = "pathutils-" + Guid.NewGuid().ToString("N");
        // Created in the current directory, against which the relative path is resolved, and
        // removed in the finally block even if an assertion fails.
        Directory.CreateDirectory(folder);
        try
        {
            var result = PathUtils.NormalizeToUnixPath("./" + folder, logPathChange);

            var expected = Path.GetFullPath(folder).Replace(Path.DirectorySeparatorChar, '/');
            Assert.Equal(expected, result);
            var lines = capture.With("./" + folder + " -> " + expected);
            Assert.Equal(logPathChange ? 1 : 0, lines.Count);
            Assert.All(lines, l => Assert.Equal(nameof(PathUtils), l.Module.Name));
            Assert.True(PathUtils.Exists(folder));
        }
        finally
        {
            Directory.Delete(folder);
        }
    }
}
