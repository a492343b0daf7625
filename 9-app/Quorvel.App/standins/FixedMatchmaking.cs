/*
 * Answers each search at once with a found game, holding the map and mode to play as its match
 * definition.
 */
using Client.Meta.Services;

namespace Quorvel.App.StandIns;

/// <summary>The one match the scripted start plays: a given map and game mode.</summary>
public sealed class FixedMatchmaking(MatchDefinition definition) : IMatchmakingService
{
    public MatchDefinition MatchDefinition { get; private set; } = definition;

    public Task<FindGameResult> FindGame(CancellationToken token) => Task.FromResult(FindGameResult.GameFound);

    public Task<FindGameResult> FindGame(string mapId, string gameMod, CancellationToken token)
    {
        // Replaced before the result is returned, so whoever reads the definition after the search
        // sees the requested map.
        MatchDefinition = new MatchDefinition(mapId, gameMod);
        return Task.FromResult(FindGameResult.GameFound);
    }

    public Task Cancel(CancellationToken token) => Task.CompletedTask;
}
