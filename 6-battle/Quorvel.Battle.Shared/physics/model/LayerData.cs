/*
 * Pairs a layer's index with its name and compares both, the name by ordinal.
 */
namespace Quorvel.Phys;

public struct LayerData : IEquatable<LayerData>
{
    /// <summary>
    /// One layer for each bit of a 32-bit layer mask.
    /// </summary>
    public const int MaxCount = 32;

    public int Index;
    public string Name;

    public LayerData(int index, string name)
    {
        Index = index;
        Name = name;
    }

    public readonly bool Equals(LayerData other) => Index == other.Index && string.Equals(Name, other.Name, StringComparison.Ordinal);

    public override readonly bool Equals(object? obj) => obj is LayerData other && Equals(other);

    /// <summary>
    /// A default value has a null name, which hashes as 0; Equals still tells null from an empty
    /// name.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(Index, Name is null ? 0 : StringComparer.Ordinal.GetHashCode(Name));

    public static bool operator ==(LayerData left, LayerData right) => left.Equals(right);

    public static bool operator !=(LayerData left, LayerData right) => !left.Equals(right);
}
