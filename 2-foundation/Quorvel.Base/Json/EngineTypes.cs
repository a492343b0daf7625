using Quorvel.Engine;

namespace Core;

/// <summary>The engine types that decide what the field-based serialiser takes.</summary>
internal static class EngineTypes
{
    /// <summary>Base of every engine-owned object; references to such objects are never serialised.</summary>
    public static readonly Type ObjectBase = typeof(EngineObject);

    /// <summary>Base of the engine's data assets; the walk stops there too.</summary>
    public static readonly Type AssetBase = typeof(DataAsset);

    public static readonly Type SerializeFieldMarker = typeof(SerializeFieldAttribute);
}
