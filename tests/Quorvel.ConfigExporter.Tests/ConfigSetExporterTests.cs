/*
 * Runs the exporter and its command line on real folders, unlike the checker tests, which work in
 * memory. Each test gets its own TempDir, because xunit creates a new instance of the class per
 * test and disposes it afterwards.
 */
using Quorvel.Tests.Support;

namespace Quorvel.ConfigExporter.Tests;

[Collection(ExporterCollection.Name)]
public sealed class ConfigSetExporterTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public async Task UpdateWritesTheCheckedInSideFilesAndThenNothing()
    {
        foreach (var file in Directory.EnumerateFiles(DefaultSet.Folder, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_dir.Path, Path.GetRelativePath(DefaultSet.Folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // The two generated files are left out of the copy, so the first update has to build
            // them from the assets alone.
            if (Path.GetFileName(file) is not ("Manifest.json" or "StaticDataTypes.json"))
                File.Copy(file, target);
        }

        var first = await ConfigSetExporter.UpdateAsync(_dir.Path, default);
        // Nothing changed since the first run, so this one must find both files current and return
        // an empty list.
        var second = await ConfigSetExporter.UpdateAsync(_dir.Path, default);

        Assert.Equal(["Manifest.json", "StaticDataTypes.json"], first);
        Assert.Empty(second);
        // Compares bytes, so the checked-in pair must be regenerated whenever the default assets
        // or the config classes change what the exporter writes.
        foreach (var name in first)
            Assert.Equal(File.ReadAllBytes(Path.Combine(DefaultSet.Folder, name)), File.ReadAllBytes(Path.Combine(_dir.Path, name)));
    }

    [Fact]
    public async Task TheCommandReportsProblemsWithCodeOneAndBadArgumentsWithTwo()
    {
        File.WriteAllText(Path.Combine(_dir.Path, "Orphan.asset"), "--- &100\nMonoBehaviour:\n  m_Name: x\n");
        using var output = new StringWriter();
        using var error = new StringWriter();

        // The table is passed by path because the default one is looked for beside the checked
        // folder, here a temporary one.
        var failed = await ExportCommand.RunAsync(["check", _dir.Path, "--terms", TermChecker.TableBeside(DefaultSet.Folder)], output, error, default);
        var usage = await ExportCommand.RunAsync(["export"], output, error, default);
        var sound = await ExportCommand.RunAsync(["check", DefaultSet.Folder], output, error, default);

        Assert.Equal(ExportCommand.Failure, failed);
        Assert.Contains("Orphan.asset: has no guid", error.ToString(), StringComparison.Ordinal);
        Assert.Contains(ExporterCommands.Regenerate, error.ToString(), StringComparison.Ordinal);
        Assert.Equal(ExportCommand.UsageError, usage);
        Assert.Equal(ExportCommand.Success, sound);
        Assert.Contains("Config set sound: " + DefaultSet.Folder, output.ToString(), StringComparison.Ordinal);
    }
}
