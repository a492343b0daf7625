using Quorvel.Engine;

namespace Platform.Logic.Resources;

/// <summary>
/// The export settings of a config set, and the names of its side files. The running program reads
/// only the names and lists; the settings belong to the export step.
/// </summary>
public partial class Manifest : Resource
{
    public const string ManifestFilename = "Manifest.json";
    public const string AssetGuidMapFilename = "AssetGuidMap.json";
    public const string TypeFieldsInfoFilename = "StaticDataTypes.json";
    public const string StaticFilesFolderName = "StaticFiles";
    public const string DefaultStaticDataFolder = "Assets/Db/StaticData";

    public static readonly IReadOnlyList<string> MandatoryConfigFiles = [ManifestFilename];

    public static readonly IReadOnlyList<string> OptionalConfigFiles = [AssetGuidMapFilename, TypeFieldsInfoFilename];

    public static readonly IReadOnlyList<string> PreservedConfigFiles = [.. MandatoryConfigFiles, .. OptionalConfigFiles];

    public bool WriteAssetGuidMap = true;
    public bool WriteDetailedTypeFieldsInfo;

    /// <summary>The root resource to export.</summary>
    public RootResource? Root;

    /// <summary>The engine object holding the built-in resources.</summary>
    public EngineObject? BuiltinResources;

    public bool BuiltinRootEnabled;
    public ExportArchiveType ExportArchiveType = ExportArchiveType.ZipFile;
}
