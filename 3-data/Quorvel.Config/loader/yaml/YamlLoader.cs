using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.Serialization;
using Core;
using Core.Fs;
using Quorvel.Engine;

namespace Platform.Logic.Resources;

/// <summary>
/// One load of a config set from its YAML asset files: <see cref="LoadAll"/> reads the manifest,
/// checks the protocol version and the type tree, registers the config classes by script guid
/// and reads every document; <see cref="ConstructAll"/> then creates every object before filling
/// any, so references may point anywhere in the set, the object itself included.
/// </summary>
public sealed partial class YamlLoader
{
    private readonly IDriver _driver;
    private OrderedDictionary<string, ConfigFileEntry>? _entries;
    private Dictionary<string, ConfigFileEntry>.AlternateLookup<ReadOnlySpan<char>> _entryLookup;
    private readonly AssetYamlScanner _scanner = new();
    private readonly AssetNodeTable _table = new();
    private string _rootGuid = "";
    private readonly Dictionary<string, Type> _guidToTypeMap = new(StringComparer.Ordinal);
    private string _currentGuid = "";
    private string _typeTreeHash = "";

    public YamlLoader(IDriver driver)
    {
        ArgumentNullException.ThrowIfNull(driver);
        _driver = driver;
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "{0}", driver));
    }

    /// <summary>
    /// Reads the manifest, checks the version and the type tree, maps the scripts and reads the
    /// entries; may continue on pool threads. Must complete before <see cref="ConstructAll"/>.
    /// </summary>
    public async Task LoadAll(IVersionProvider versionProvider, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(versionProvider);
        var profile = TimeProfilerAsync.Start();
        try
        {
            byte[] manifestBytes;
            using (profile.AutoBlock("read"))
                manifestBytes = await DriverExtensions.Read(_driver, Manifest.ManifestFilename, token).ConfigureAwait(false);

            Manifest.ManifestData manifest;
            using (profile.AutoBlock("manifest"))
            {
                manifest = ReadManifest(manifestBytes, versionProvider);
                _rootGuid = manifest.RootResourceGuid ?? "";
            }

            IEnumerable<Type> referencedTypes;
            using (profile.AutoBlock("types"))
            {
                foreach (var script in manifest.Scripts ?? [])
                {
                    var type = LookupType(script.guid ?? "", script.typename ?? "");
                    if (!_guidToTypeMap.TryAdd(script.guid ?? "", type))
                        throw new ArgumentException(Manifest.ManifestFilename + ": script guid " + script.guid + " is listed twice");
                }

                // Resolved by the check, which is the first to use them.
                referencedTypes = (manifest.ReferencedTypes ?? []).Select(name => LookupType("referencedType", name));
            }

            using (profile.AutoBlock("check"))
            {
                var types = _guidToTypeMap.Values.Concat(referencedTypes).ToArray();
                await CheckEqualTypeTreeHashOrThrow(manifest.TypeTreeHash, types, _driver, token).ConfigureAwait(false);
                _typeTreeHash = manifest.TypeTreeHash ?? "";
            }

            using (profile.AutoBlock("entries"))
            {
                _entries = await ParseAllConfigFiles(_driver, token).ConfigureAwait(false);
                _entryLookup = new Dictionary<string, ConfigFileEntry>(_entries, StringComparer.Ordinal).GetAlternateLookup<ReadOnlySpan<char>>();
            }

            if (!BuiltinAssets.Initialized)
            {
                using (profile.AutoBlock("assets"))
                    await BuiltinAssets.InitAsync().ConfigureAwait(false);
            }

            Log.Message(profile.Result);
        }
        finally
        {
            profile.Dispose();
        }
    }

    /// <summary>
    /// Creates every object, then fills each from its document, on the calling thread. One call per
    /// loader, after <see cref="LoadAll"/>; the entry table is released afterwards.
    /// </summary>
    public YamlResult ConstructAll()
    {
        var entries = _entries ?? throw new InvalidOperationException("ConstructAll runs once, after LoadAll has completed");
        var profile = TimeProfilerAsync.Start();
        try
        {
            var utils = YamlUtilsFactory.CreateYamlUtils(typeof(DataAsset), ConfigObjectSerializer, ConfigObjectTableReader);
            using (profile.AutoBlock("construct"))
            {
                Resource.ExternalGuidRestoring = true;
                try
                {
                    ConstructEntries(entries);
                }
                catch (Exception e)
                {
                    Log.Error("construct entries failed: " + e);
                    throw;
                }
                finally
                {
                    Resource.ExternalGuidRestoring = false;
                }
            }

            var result = new YamlResult(entries.Count, _typeTreeHash);
            using (profile.AutoBlock("deserialize"))
            {
                foreach (var entry in entries.Values)
                {
                    if (entry.Obj is not { } obj)
                        continue;
                    _currentGuid = entry.Guid;
                    try
                    {
                        // The construct phase made the object, so the document holds its mapping.
                        entry.ReadInto(_scanner, _table);
                        var body = _table.FindValue(0, YamlAssetKey.MonoBehaviour.Value);
                        utils.DeserializeObjectInPlace(_table, body, obj, obj.GetType());
                        result.AddEntry(obj);
                        if (string.Equals(entry.Guid, _rootGuid, StringComparison.Ordinal))
                            result.SetRoot(obj);
                    }
                    catch (Exception e)
                    {
                        YamlUtils.ProcessParsingException(e, entry.Filename);
                    }
                }
            }

            if (result.Root is null)
                throw new ConfigParsingException("Root resource guid=" + _rootGuid + " not found");
            Log.Message(profile.Result);
            return result;
        }
        finally
        {
            _currentGuid = "";
            _entries = null;
            _entryLookup = default;
            profile.Dispose();
        }
    }

    /// <summary>The config class of a manifest's type name, resolved only among the registered config classes.</summary>
    public static Type LookupType(string guid, string typeName)
    {
        Type? type;
        try
        {
            ConfigTypeRegistry.TryGetTypeByQualifiedName(typeName, out type);
        }
        catch (Exception e)
        {
            Log.Error(e, "Error while getting type " + typeName + " with guid " + guid);
            throw;
        }

        return type ?? throw new TypeLoadException("Type " + typeName + " not found for guid " + guid + "]");
    }

    public bool GetScriptType(string scriptGuid, [NotNullWhen(true)] out Type? type) =>
        _guidToTypeMap.TryGetValue(scriptGuid, out type);

    /// <summary>
    /// Passes when the running classes hash as the set says. Otherwise fails with
    /// <see cref="IncompatibleTypeTreeException"/>, after logging what differs when the set stores
    /// its type tree ("StaticDataTypes.json"), which is read only then.
    /// </summary>
    public static async Task CheckEqualTypeTreeHashOrThrow(string? configHash, Type[] types, IDriver driver, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(types);
        ArgumentNullException.ThrowIfNull(driver);
        var runtimeHash = TypeTreeUtils.GetTypeTreeHash((Type[])types.Clone(), out _);
        if (string.Equals(runtimeHash, configHash, StringComparison.Ordinal))
            return;
        var names = await driver.GetNames(token).ConfigureAwait(false);
        if (!names.Contains(Manifest.TypeFieldsInfoFilename))
            throw new IncompatibleTypeTreeException(configHash, runtimeHash);

        var bytes = await DriverExtensions.Read(driver, Manifest.TypeFieldsInfoFilename, token).ConfigureAwait(false);
        string text;
        using (var reader = GetStreamReader(bytes))
            text = await reader.ReadToEndAsync(token).ConfigureAwait(false);
        var stored = TypeTreeData.Deserialize(text);
        var difference = TypeTreeUtils.GetRuntimeDiff(stored.types);
        Log.Error("Incompatible Type Tree\r\n" + TypeTreeUtils.GetDifferenceDescription(difference, -1));
        throw new IncompatibleTypeTreeException(configHash, runtimeHash, difference);
    }

    private static Manifest.ManifestData ReadManifest(byte[] bytes, IVersionProvider versionProvider)
    {
        string text;
        using (var reader = GetStreamReader(bytes))
            text = reader.ReadToEnd();
        var manifest = Json.Deserialize<Manifest.ManifestData>(text);
        if (!VersionUtility.TryParseProtocolVersion(manifest.Version, out var version))
            throw new SerializationException("Could not deserialzie version: " + manifest.Version);
        if (!versionProvider.IsProtocolCompatible(version))
        {
            Log.Error(IncompatibleVersionMessage);
            throw new IncompatibleVersionException(version, versionProvider.SystemVersion);
        }

        return manifest;
    }

    private void ConstructEntries(OrderedDictionary<string, ConfigFileEntry> entries)
    {
        foreach (var entry in entries.Values)
        {
            entry.ReadInto(_scanner, _table);
            if (TryReadScript(_table, out var scriptGuid, out var name))
                Construct(entry, scriptGuid, name);
            else
                ConstructFromNodes(entry);
        }
    }

    /// <summary>
    /// The script guid and name of a document in the usual shape: a root mapping whose object
    /// mapping holds a script reference with a scalar guid (or none) and a scalar name. False for
    /// any other shape, which the node model reads to give its exact error.
    /// </summary>
    private static bool TryReadScript(AssetNodeTable table, out string scriptGuid, out string name)
    {
        scriptGuid = "";
        name = "";
        if (table.KindOf(0) != AssetNodeKind.Mapping)
            return false;
        var body = table.FindValue(0, YamlAssetKey.MonoBehaviour.Value);
        if (body < 0 || table.KindOf(body) != AssetNodeKind.Mapping)
            return false;
        var script = table.FindValue(body, YamlAssetKey.Script.Value);
        if (script < 0 || table.KindOf(script) != AssetNodeKind.Mapping)
            return false;
        var guid = table.FindValue(script, YamlAssetKey.Guid.Value);
        if (guid >= 0 && !table.IsScalar(guid))
            return false;
        var nameNode = table.FindValue(body, YamlAssetKey.Name.Value);
        if (nameNode < 0 || !table.IsScalar(nameNode))
            return false;
        scriptGuid = guid >= 0 ? table.GetString(guid) : "";
        name = table.GetString(nameNode);
        return true;
    }

    private void ConstructFromNodes(ConfigFileEntry entry)
    {
        var root = CustomTypesHelpers.AsMapping(entry.Yaml, entry.Filename + ": the document's root");
        var body = CustomTypesHelpers.AsMapping(root[YamlAssetKey.MonoBehaviour], entry.Filename + ": " + YamlAssetKey.MonoBehaviour.Value);
        var script = CustomTypesHelpers.AsMapping(body[YamlAssetKey.Script], entry.Filename + ": " + YamlAssetKey.Script.Value);
        var scriptGuid = script.TryGetValue(YamlAssetKey.Guid, out var guidNode)
            ? CustomTypesHelpers.ScalarText(guidNode, YamlAssetKey.Guid.Value)
            : "";

        // The name is read only for a class that will be made.
        if (scriptGuid.Length == 0 || !GetScriptType(scriptGuid, out _))
            Construct(entry, scriptGuid, "");
        else
            Construct(entry, scriptGuid, CustomTypesHelpers.ScalarText(body[YamlAssetKey.Name], YamlAssetKey.Name.Value));
    }

    /// <summary>The construct step of a document whose script guid and name are known.</summary>
    private void Construct(ConfigFileEntry entry, string scriptGuid, string name)
    {
        if (scriptGuid.Length == 0)
        {
            Log.Error("script type is not specified: " + entry.Filename + " guid: " + entry.Guid);
            return;
        }

        if (!GetScriptType(scriptGuid, out var type))
        {
            Log.Error("script type is not registered: " + scriptGuid + " (" + entry.Filename + " guid: " + entry.Guid + ")");
            return;
        }

        Create(entry, type, name);
    }

    private static void Create(ConfigFileEntry entry, Type type, string name)
    {
        var obj = DataAsset.Create(type);
        obj.name = name;
        if (obj is Resource resource)
            resource.AssignGuid(new GuidField(entry.Guid));
        entry.Obj = obj;
    }
}
