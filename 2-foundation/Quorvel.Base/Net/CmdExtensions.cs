/*
 * Opens a typed command session over a block client. ConnectAsync hands the client a listener that
 * builds a CmdSession around the sender, then returns that session; connection failures are logged
 * and rethrown. TryConnectAsync wraps it with a timeout and turns such failures into null.
 */
namespace Core.Net;

public static class CmdExtensions
{
    public const int DefaultTimeout = 10000;

    private static readonly Log.Zone s_log = new();

    public static async Task<ICmdSession<T>> ConnectAsync<T>(this IBlockClient blockClient, ICmdHandler<T> handler,
        IBufferSerializer<T> serializer, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(blockClient);
        s_log.Message($"{blockClient}");
        try
        {
            // Handler and serializer are set while the session is created, so they are in place
            // before the client gets the receiver and can deliver data to it.
            var listener = new BlockListenerDelegate(sender => new CmdSession<T>(sender)
            {
                Handler = handler,
                Serializer = serializer,
            });
            var (_, receiver) = await blockClient.ConnectAsync(listener, cancellationToken).ConfigureAwait(false);
            // The cast relies on the client returning the very receiver the listener made.
            return (CmdSession<T>)receiver;
        }
        catch (Exception e)
        {
            s_log.Warning($"{blockClient}: {e}");
            throw;
        }
    }

    /// <summary>The session, or null when connecting failed or took longer than <paramref name="timeoutMs"/>.</summary>
    public static async Task<ICmdSession<T>?> TryConnectAsync<T>(this IBlockClient blockClient, ICmdHandler<T> handler,
        IBufferSerializer<T> serializer, int timeoutMs = DefaultTimeout)
    {
        // Created outside the try, so an invalid timeout such as -2 throws instead of giving null;
        // -1 means no time limit.
        using var timeout = new CancellationTokenSource(timeoutMs);
        try
        {
            return await ConnectAsync(blockClient, handler, serializer, timeout.Token).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            s_log.Warning($"fail: {e}");
            return null;
        }
    }
}
