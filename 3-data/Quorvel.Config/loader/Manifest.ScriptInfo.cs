/*
 * Pairs a type name with a guid as a value that can be compared, hashed and sorted. The equality
 * operators go through Equals and the relational ones through CompareTo. Both look at the same two
 * strings ordinally, so CompareTo gives 0 exactly when Equals is true; a new field would have to
 * join both, and the hash.
 */
namespace Platform.Logic.Resources;

public partial class Manifest
{
    /// <summary>A config class as a set names it: the type name and the guid of its script.</summary>
    [Serializable]
    public struct ScriptInfo : IEquatable<ScriptInfo>, IComparable<ScriptInfo>
    {
        // The keys of "Manifest.json".
        public string typename;
        public string guid;

        public ScriptInfo(string typename, string guid)
        {
            this.typename = typename;
            this.guid = guid;
        }

        public static bool operator ==(ScriptInfo left, ScriptInfo right) => left.Equals(right);

        public static bool operator !=(ScriptInfo left, ScriptInfo right) => !left.Equals(right);

        public static bool operator <(ScriptInfo left, ScriptInfo right) => left.CompareTo(right) < 0;

        public static bool operator <=(ScriptInfo left, ScriptInfo right) => left.CompareTo(right) <= 0;

        public static bool operator >(ScriptInfo left, ScriptInfo right) => left.CompareTo(right) > 0;

        public static bool operator >=(ScriptInfo left, ScriptInfo right) => left.CompareTo(right) >= 0;

        public readonly bool Equals(ScriptInfo other) =>
            string.Equals(guid, other.guid, StringComparison.Ordinal) && string.Equals(typename, other.typename, StringComparison.Ordinal);

        public override readonly bool Equals(object? obj) => obj is ScriptInfo other && Equals(other);

        /// <summary>
        /// A default struct holds null strings, which count as 0 here instead of throwing.
        /// </summary>
        public override readonly int GetHashCode() => HashCode.Combine(
            guid?.GetHashCode(StringComparison.Ordinal) ?? 0, typename?.GetHashCode(StringComparison.Ordinal) ?? 0);

        /// <summary>By type name, then by guid, both ordinal.</summary>
        public readonly int CompareTo(ScriptInfo other)
        {
            var order = string.CompareOrdinal(typename, other.typename);
            // The guid decides only between equal type names: ("A", "2") sorts before ("B", "1"),
            // and ("A", "1") before ("A", "2"). A null string sorts before any other.
            return order != 0 ? order : string.CompareOrdinal(guid, other.guid);
        }

        public override readonly string ToString() => typename + " " + guid;
    }
}
