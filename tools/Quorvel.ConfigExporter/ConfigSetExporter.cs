/*
 * Regenerates a folder's two side files and reports which ones changed. UpdateAsync builds both
 * texts in memory, refuses the set if the build met problems, and only then passes each text to
 * WriteIfChanged, which replaces a file through a temporary one.
 */
using System.Text;
using Client.SoftConfigs;
using Core.Fs;
using Platform.Logic.Resources;

namespace Quorvel.ConfigExporter;

/// <summary>Writes a source folder's "Manifest.json" and "StaticDataTypes.json" from its assets and the running classes.</summary>
public static class ConfigSetExporter
{
    /// <summary>The files rewritten (none when both were up to date); a set whose assets name unknown classes is refused.</summary>
    public static async Task<IReadOnlyList<string>> UpdateAsync(string folder, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (!Directory.Exists(folder))
            throw new DirectoryNotFoundException("Config folder not found: " + folder);
        ConfigTypeRegistry.RegisterAssembly(typeof(ConfigRoot).Assembly);
        ExportedManifest built;
        // The explicit block disposes the driver before the folder is written to.
        using (var driver = new LocalDriver(Path.GetFullPath(folder)))
            built = await ManifestBuilder.BuildAsync(driver, token).ConfigureAwait(false);
        // Thrown before the first write, so a refused set keeps its old side files.
        if (built.Problems.Count > 0)
            throw new ConfigCheckException(built.Problems);

        var written = new List<string>(2);
        await WriteIfChanged(folder, Manifest.ManifestFilename, built.ManifestJson, written, token).ConfigureAwait(false);
        await WriteIfChanged(folder, Manifest.TypeFieldsInfoFilename, built.TypeTreeJson, written, token).ConfigureAwait(false);
        return written;
    }

    private static async Task WriteIfChanged(string folder, string name, string text, List<string> written, CancellationToken token)
    {
        var path = Path.Combine(folder, name);
        // The comparison is exact, line endings included. Skipping equal text leaves the file's
        // timestamp alone.
        if (File.Exists(path) && string.Equals(await File.ReadAllTextAsync(path, token).ConfigureAwait(false), text, StringComparison.Ordinal))
            return;
        // The temporary file sits in the same folder, so the move stays on one volume and an
        // interrupted write does not damage the existing file.
        var temp = path + ".tmp";
        await File.WriteAllTextAsync(temp, text, new UTF8Encoding(false), token).ConfigureAwait(false);
        File.Move(temp, path, overwrite: true);
        written.Add(name);
    }
}
