using Quorvel.Engine;

namespace Platform.Logic.Resources;

/// <summary>
/// A 32-bit colour from {rgba: N}: the number's bytes from the lowest are red, green, blue and
/// alpha; higher bytes are ignored, and a mapping without "rgba" reads as all zero.
/// </summary>
public static class Color32Serializer
{
    public static object? Deserialize(AssetNode node, Type type)
    {
        var mapping = CustomTypesHelpers.AsMapping(node, "A Color32");
        var color = default(Color32);
        for (var i = 0; i < mapping.Count; i++)
        {
            if ((mapping.KeyAt(i) as AssetScalar)?.Value != "rgba")
                continue;
            var rgba = YamlUtils.ParseInt64(CustomTypesHelpers.ScalarText(mapping.ValueAt(i), "rgba"));
            color = new Color32((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));
        }

        return color;
    }
}
