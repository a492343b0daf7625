using Quorvel.Engine;

namespace Platform.Logic.Resources;

/// <summary>Makes the converter of a load with every reader of engine types, in a fixed order.</summary>
public sealed class YamlUtilsFactory
{
    /// <summary>
    /// The caller's subclass readers first, in order; then the exact readers of integer vectors,
    /// colours and curves; last the engine-asset reader for every engine object class. A reference in
    /// a data-object field is thus looked up among the loaded entries before the engine's assets.
    /// </summary>
    public YamlUtils CreateYamlUtils(params (Type BaseType, YamlNodeReader Reader)[] subclassReaders)
    {
        ArgumentNullException.ThrowIfNull(subclassReaders);
        var utils = new YamlUtils();
        foreach (var (baseType, reader) in subclassReaders)
            utils.AddCustomSubclassSerialize(baseType, reader);
        AddEngineReaders(utils);
        return utils;
    }

    /// <summary>The same with one caller's reader that also reads table rows.</summary>
    internal static YamlUtils CreateYamlUtils(Type baseType, YamlNodeReader reader, AssetTableReader tableReader)
    {
        var utils = new YamlUtils();
        utils.AddCustomSubclassSerialize(baseType, reader, tableReader);
        AddEngineReaders(utils);
        return utils;
    }

    private static void AddEngineReaders(YamlUtils utils)
    {
        utils.AddCustomExactClassSerialize(typeof(Vector2Int), Vector2IntSerializer.Deserialize);
        utils.AddCustomExactClassSerialize(typeof(Vector3Int), Vector3IntSerializer.Deserialize);
        utils.AddCustomExactClassSerialize(typeof(Color32), Color32Serializer.Deserialize);
        utils.AddCustomExactClassSerialize(typeof(AnimationCurve), AnimationCurveSerializer.Deserialize);
        utils.AddCustomSubclassSerialize(typeof(EngineObject), EngineObjectDeserialize.Deserialize, EngineObjectDeserialize.DeserializeRow);
    }
}
