namespace Client.Meta.Services;

/// <summary>Chooses the next match and keeps it as the current definition.</summary>
public interface IMatchmakingService
{
    MatchDefinition MatchDefinition { get; }

    Task<FindGameResult> FindGame(CancellationToken token);

    /// <summary>Stores the given map and game mode as the next match.</summary>
    Task<FindGameResult> FindGame(string mapId, string gameMod, CancellationToken token);

    Task Cancel(CancellationToken token);
}
