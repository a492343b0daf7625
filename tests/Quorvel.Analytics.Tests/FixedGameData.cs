/*
 * Returns fixed game data, possibly null, and counts how often it was asked.
 */
using Client.Analytics;

namespace Quorvel.Analytics.Tests;

internal sealed class FixedGameData(ObxEventGameData? data) : IObxGameDataProvider
{
    public int Calls { get; private set; }

    public ObxEventGameData? GetGameData()
    {
        Calls++;
        return data;
    }
}
