/*
 * Holds the archive names of a packed config set and the two ways to arrive at one.
 * DetectStaticDataFilename finds which archive is present among given names, while
 * GetExportedFilename gives the name for a chosen archive type.
 */
namespace Platform.Logic.Resources;

/// <summary>The file names of a packed config set.</summary>
public static class StaticDataExporterConsts
{
    public const string ExportArchiveFilename = "StaticData";
    public const string ExportedZipFilename = "StaticData.zip";
    public const string ExportedFsgzFilename = "StaticData.fsgz";

    /// <summary>The archive names, the preferred first.</summary>
    public static readonly IReadOnlyList<string> SupportedArchiveFiles = [ExportedZipFilename, ExportedFsgzFilename];

    /// <summary>The first supported archive among <paramref name="names"/> (exact, case-sensitive names).</summary>
    public static string DetectStaticDataFilename(IReadOnlySet<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        // The order of the list decides, not that of the set: when both names are present,
        // "StaticData.zip" is returned.
        foreach (var name in SupportedArchiveFiles)
        {
            if (names.Contains(name))
                return name;
        }

        // An empty set ends here too. No null is ever returned, so callers can use the result
        // without a check.
        throw new FileNotFoundException("No StaticData archives found");
    }

    public static string GetExportedFilename(ExportArchiveType type) => type switch
    {
        ExportArchiveType.ZipFile => ExportedZipFilename,
        ExportArchiveType.CompressedMemoryDict => ExportedFsgzFilename,

#pragma warning disable CA2208 // the error names the setting the value came from, as the exporter's messages do
        _ => throw new ArgumentOutOfRangeException(nameof(ExportArchiveType), type, "Unknown archive kind"),
#pragma warning restore CA2208
    };
}
