namespace Quorvel.Config.Updater;

public sealed partial class VersionedFilesBlob
{
    /// <summary>One stored file: its bytes and the set's version when it was stored (-1: sent with every update).</summary>
    public readonly record struct Meta(byte[] Data, int Version);

    /// <summary>The head of a packed set.</summary>
    public readonly record struct Header(int Version, Guid Guid, int EntriesCount);
}
