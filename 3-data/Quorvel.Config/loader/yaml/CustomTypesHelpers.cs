namespace Platform.Logic.Resources;

/// <summary>Scalar values of the readers of engine types; a missing key or a value that is not a scalar fails.</summary>
public static class CustomTypesHelpers
{
    public static string GetScalar(AssetMapping mapping, AssetScalar key)
    {
        ArgumentNullException.ThrowIfNull(mapping);
        ArgumentNullException.ThrowIfNull(key);
        return ScalarText(mapping[key], key.Value);
    }

    public static float GetFloat(AssetMapping mapping, AssetScalar key) => YamlUtils.ParseSingle(GetScalar(mapping, key));

    public static int GetInt(AssetMapping mapping, AssetScalar key) => YamlUtils.ParseInt32(GetScalar(mapping, key));

    public static long GetLong(AssetMapping mapping, AssetScalar key) => YamlUtils.ParseInt64(GetScalar(mapping, key));

    /// <summary>The node as a mapping; any other node is an invalid-cast error naming what was wanted.</summary>
    public static AssetMapping AsMapping(AssetNode node, string what) =>
        node as AssetMapping ?? throw new InvalidCastException(what + " must be a mapping, not " + node);

    /// <summary>The text of a scalar; any other node is an invalid-cast error naming the key.</summary>
    public static string ScalarText(AssetNode node, string key) =>
        node is AssetScalar scalar ? scalar.Value : throw new InvalidCastException("The value of " + key + " must be a scalar, not " + node);
}
