/*
 * Checks which services SceneSwitcher calls, and in what order. The fakes for scenes, matchmaking
 * and analytics, and the profile model, share the _calls list, so one comparison covers both the
 * calls and their sequence. The constructor puts them in a service provider and hands it to the
 * static Locator, through which the static SceneSwitcher methods reach them. The Locator outlives
 * a test instance, so it is reset before and after each test.
 */
using Client.Analytics;
using Client.Meta.Model;
using Client.Meta.Services;
using Client.UI;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Quorvel.Tests.Support.Meta;
using Quorvel.Tests.Support.UI;

namespace Quorvel.UI.Framework.Tests;

[Collection(UiState.Name)]
public sealed class SceneSwitcherTests : IDisposable
{
    private readonly List<string> _calls = [];
    private readonly UiTestHost _host = new();
    private readonly ServiceProvider _provider;
    private readonly FakeProfileModel _profile;

    public SceneSwitcherTests()
    {
        _profile = new FakeProfileModel(_calls);
        var services = new ServiceCollection();
        services.AddSingleton<ISceneService>(new Scenes(_calls));
        services.AddSingleton<IMatchmakingService>(new Matchmaking(_calls));
        services.AddSingleton<IAnalyticsService>(new Analytics(_calls));
        services.AddSingleton<IProfileModel>(_profile);
        _provider = services.BuildServiceProvider();
        Locator.Reset();
        Locator.SetReady(_provider);
    }

    public void Dispose()
    {
        // The Locator lets go of the provider before the provider is disposed, so nothing can
        // resolve from a disposed one.
        Locator.Reset();
        _provider.Dispose();
        _host.Dispose();
    }

    [Fact]
    public async Task GoingToAGameFindsItCountsItReportsItAndLoadsItsMap()
    {
        var before = DateTime.UtcNow;
        await SceneSwitcher.GoToGame("arena_02", "frenzy");
        // Without arguments no search is made: the match found by the first call is still held by
        // the matchmaking fake, so arena_02 is loaded again.
        await SceneSwitcher.GoToGame();

        // The profile command comes before the event because the event carries the battle number,
        // which goes from 1 to 2 over the two calls.
        Assert.Equal(
            ["find arena_02 frenzy", "command UpdateProfileCommand", "send matchmaking_start 1", "load arena_02", "command UpdateProfileCommand", "send matchmaking_start 2", "load arena_02"],
            _calls);
        Assert.InRange(_profile.Profile.PlayerData.LastMatchStarted, before, DateTime.UtcNow);
    }

    [Fact]
    public async Task AFailingProfileCommandLoadsNothing()
    {
        // The command is recorded and then fails, so the exception must reach the caller before
        // anything is sent or loaded.
        _profile.FailNextSave = true;

        await Assert.ThrowsAsync<IOException>(() => SceneSwitcher.GoToGame());

        Assert.Equal(["command UpdateProfileCommand"], _calls);
    }

    [Fact]
    public async Task TheTutorialRecordsNoMatch()
    {
        await SceneSwitcher.GoToTutorial("tutorial_01");

        // The mode falls back to "default", and no profile command or analytics event appears
        // between the search and the load.
        Assert.Equal(["find tutorial_01 default", "load tutorial_01"], _calls);
        Assert.Equal(0, _profile.Profile.PlayerData.BattleNumber);
    }

    [Fact]
    public void GoingToTheMenuAsksForTheMenuScene()
    {
        SceneSwitcher.GoToMenu();

        Assert.Equal(["load Scenes/Menu"], _calls);
    }

    private sealed class Scenes(List<string> calls) : ISceneService
    {
        public void LoadScene(string sceneName) => calls.Add("load " + sceneName);
    }

    private sealed class Analytics(List<string> calls) : IAnalyticsService
    {
        public void SetUserId(string userId)
        {
        }

        public void Send(IAnalyticsEvent analyticsEvent)
        {
            // Any other kind of event fails the test here.
            var start = Assert.IsType<MatchmakingStart>(analyticsEvent);
            calls.Add("send " + start.Name + " " + start.BattleId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    private sealed class Matchmaking(List<string> calls) : IMatchmakingService
    {
        private MatchDefinition? _definition;

        /// <summary>
        /// Before a search there is still a definition to read, so callers never get null.
        /// </summary>
        public MatchDefinition MatchDefinition => _definition ?? new MatchDefinition("scene", "default");

        public Task<FindGameResult> FindGame(CancellationToken token) => Task.FromResult(FindGameResult.GameNotFound);

        public Task<FindGameResult> FindGame(string mapId, string gameMod, CancellationToken token)
        {
            calls.Add("find " + mapId + " " + gameMod);
            // Kept so that a later GoToGame without arguments finds the same map and mode.
            _definition = new MatchDefinition(mapId, gameMod);
            return Task.FromResult(FindGameResult.GameFound);
        }

        public Task Cancel(CancellationToken token) => Task.CompletedTask;
    }
}
