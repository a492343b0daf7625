using System.Globalization;
using Core;
using EcsCore.Network;

namespace EcsCore;

/// <summary>Writes one log entry per link added or removed.</summary>
public sealed class LogDebugger : IDebugger
{
    private readonly bool _isServer;

    public LogDebugger(bool isServer) => _isServer = isServer;

    /// <summary>The side's role word, a colon and a blank, then the peer's end point.</summary>
    public string LinkDescription(WorldLink link)
    {
        ArgumentNullException.ThrowIfNull(link);
        return string.Format(CultureInfo.InvariantCulture, "{0}: {1}", _isServer ? "server" : "client", link.Peer);
    }

    public void AddLink(WorldLink link) => Log.Message(LinkDescription(link));

    public void DelLink(WorldLink link) => Log.Message(LinkDescription(link));

    public void EndFrame()
    {
    }

    public void Dispose()
    {
    }
}
