using Shared.Battle.Hud;

namespace Client.Meta.Services;

/// <summary>
/// The screen of a match's results that the battle shows when the match ends. It sits with the battle,
/// beside the screens the meta declares, because it takes the battle's leaderboard entries.
/// </summary>
public interface IMatchResultScreen : IScreen
{
    /// <summary>Fills and shows the result from the final standings, in order and with places set.</summary>
    void ShowResult(IReadOnlyList<LeaderboardCharacterComponent> leaderboard, bool isDead);
}
