/*
 * Pairs an asset name with a guid as a value that can be compared and used as a dictionary key.
 * The operators and the object overload go through the typed Equals, which compares both strings
 * ordinally, so case matters.
 */
namespace Platform.Logic.Resources;

public partial class Manifest
{
    /// <summary>An asset file's name inside the set and the guid its meta file would give.</summary>
    [Serializable]
    public struct AssetGuid : IEquatable<AssetGuid>
    {
        // The keys of "AssetGuidMap.json".
        public string asset;
        public string guid;

        public AssetGuid(string asset, string guid)
        {
            this.asset = asset;
            this.guid = guid;
        }

        public static bool operator ==(AssetGuid left, AssetGuid right) => left.Equals(right);

        public static bool operator !=(AssetGuid left, AssetGuid right) => !left.Equals(right);

        public readonly bool Equals(AssetGuid other) =>
            string.Equals(asset, other.asset, StringComparison.Ordinal) && string.Equals(guid, other.guid, StringComparison.Ordinal);

        public override readonly bool Equals(object? obj) => obj is AssetGuid other && Equals(other);

        /// <summary>
        /// Hashes the same two fields that Equals compares. Both are null in a default struct and
        /// then count as 0.
        /// </summary>
        public override readonly int GetHashCode() => HashCode.Combine(
            asset?.GetHashCode(StringComparison.Ordinal) ?? 0, guid?.GetHashCode(StringComparison.Ordinal) ?? 0);
    }
}
