using System.Globalization;
using Platform.Logic.Resources;
using Quorvel.Engine;

namespace Quorvel.ConfigExporter;

/// <summary>
/// Finds the YAML keys that name no field of their class. The loader skips such keys, so a renamed
/// or misspelt field would lose its value without a word; here each one is a problem.
/// </summary>
public sealed class KeyChecker
{
    private readonly Dictionary<Type, SerializableFieldCache> _fields = new();
    private readonly List<string> _problems;

    public KeyChecker(List<string> problems) => _problems = problems ?? throw new ArgumentNullException(nameof(problems));

    /// <summary>Checks one document of class <paramref name="type"/>; the engine's own keys m_Script and m_Name are expected.</summary>
    public void CheckDocument(ConfigFileEntry entry, Type type)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(type);
        if (entry.Yaml is not AssetMapping root || !root.TryGetValue(YamlAssetKey.MonoBehaviour, out var body) || body is not AssetMapping behaviour)
        {
            _problems.Add(entry.Filename + ": the document has no " + YamlAssetKey.MonoBehaviour.Value + " mapping");
            return;
        }

        for (var i = 0; i < behaviour.Count; i++)
        {
            if (behaviour.KeyAt(i) is AssetScalar key && (key.Value == YamlAssetKey.Script.Value || key.Value == YamlAssetKey.Name.Value))
                continue;
            CheckPair(entry.Filename, behaviour, i, type, "");
        }
    }

    private void CheckMapping(string file, AssetMapping mapping, Type type, string path)
    {
        for (var i = 0; i < mapping.Count; i++)
            CheckPair(file, mapping, i, type, path);
    }

    private void CheckPair(string file, AssetMapping mapping, int index, Type type, string path)
    {
        if (mapping.KeyAt(index) is not AssetScalar key)
        {
            _problems.Add(file + ": " + Display(path) + " has a key that is not a scalar");
            return;
        }

        var keyPath = path.Length == 0 ? key.Value : path + "." + key.Value;
        var field = Fields(type).GetSerializableField(key.Value);
        if (field is null)
        {
            _problems.Add(file + ": key " + keyPath + " names no field of " + type.FullName);
            return;
        }

        CheckValue(file, mapping.ValueAt(index), field.FieldType, keyPath);
    }

    private void CheckValue(string file, AssetNode node, Type type, string path)
    {
        switch (node)
        {
            case AssetSequence sequence:
                var element = type.IsArray ? type.GetElementType() : type.IsGenericType ? type.GetGenericArguments()[0] : null;
                if (element is null)
                    return;
                for (var i = 0; i < sequence.Count; i++)
                    CheckValue(file, sequence[i], element, path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]");
                break;

            // References ({fileID, guid}) to engine objects and records, and values with readers of their own, hold no fields.
            case AssetMapping mapping when !typeof(EngineObject).IsAssignableFrom(type) && type != typeof(AnimationCurve)
                && !type.IsPrimitive && !type.IsEnum && type != typeof(string):
                CheckMapping(file, mapping, type, path);
                break;
        }
    }

    private SerializableFieldCache Fields(Type type)
    {
        if (!_fields.TryGetValue(type, out var cache))
            _fields.Add(type, cache = new SerializableFieldCache(type));
        return cache;
    }

    private static string Display(string path) => path.Length == 0 ? "the document" : path;
}
