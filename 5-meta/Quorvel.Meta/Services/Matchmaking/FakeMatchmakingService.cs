using Client.Analytics;
using Client.Meta.Model;
using Client.SoftConfigs;
using Client.SoftConfigs.Utils;
using Game.SoftConfigs;
using Quorvel.Engine;

namespace Client.Meta.Services;

/// <summary>
/// The matchmaking of this game: matches are played against bots in a local server, so finding a
/// game is a local choice. A scripted match for the player's next battle number wins; otherwise an
/// enabled, unlocked map (new ones first) and one of its unlocked game modes (new ones first), each
/// drawn by weight. Every operation completes before it returns.
/// </summary>
public sealed class FakeMatchmakingService : IMatchmakingService
{
    public const string DefaultGameModId = NotificationService.DefaultGameModId;
    public const string StartBattleStepName = "start_battle";

    private readonly ConfigRoot _configRoot;
    private readonly IProfileModel _profileModel;
    private readonly IFuseRoadModel _fuseRoadModel;
    private readonly INotificationService _notificationService;
    private readonly IAnalyticsService _analyticsService;
    private readonly List<MapParams> _maps = [];
    private readonly List<GameModWeighted> _modes = [];
    private MatchDefinition? _matchDefinition;

    public FakeMatchmakingService(ConfigRoot configRoot, IProfileModel profileModel, IFuseRoadModel fuseRoadModel,
        INotificationService notificationService, IAnalyticsService analyticsService)
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        ArgumentNullException.ThrowIfNull(profileModel);
        ArgumentNullException.ThrowIfNull(fuseRoadModel);
        ArgumentNullException.ThrowIfNull(notificationService);
        ArgumentNullException.ThrowIfNull(analyticsService);
        _configRoot = configRoot;
        _profileModel = profileModel;
        _fuseRoadModel = fuseRoadModel;
        _notificationService = notificationService;
        _analyticsService = analyticsService;
    }

    /// <summary>The chosen match; before any, or with a part missing, the active scene's own map in the default mode.</summary>
    public MatchDefinition MatchDefinition =>
        _matchDefinition is { MapId.Length: > 0, GameModId.Length: > 0 } stored
            ? stored
            : new MatchDefinition(Scenes.activeScene.name, DefaultGameModId);

    public Task<FindGameResult> FindGame(CancellationToken token) => Task.FromResult(Find());

    public Task<FindGameResult> FindGame(string mapId, string gameMod, CancellationToken token)
    {
        _matchDefinition = new MatchDefinition(mapId ?? "", gameMod ?? "");
        return Task.FromResult(FindGameResult.GameFound);
    }

    public Task Cancel(CancellationToken token) => Task.CompletedTask;

    private FindGameResult Find()
    {
        var scripted = _configRoot.GetMatchParams(_profileModel.Profile.PlayerData.BattleNumber + 1);
        if (scripted is not null)
        {
            Store(scripted.MapId ?? "", scripted.GameModId ?? "");
            _analyticsService.Send(new MetaTutorialEvent { StepName = StartBattleStepName, StepId = scripted.StartAnalyticsStepId });
            return FindGameResult.GameFound;
        }

        var map = ChooseMap();
        if (map is null)
            return FindGameResult.GameNotFound;
        var mode = ChooseMode(map);
        if (mode is null)
            return FindGameResult.GameNotFound;
        Store(map.Id!, mode.GameModId!);
        return FindGameResult.GameFound;
    }

    private MapParams? ChooseMap()
    {
        var unlocked = _fuseRoadModel.MapsUnlocked;
        _maps.Clear();
        foreach (var map in _configRoot.Maps)
        {
            if (map.IsEnabled && map.Id is not null && unlocked.Contains(map.Id))
                _maps.Add(map);
        }
        return PreferNew(_maps, m => _notificationService.GetMapNotification(m.Id!));
    }

    private GameModWeighted? ChooseMode(MapParams map)
    {
        var unlocked = _fuseRoadModel.ModsUnlocked;
        _modes.Clear();
        foreach (var mode in map.GameMods ?? [])
        {
            if (mode?.GameModId is not null && unlocked.Contains(mode.GameModId))
                _modes.Add(mode);
        }
        return PreferNew(_modes, m => _notificationService.GetGameModNotification(m.GameModId!));
    }

    // A weighted draw among the candidates with a badge, or among all when none has one.
    private static T? PreferNew<T>(List<T> candidates, Func<T, bool> hasBadge)
        where T : class, IWeighted
    {
        if (candidates.Count == 0)
            return null;
        var badged = candidates.Where(hasBadge).ToList();
        var pool = badged.Count > 0 ? badged : candidates;
        // Rounding can leave the draw just above the sum; the last candidate is the one it reached.
        return pool.GetRandomByWeight() ?? pool[^1];
    }

    private void Store(string mapId, string gameModId)
    {
        _matchDefinition = new MatchDefinition(mapId, gameModId);
        if (gameModId.Length > 0)
            _notificationService.SetGameModAsViewed(gameModId);
        if (mapId.Length > 0)
            _notificationService.SetMapAsViewed(mapId);
    }
}
