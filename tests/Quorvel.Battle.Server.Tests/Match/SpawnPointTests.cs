/*
 * Checks how the server picks a player's spawn point and which index it leaves in the preferences
 * for the next pick. Some tests call CalculateSpawnPoint directly and read the stored index back;
 * the others connect a player and look at the position and id it received. The level has three
 * points, PlayerSpawn0 to PlayerSpawn2, so a turn wraps from 2 to 0.
 */
using Quorvel.Engine;
using Server.Match;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class SpawnPointTests
{
    private const string Key = ServerPlayerConnectionSystem.SpawnIndexKey;

    [Fact]
    public void ConsecutiveMatchesTakeThePointsInTurnAndStoreTheNext()
    {
        using var host = new MatchHost();
        var ids = new List<string>();
        var stored = new List<int>();

        for (int i = 0; i < 4; i++)
        {
            host.LocalServer.ConnectionSystem!.CalculateSpawnPoint(out var position, out _, out string id);
            ids.Add(id);
            // The default of -99 can't be a real index, so a key that was never written would show
            // up in the comparison.
            stored.Add(LocalPreferences.GetInt(Key, -99));
        }

        Assert.Equal(["PlayerSpawn0", "PlayerSpawn1", "PlayerSpawn2", "PlayerSpawn0"], ids);
        Assert.Equal([1, 2, 0, 1], stored);
        // A second store opened on the same path reads what was saved to disk, not only the value
        // held in memory.
        Assert.Equal(1, new PreferencesStore(host.Host.PersistentDataPath).GetInt(Key, -99));
    }

    /// <summary>
    /// 3 is the first index past the three points; the negative cases would also break a plain
    /// remainder, which keeps the sign in C#.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(57)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void AStoredIndexOutsideThePointsPicksARandomPointAndStoresTheOneAfterIt(int storedIndex)
    {
        using var host = new MatchHost();
        LocalPreferences.SetInt(Key, storedIndex);

        host.LocalServer.ConnectionSystem!.CalculateSpawnPoint(out _, out _, out string id);

        int taken = int.Parse(id["PlayerSpawn".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(taken, 0, 2);
        // The stored index follows the point actually taken, wrapping at the end: after 2 comes (2
        // + 1) % 3 = 0.
        Assert.Equal((taken + 1) % 3, LocalPreferences.GetInt(Key));
    }

    [Fact]
    public void ARandomSpawnListLeavesThePreferenceAlone()
    {
        using var host = new MatchHost();
        EngineObject.FindObjectOfType<PlayerSpawnPointList>()!.RandomSpawn = true;
        LocalPreferences.SetInt(Key, 2);
        var ids = new HashSet<string>();

        // With even odds, 30 draws miss one of the three points about once in 60,000 runs.
        for (int i = 0; i < 30; i++)
        {
            host.LocalServer.ConnectionSystem!.CalculateSpawnPoint(out _, out _, out string id);
            ids.Add(id);
        }

        Assert.Equal(3, ids.Count);
        Assert.Equal(2, LocalPreferences.GetInt(Key));
    }

    [Fact]
    public void APlayerSpawnsAtTheChosenPointsPosition()
    {
        using var host = new MatchHost();

        int player = host.Connect();

        var point = EngineObject.FindObjectsOfType<PlayerSpawnPoint>().Single(p => p.name == "PlayerSpawn0");
        Assert.Equal("PlayerSpawn0", host.Player(player).SpawnPointId);
        Assert.Equal(point.transform.position, host.Player(player).SpawnPosition);
    }

    [Fact]
    public void ALevelWithoutSpawnPointsSpawnsAtTheOriginWithNoId()
    {
        // DestroyImmediate removes the list at once rather than at the end of the frame, so it is
        // gone before the player connects.
        using var host = new MatchHost(editLevel: _ => EngineObject.DestroyImmediate(EngineObject.FindObjectOfType<PlayerSpawnPointList>()!.gameObject));

        int player = host.Connect();

        Assert.Equal(Vector3.zero, host.Player(player).SpawnPosition);
        Assert.Equal("", host.Player(player).SpawnPointId);
    }
}
