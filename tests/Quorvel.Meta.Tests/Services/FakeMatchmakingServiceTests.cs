/*
 * Tests how FakeMatchmakingService picks a map and a mode, what it keeps as MatchDefinition, and
 * which view marks and analytics events it leaves. A test builds the service through the Service
 * helper from its own map list, over the unlocked ids and battle number set in the constructor.
 * The random choice is made repeatable by putting a FixedDraw in the static
 * WeightedRandomExtensions.Random before FindGame runs. The notification service shares _marks
 * with the test, so a seeded mark makes an id seen, and Writes shows what the search marked.
 */
using Client.Analytics;
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs.Utils;
using Game.SoftConfigs;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic.Resources;
using Quorvel.Engine;
using Quorvel.Tests.Support;
using Quorvel.Tests.Support.Meta;

namespace Quorvel.Meta.Tests;

[Collection(ProfileState.Name)]
public sealed class FakeMatchmakingServiceTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly EngineHost _host;
    private readonly ServiceProvider _services = new ServiceCollection().BuildServiceProvider();
    private readonly TutorialProfileModel _profile;
    private readonly UnlockedRoad _road = new();
    private readonly RecordingMarks _marks = new();
    private readonly RecordingAnalytics _analytics = new();

    public FakeMatchmakingServiceTests()
    {
        _host = new EngineHost(new EngineHostOptions { PersistentDataPath = _dir.Path });
        _host.Scenes.SetActiveScene(_host.Scenes.CreateScene("arena_01"));
        _profile = new TutorialProfileModel(_services);
        _profile.Profile.PlayerData.BattleNumber = 4;
        // The map off is unlocked, so its IsEnabled flag alone can keep it out; the id locked is
        // in neither list.
        _road.MapsUnlocked.AddRange(["m1", "m2", "m3", "off"]);
        _road.ModsUnlocked.AddRange(["a", "b", "c"]);
    }

    public void Dispose()
    {
        // The random source is static, so a fixed draw left there would steer later tests. The
        // directory goes last because the host was given its path.
        WeightedRandomExtensions.ResetRandom();
        _profile.Dispose();
        _services.Dispose();
        _host.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// With m1 seen, off disabled and locked not unlocked, m2 at weight 1 and m3 at weight 3
    /// remain. The share of m2 ends at 1 / 4, so a draw of 0.2 gives m2 and 0.3 gives m3. The
    /// weight of 100 on m1 counts for nothing.
    /// </summary>
    [Theory]
    [InlineData(0.0, "m2")]
    [InlineData(0.2, "m2")]
    [InlineData(0.3, "m3")]
    [InlineData(0.99, "m3")]
    public async Task ANewMapIsAlwaysChosenAndTheWeightsDecideAmongNewOnes(double draw, string expected)
    {
        _marks.Mark("m1");
        WeightedRandomExtensions.Random = new FixedDraw(draw);
        var service = Service(Map("m1", 100f, ("a", 1f)), Map("m2", 1f, ("a", 1f)), Map("m3", 3f, ("a", 1f)), Map("off", 50f, enabled: false, ("a", 1f)), Map("locked", 50f, ("a", 1f)));

        Assert.Equal(FindGameResult.GameFound, await service.FindGame(default));

        Assert.Equal(new MatchDefinition(expected, "a"), service.MatchDefinition);
        Assert.Equal(["Viewed_a=0", "Viewed_" + expected + "=0"], _marks.Writes);
    }

    /// <summary>
    /// Weights 1, 2 and 2 add up to 5, as the locked mode's 100 is left out. Draws of 0.1, 0.5 and
    /// 0.9 land at 0.5, 2.5 and 4.5, inside the spans of a (0 to 1), b (1 to 3) and c (3 to 5).
    /// </summary>
    [Theory]
    [InlineData(0.1, "a")]
    [InlineData(0.5, "b")]
    [InlineData(0.9, "c")]
    public async Task WhenEveryUnlockedModeWasSeenTheWeightsOverAllOfThemDecide(double draw, string expected)
    {
        _marks.Mark("a");
        _marks.Mark("b");
        _marks.Mark("c");
        WeightedRandomExtensions.Random = new FixedDraw(draw);
        var service = Service(Map("m1", 1f, ("a", 1f), ("locked", 100f), ("b", 2f), ("c", 2f)));

        await service.FindGame(default);

        Assert.Equal(new MatchDefinition("m1", expected), service.MatchDefinition);
    }

    [Fact]
    public async Task ANewModeIsPreferredOverSeenOnes()
    {
        _marks.Mark("a");
        // A draw of 0 takes the first candidate, which would be a if the seen mode were still in
        // the pool.
        WeightedRandomExtensions.Random = new FixedDraw(0.0);
        var service = Service(Map("m1", 1f, ("a", 100f), ("b", 1f)));

        await service.FindGame(default);

        Assert.Equal("b", service.MatchDefinition.GameModId);
    }

    [Theory]
    [InlineData("no map")]
    [InlineData("empty modes")]
    [InlineData("null modes")]
    [InlineData("locked modes")]
    public async Task WithoutAnUnlockedMapOrModeNothingIsFoundStoredOrMarked(string shape)
    {
        var map = Map("m1", 1f, ("locked", 1f));
        if (shape == "no map")
            _road.MapsUnlocked.Clear();
        if (shape == "empty modes")
            map.GameMods = [];
        if (shape == "null modes")
            map.GameMods = null;
        var service = Service(map);
        // Stores a known definition first, so that the failed search can be seen to leave it
        // alone.
        await service.FindGame("earlier", "b", default);

        Assert.Equal(FindGameResult.GameNotFound, await service.FindGame(default));

        Assert.Equal(new MatchDefinition("earlier", "b"), service.MatchDefinition);
        Assert.Empty(_marks.Writes);
        Assert.Empty(_analytics.Events);
    }

    [Fact]
    public async Task AScriptedMatchForTheNextBattleWinsOverLocksAndIsReported()
    {
        // The scripted match is the one numbered BattleNumber + 1: after 0 battles, MatchNumber 1
        // is next. Neither its map nor its mode is in the unlocked lists.
        _profile.Profile.PlayerData.BattleNumber = 0;
        var scripted = ProfileDesign.Record<MatchParams>(m =>
        {
            m.MatchNumber = 1;
            m.MapId = "TQ_dungeon_2";
            m.GameModId = "default";
            m.StartAnalyticsStepId = 7;
        });
        var service = Service([scripted], Map("m1", 1f, ("a", 1f)));

        Assert.Equal(FindGameResult.GameFound, await service.FindGame(default));

        Assert.Equal(new MatchDefinition("TQ_dungeon_2", "default"), service.MatchDefinition);
        Assert.Equal(["Viewed_default=0", "Viewed_TQ_dungeon_2=0"], _marks.Writes);
        var sent = Assert.IsType<MetaTutorialEvent>(Assert.Single(_analytics.Events));
        Assert.Equal((7, "start_battle"), (sent.StepId, sent.StepName));
    }

    [Fact]
    public async Task TheReaderFallsBackToTheActiveSceneInTheDefaultModeAndCancelChangesNothing()
    {
        var service = Service();
        Assert.Equal(new MatchDefinition("arena_01", "default"), service.MatchDefinition);

        // The call reports GameFound, yet the definition still reads as the scene pair; the later
        // call with mode b is what replaces it.
        Assert.Equal(FindGameResult.GameFound, await service.FindGame("arena_02", "", default));
        Assert.Equal(new MatchDefinition("arena_01", "default"), service.MatchDefinition);

        await service.FindGame("arena_02", "b", default);
        Assert.True(service.Cancel(default).IsCompleted);
        Assert.Equal(new MatchDefinition("arena_02", "b"), service.MatchDefinition);
    }

    private static MapParams Map(string id, float weight, params (string Mode, float Weight)[] modes) => Map(id, weight, enabled: true, modes);

    private static MapParams Map(string id, float weight, bool enabled, params (string Mode, float Weight)[] modes) =>
        ProfileDesign.Record<MapParams>(m =>
        {
            m.Id = id;
            m.IsEnabled = enabled;
            m.MapWeight = weight;
            m.GameMods = [.. modes.Select(g => new GameModWeighted { GameModId = g.Mode, GameModWeight = g.Weight })];
        });

    private FakeMatchmakingService Service(params MapParams[] maps) => Service([], maps);

    private FakeMatchmakingService Service(Resource[] extra, params MapParams[] maps)
    {
        var design = ProfileDesign.Root(null, [.. extra]);
        design.Maps = maps;
        var notifications = new NotificationService(_profile, design, new FakeCharacters(), new InventoryModel(_profile), _marks);
        return new FakeMatchmakingService(design, _profile, _road, notifications, _analytics);
    }

    /// <summary>
    /// NextDouble alone is fixed, so the theories hold as long as the weighted pick draws through
    /// it.
    /// </summary>
    private sealed class FixedDraw(double draw) : Random
    {
        public override double NextDouble() => draw;
    }
}
