using Quorvel.Engine;

namespace Platform.Logic.Resources;

/// <summary>An integer 2-vector from {x, y}; missing or empty components are 0, other keys are ignored.</summary>
public static class Vector2IntSerializer
{
    public static object? Deserialize(AssetNode node, Type type)
    {
        var mapping = CustomTypesHelpers.AsMapping(node, "A Vector2Int");
        var vector = default(Vector2Int);
        for (var i = 0; i < mapping.Count; i++)
        {
            switch ((mapping.KeyAt(i) as AssetScalar)?.Value)
            {
                case "x":
                    vector.x = Component(mapping.ValueAt(i), "x", vector.x);
                    break;
                case "y":
                    vector.y = Component(mapping.ValueAt(i), "y", vector.y);
                    break;
            }
        }

        return vector;
    }

    /// <summary>The value's number, or <paramref name="current"/> when the scalar has no text.</summary>
    internal static int Component(AssetNode value, string key, int current)
    {
        var text = CustomTypesHelpers.ScalarText(value, key);
        return text.Length == 0 ? current : YamlUtils.ParseInt32(text);
    }
}
