/*
 * Identifies a filter by its pool ids, both as the buffer a mask builder fills and as the key in
 * the world's filter dictionary. The world sorts both id ranges, calls ComputeHash, looks up with
 * the buffer itself, and stores a Freeze copy when it creates a filter. Array entries past the
 * counts are leftovers and are ignored.
 */
namespace EcsStorage;

/// <summary>The sorted include and exclude pool ids of a filter; equal content means the same filter.</summary>
internal sealed class FilterMask : IEquatable<FilterMask>
{
    internal int[] Include = [];
    internal int IncludeCount;
    internal int[] Exclude = [];
    internal int ExcludeCount;
    internal int Hash;

    internal bool IsEmpty => IncludeCount == 0 && ExcludeCount == 0;

    /// <summary>
    /// The builder's buffer is reset and reused, so a stored key needs its own arrays.
    /// </summary>
    internal FilterMask Freeze() => new()
    {
        Include = Include.AsSpan(0, IncludeCount).ToArray(),
        IncludeCount = IncludeCount,
        Exclude = Exclude.AsSpan(0, ExcludeCount).ToArray(),
        ExcludeCount = ExcludeCount,
        Hash = Hash,
    };

    /// <summary>
    /// Order matters, hence the sorting first. Hashing the counts separates include 1, 2 (2, 1, 2,
    /// 0) from include 1, exclude 2 (1, 1, 1, 2).
    /// </summary>
    internal void ComputeHash()
    {
        var hash = new HashCode();
        hash.Add(IncludeCount);
        for (int i = 0; i < IncludeCount; i++)
        {
            hash.Add(Include[i]);
        }
        hash.Add(ExcludeCount);
        for (int i = 0; i < ExcludeCount; i++)
        {
            hash.Add(Exclude[i]);
        }
        Hash = hash.ToHashCode();
    }

    public bool Equals(FilterMask? other) =>
        other is not null
        && other.Hash == Hash
        && Include.AsSpan(0, IncludeCount).SequenceEqual(other.Include.AsSpan(0, other.IncludeCount))
        && Exclude.AsSpan(0, ExcludeCount).SequenceEqual(other.Exclude.AsSpan(0, other.ExcludeCount));

    public override bool Equals(object? obj) => Equals(obj as FilterMask);

    public override int GetHashCode() => Hash;
}
