/*
 * Supplies the game and session data on request; null is an allowed answer, so callers must handle
 * it.
 */
namespace Client.Analytics;

public interface IObxGameDataProvider
{
    ObxEventGameData? GetGameData();
}
