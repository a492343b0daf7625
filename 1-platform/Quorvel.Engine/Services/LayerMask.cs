/*
 * Wraps an int as a layer set, and answers name lookups from the running host's layer table.
 */
namespace Quorvel.Engine;

/// <summary>A set of layers as a 32-bit mask (bit i for layer i), convertible to and from int.</summary>
[Serializable]
public struct LayerMask : IEquatable<LayerMask>
{
    private static readonly LayerTable s_builtIn = new();

    public int value;

    public LayerMask(int value)
    {
        this.value = value;
    }

    /// <summary>
    /// Resolved on each call, so names follow the current host; without one, the built-in table
    /// answers.
    /// </summary>
    private static LayerTable Table => EngineHost.Current?.Layers ?? s_builtIn;

    public static int GetMask(params string[] layerNames) => Table.GetMask(layerNames);

    public static int NameToLayer(string layerName) => Table.NameToLayer(layerName);

    public static string LayerToName(int layer) => Table.LayerToName(layer);

    /// <summary>
    /// The unsigned cast makes negative layers fail the range check; unchecked, layer 32 would
    /// shift by 0 and test bit 0.
    /// </summary>
    public readonly bool Contains(int layer) => (uint)layer < 32u && (value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int intVal) => new(intVal);

    public readonly bool Equals(LayerMask other) => value == other.value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && Equals(m);
    public override readonly int GetHashCode() => value;
}
