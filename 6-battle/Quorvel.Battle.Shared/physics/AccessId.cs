using System.Globalization;

namespace Quorvel.Phys;

/// <summary>
/// Names one object of a level on both sides of a match: its path in the level, the engine's instance
/// id, its file id and its template id. Only an id without a path is invalid.
/// </summary>
public struct AccessId : IEquatable<AccessId>
{
    public static readonly AccessId None;

    public string? Path;
    public ulong FileId;
    public ulong PrefabId;
    private int _instanceId;

    public AccessId(string? path, int instanceId, ulong fileId, ulong prefabId)
    {
        Path = path;
        _instanceId = instanceId;
        FileId = fileId;
        PrefabId = prefabId;
    }

    public readonly int InstanceId => _instanceId;

    /// <summary>True when the id has a path; an empty one counts.</summary>
    public readonly bool Valid => Path is not null;

    /// <exception cref="InvalidOperationException">The id is invalid.</exception>
    public readonly string ValidPath => Path ?? throw new InvalidOperationException("Incorrect access to ValidPath on invalid AccessId");

    public static bool operator ==(AccessId left, AccessId right) => left.Equals(right);

    public static bool operator !=(AccessId left, AccessId right) => !left.Equals(right);

    public readonly bool Equals(AccessId other) =>
        string.Equals(Path, other.Path, StringComparison.Ordinal)
        && _instanceId == other._instanceId
        && FileId == other.FileId
        && PrefabId == other.PrefabId;

    public override readonly bool Equals(object? obj) => obj is AccessId other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Path is null ? 0 : StringComparer.Ordinal.GetHashCode(Path), _instanceId, FileId, PrefabId);

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "AccessId(\"{0}\" {1}-{2} {3})", Path, FileId, PrefabId, _instanceId);
}
