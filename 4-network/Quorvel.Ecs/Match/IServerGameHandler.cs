using EcsCore.Systems;

namespace EcsCore.Match;

/// <summary>The game's hooks on the server side; it is also the server's peer handler.</summary>
public interface IServerGameHandler : IPeerHandler
{
    /// <summary>Registers the conversions of networked component types and adds the game's server systems.</summary>
    void ServerSetup(MatchServer server);

    void ServerDisposing(MatchServer server)
    {
    }
}
