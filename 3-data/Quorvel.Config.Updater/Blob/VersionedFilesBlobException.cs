namespace Quorvel.Config.Updater;

/// <summary>
/// A packed file set that is not in the blob format, or that announces more than it holds. An I/O error like the
/// end-of-stream failure of a cut blob, since the framework's invalid-data error cannot be derived from.
/// </summary>
public sealed class VersionedFilesBlobException : IOException
{
    public VersionedFilesBlobException()
    {
    }

    public VersionedFilesBlobException(string message)
        : base(message)
    {
    }

    public VersionedFilesBlobException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
