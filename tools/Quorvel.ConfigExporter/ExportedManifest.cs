using Platform.Logic.Resources;

namespace Quorvel.ConfigExporter;

/// <summary>
/// What the running classes make of a set's side files: the manifest, the stored type tree as
/// written to "StaticDataTypes.json", and the problems met while reading the assets' classes.
/// </summary>
public sealed record ExportedManifest(Manifest.ManifestData Manifest, string ManifestJson, string TypeTreeJson, IReadOnlyList<string> Problems);
