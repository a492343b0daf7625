namespace Core.Net;

public interface IBlockListener
{
    /// <summary>A new connection: returns the receiver of its blocks.</summary>
    IBlockReceiver Connected(IBlockSender sender);
}
