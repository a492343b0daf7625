/*
 * Names the match result screen's stages; MatchResultContext starts at None.
 */
namespace Client.UI.Presentations;

public enum MatchResultState
{
    None = 0,
    FinishText = 1,
    Leaderboard = 2,
    Results = 3,
}
