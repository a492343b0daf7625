/*
 * Passes each Connected call to the delegate given at construction and returns the receiver it
 * makes, so a listener can be written as a lambda.
 */
namespace Core.Net;

/// <summary>An <see cref="IBlockListener"/> made from a callback.</summary>
public sealed class BlockListenerDelegate : IBlockListener
{
    public delegate IBlockReceiver ConnectedCallback(IBlockSender sender);

    private readonly ConnectedCallback _connected;

    public BlockListenerDelegate(ConnectedCallback connected)
    {
        ArgumentNullException.ThrowIfNull(connected);
        _connected = connected;
    }

    public IBlockReceiver Connected(IBlockSender sender) => _connected(sender);
}
