namespace EcsCore.Match;

/// <summary>The game's hooks on the client side.</summary>
public interface IClientGameHandler
{
    /// <summary>Registers the conversions from the server's component types and adds the input and view systems.</summary>
    void ClientSetup(MatchClient client);

    void ClientDisposing(MatchClient client)
    {
    }
}
