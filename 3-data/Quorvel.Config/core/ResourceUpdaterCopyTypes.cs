using Quorvel.Engine;

namespace Platform.Logic.Resources;

/// <summary>The engine value classes a live update replaces whole instead of walking.</summary>
public static class ResourceUpdaterCopyTypes
{
    public static readonly IReadOnlyList<Type> Items =
    [
        typeof(AnimationCurve),
        typeof(Color),
        typeof(Color32),
        typeof(Quaternion),
        typeof(Vector2),
        typeof(Vector3),
        typeof(Vector4),
        typeof(Vector2Int),
        typeof(Vector3Int),
    ];
}
