namespace Shared.Battle.Hud;

/// <summary>The live leaderboard of the battle HUD.</summary>
public interface ILeaderboardBattleWidget
{
    /// <summary>Shows the entries as given: the battle client has ordered them and numbered their places.</summary>
    void RenderLeaderboard(IReadOnlyList<LeaderboardCharacterComponent> sortedLeaderboardListComponent);
}
