/*
 * Gives a guid and path pair value equality, ordinal and case-sensitive on both strings. The
 * operators, the object overload and the nested comparer all end in the typed Equals; the comparer
 * differs only in how it mixes the two hash codes. Null strings, as in a default value, equal each
 * other and hash as 0.
 */
namespace Platform.Logic.Resources;

public sealed partial class AssetRefsHash
{
    /// <summary>One referenced asset: its guid and its project path.</summary>
    [Serializable]
    public struct AssetGuidAndPath : IEquatable<AssetGuidAndPath>
    {
        public string Guid;
        public string Path;

        public AssetGuidAndPath(string guid, string path)
        {
            Guid = guid;
            Path = path;
        }

        /// <summary>Equal when both strings are equal.</summary>
        public static IEqualityComparer<AssetGuidAndPath> GuidPathComparer { get; } = new Comparer();

        public static bool operator ==(AssetGuidAndPath left, AssetGuidAndPath right) => left.Equals(right);

        public static bool operator !=(AssetGuidAndPath left, AssetGuidAndPath right) => !left.Equals(right);

        public readonly bool Equals(AssetGuidAndPath other) =>
            string.Equals(Guid, other.Guid, StringComparison.Ordinal) && string.Equals(Path, other.Path, StringComparison.Ordinal);

        public override readonly bool Equals(object? obj) => obj is AssetGuidAndPath other && Equals(other);

        public override readonly int GetHashCode() =>
            unchecked(((Guid?.GetHashCode(StringComparison.Ordinal) ?? 0) * 397) ^ (Path?.GetHashCode(StringComparison.Ordinal) ?? 0));

        private sealed class Comparer : IEqualityComparer<AssetGuidAndPath>
        {
            public bool Equals(AssetGuidAndPath x, AssetGuidAndPath y) => x.Equals(y);

            /// <summary>
            /// Mixed differently from the struct's own GetHashCode, so codes from the two must not
            /// be compared or stored together.
            /// </summary>
            public int GetHashCode(AssetGuidAndPath obj) => HashCode.Combine(
                obj.Guid?.GetHashCode(StringComparison.Ordinal) ?? 0, obj.Path?.GetHashCode(StringComparison.Ordinal) ?? 0);
        }
    }
}
