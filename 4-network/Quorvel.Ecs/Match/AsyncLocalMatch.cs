namespace EcsCore.Match;

/// <summary>
/// The server at its own tick rate, at most once per engine frame and before the client; the client every
/// frame. Time left over is carried without a limit, so long frames never run two ticks to catch up. A frame
/// time that is negative, not a number or infinite counts as no time.
/// </summary>
public sealed class AsyncLocalMatch : IMatchUpdater
{
    private readonly MatchServer? _server;
    private readonly MatchClient? _client;
    private readonly float _serverTickTime;
    private float _time;

    /// <exception cref="ArgumentOutOfRangeException"><paramref name="serverTickRate"/> is 0 or less.</exception>
    public AsyncLocalMatch(MatchServer? server, MatchClient? client, int serverTickRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(serverTickRate);
        _server = server;
        _client = client;
        _serverTickTime = 1f / serverTickRate;
    }

    /// <summary>Time carried toward the next server tick, in seconds.</summary>
    internal float CarriedTime => _time;

    public void Update(float deltaTime)
    {
        // Carried, one NaN or infinity would stop the server or tick it every frame for good.
        if (float.IsFinite(deltaTime) && deltaTime > 0f)
        {
            _time += deltaTime;
        }
        if (_time > _serverTickTime)
        {
            _time -= _serverTickTime;
            if (_server is { } server)
            {
                server.EcsCore.StartFrame();
                server.EcsUpdate();
            }
        }
        if (_client is { } client)
        {
            client.EcsPreUpdate();
            client.EcsPostUpdate();
        }
    }
}
