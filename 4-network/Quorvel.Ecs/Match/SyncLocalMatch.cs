namespace EcsCore.Match;

/// <summary>
/// Both sides every engine frame: the client's input goes out first, the server runs, and the client shows
/// what the server sent in the same frame. Each side measures its own time.
/// </summary>
public sealed class SyncLocalMatch : IMatchUpdater
{
    private readonly MatchServer? _server;
    private readonly MatchClient? _client;

    public SyncLocalMatch(MatchServer? server, MatchClient? client)
    {
        _server = server;
        _client = client;
    }

    public void Update(float deltaTime)
    {
        _client?.EcsPreUpdate();
        if (_server is { } server)
        {
            server.EcsCore.StartFrame();
            server.EcsUpdate();
        }
        _client?.EcsPostUpdate();
    }
}
