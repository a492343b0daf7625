using System.Globalization;
using Game.SoftConfigs;
using Platform.Logic.Resources;

namespace Quorvel.ConfigExporter;

/// <summary>
/// The character view records whose model reference names an asset, read from the YAML as written:
/// a check run outside the game has none of the game's templates to resolve the references with.
/// </summary>
public static class ViewModelReferences
{
    /// <summary>The names of the records, in every CharacterViewMap document, whose Model is not an empty reference.</summary>
    public static HashSet<string> CharactersWithModel(IEnumerable<ConfigFileEntry> entries, IReadOnlyDictionary<string, Type> classes)
    {
        ArgumentNullException.ThrowIfNull(entries);
        ArgumentNullException.ThrowIfNull(classes);
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            if (ManifestBuilder.ScriptGuidOf(entry.Yaml) is not { } script || !classes.TryGetValue(script, out var type) || type != typeof(CharacterViewMap))
                continue;
            if (entry.Yaml is not AssetMapping root || !root.TryGetValue(YamlAssetKey.MonoBehaviour, out var body) || body is not AssetMapping behaviour
                || !behaviour.TryGetValue(nameof(CharacterViewMap.Characters), out var list) || list is not AssetSequence records)
                continue;
            foreach (var node in records.Items)
            {
                if (node is AssetMapping record && Scalar(record, nameof(CharacterViewMapRecord.Name)) is { Length: > 0 } name
                    && record.TryGetValue(nameof(CharacterViewMapRecord.Model), out var model) && NamesAsset(model))
                    names.Add(name);
            }
        }
        return names;
    }

    private static bool NamesAsset(AssetNode reference) =>
        reference is AssetMapping mapping
        && long.TryParse(Scalar(mapping, YamlAssetKey.FileId.Value), NumberStyles.Integer, CultureInfo.InvariantCulture, out var fileId) && fileId != 0
        && !string.IsNullOrEmpty(Scalar(mapping, YamlAssetKey.Guid.Value));

    private static string? Scalar(AssetMapping mapping, string key) =>
        mapping.TryGetValue(key, out var node) && node is AssetScalar scalar ? scalar.Value : null;
}
