/*
 * Walks the mapping once and hands each component to Vector2IntSerializer.Component, so both
 * vector readers treat empty, non-scalar and numeric values alike.
 */
using Quorvel.Engine;

namespace Platform.Logic.Resources;

/// <summary>An integer 3-vector from {x, y, z}; missing or empty components are 0, other keys are ignored.</summary>
public static class Vector3IntSerializer
{
    public static object? Deserialize(AssetNode node, Type type)
    {
        var mapping = CustomTypesHelpers.AsMapping(node, "A Vector3Int");
        var vector = default(Vector3Int);
        for (var i = 0; i < mapping.Count; i++)
        {
            // A key that is not a scalar becomes null here and matches no case.
            switch ((mapping.KeyAt(i) as AssetScalar)?.Value)
            {
                case "x":
                    // Passing the current value lets a repeated key with empty text keep the
                    // earlier number: 4 then empty stays 4, 4 then 7 gives 7.
                    vector.x = Vector2IntSerializer.Component(mapping.ValueAt(i), "x", vector.x);
                    break;
                case "y":
                    vector.y = Vector2IntSerializer.Component(mapping.ValueAt(i), "y", vector.y);
                    break;
                case "z":
                    vector.z = Vector2IntSerializer.Component(mapping.ValueAt(i), "z", vector.z);
                    break;
            }
        }

        return vector;
    }
}
