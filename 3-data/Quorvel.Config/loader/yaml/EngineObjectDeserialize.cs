using System.Globalization;
using Core;

namespace Platform.Logic.Resources;

/// <summary>
/// An engine asset from its reference {fileID, guid, type}, through the built-in asset registry;
/// fileID 0 is an empty reference and asks nothing.
/// </summary>
public static class EngineObjectDeserialize
{
    public static object? Deserialize(AssetNode node, Type type)
    {
        if (node is not AssetMapping mapping)
        {
            Log.Error("Failed: incorrect yaml node type");
            return null;
        }

        var fileId = CustomTypesHelpers.GetLong(mapping, YamlAssetKey.FileId);
        if (fileId == 0)
            return null;
        var guid = CustomTypesHelpers.GetScalar(mapping, YamlAssetKey.Guid);
        var referenceType = CustomTypesHelpers.GetInt(mapping, YamlAssetKey.Type);
        return BuiltinAssets.LoadAsset(new BuiltinAssets.Request(fileId, guid, referenceType, type));
    }

    /// <summary>The same on a table row; an empty reference, the common case, builds no node model.</summary>
    internal static object? DeserializeRow(AssetNodeTable table, int node, Type type)
    {
        if (table.KindOf(node) == AssetNodeKind.Mapping)
        {
            var fileId = table.FindValue(node, YamlAssetKey.FileId.Value);
            if (fileId >= 0 && table.TryGetUtf8(fileId, out var utf8)
                && long.TryParse(utf8, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) && id == 0)
                return null;
        }

        return Deserialize(table.ToNode(node), type);
    }
}
