namespace Core.Net;

public interface IBlockReceiver
{
    /// <summary>One whole block.</summary>
    void ReceivedData(ReadOnlyMemory<byte> data);

    /// <summary>The connection ended.</summary>
    void Disconnected(Exception? reason);
}
