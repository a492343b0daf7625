using Core;
using Core.Fs;
using Platform.Logic.Resources;
using Quorvel.Engine;

namespace Quorvel.ConfigExporter;

/// <summary>
/// Builds a set's manifest from its assets and the running classes: the classes the assets name
/// by script guid, the further classes their fields reach, the type-tree hash over both, and the
/// file guid of the one asset whose class is a root resource.
/// </summary>
public static class ManifestBuilder
{
    /// <summary>The protocol version of the data this program writes; its major is the one the game reads.</summary>
    public const string Version = "0.1.0";

    public const string Product = "Quorvel";

    /// <summary>Every concrete config data class registered, by its script guid.</summary>
    public static Dictionary<string, Type> ConfigClassesByScriptGuid()
    {
        var classes = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var type in ConfigTypeRegistry.GetTypes())
        {
            if (typeof(DataAsset).IsAssignableFrom(type) && !type.IsAbstract)
                classes[ScriptGuids.Of(type)] = type;
        }

        return classes;
    }

    /// <summary>The script guid a document names, or none when it names none.</summary>
    public static string? ScriptGuidOf(AssetNode document)
    {
        if (document is AssetMapping root
            && root.TryGetValue(YamlAssetKey.MonoBehaviour, out var body) && body is AssetMapping behaviour
            && behaviour.TryGetValue(YamlAssetKey.Script, out var script) && script is AssetMapping reference
            && reference.TryGetValue(YamlAssetKey.Guid, out var guid) && guid is AssetScalar text && text.Value.Length > 0)
        {
            return text.Value;
        }

        return null;
    }

    public static async Task<ExportedManifest> BuildAsync(IDriver driver, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(driver);
        var names = await driver.GetNames(token).ConfigureAwait(false);
        var entries = await YamlLoader.ParseAllConfigFiles(driver, token).ConfigureAwait(false);
        var problems = new List<string>();
        var withGuid = new HashSet<string>(entries.Values.Select(e => e.Filename), StringComparer.Ordinal);
        foreach (var name in names.Order(StringComparer.Ordinal))
        {
            if (name.EndsWith(YamlLoader.AssetFileExtension, StringComparison.Ordinal) && !withGuid.Contains(name))
                problems.Add(name + ": has no guid, neither in " + Manifest.AssetGuidMapFilename + " nor in a meta file");
        }

        var classes = ConfigClassesByScriptGuid();
        var scripts = new HashSet<Type>();
        var roots = new List<ConfigFileEntry>();
        foreach (var entry in entries.Values)
        {
            var guid = ScriptGuidOf(entry.Yaml);
            if (guid is null)
            {
                problems.Add(entry.Filename + ": the document names no class (m_Script guid)");
                continue;
            }

            if (!classes.TryGetValue(guid, out var type))
            {
                problems.Add(entry.Filename + ": m_Script guid " + guid + " names no config class (renamed or removed?)");
                continue;
            }

            scripts.Add(type);
            if (typeof(RootResource).IsAssignableFrom(type))
                roots.Add(entry);
        }

        if (roots.Count != 1)
        {
            problems.Add(roots.Count == 0
                ? "no asset holds a root resource"
                : "more than one asset holds a root resource: " + string.Join(", ", roots.Select(r => r.Filename)));
        }

        var scriptTypes = scripts.OrderBy(t => t.FullName, StringComparer.Ordinal).ToArray();
        var referenced = TypeTreeUtils.GetReferencedTypes(scriptTypes, true);
        Type[] all = [.. scriptTypes, .. referenced];
        var hash = TypeTreeUtils.GetTypeTreeHash((Type[])all.Clone(), out _);
        var infos = scriptTypes.Select(t => new Manifest.ScriptInfo(t.FullName!, ScriptGuids.Of(t))).ToArray();
        Array.Sort(infos);
        var manifest = new Manifest.ManifestData
        {
            Scripts = infos,
            ReferencedTypes = referenced.Select(t => t.FullName!).ToArray(),
            RootResourceGuid = roots.Count == 1 ? roots[0].Guid : "",
            TypeTreeHash = hash,
            Version = Version,
            Product = Product,
        };
        return new ExportedManifest(
            manifest,
            WithNewLines(Json.Serialize(manifest, true)),
            WithNewLines(TypeTreeData.Serialize(TypeTreeData.CreateFromRuntimeData(all))),
            problems);
    }

    // The checked-in files read the same on every platform.
    private static string WithNewLines(string json) => json.ReplaceLineEndings("\n") + "\n";
}
