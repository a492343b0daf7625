/*
 * Lays out the main fuse road at construction and then serves its progress, unlocks and claims.
 * Stages are zero-based indexes into the reward list, shared by the road dictionary, the target
 * points and the profile's CurrentStage. Points, reached stage and claimed stages live in the
 * profile and change through commands, while the unlock lists are kept in memory here. Points come
 * in through AddPoints, directly or from the queue, and ClaimReward then pays a reached stage.
 * Adding points, claiming and finishing the tutorial each end by notifying observers.
 */
using System.Globalization;
using Client.Analytics;
using Client.SoftConfigs;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Glimvane.SL;

namespace Client.Meta.Model;

/// <summary>The main fuse road laid out from the design data, with its unlocks and the claims of its stages.</summary>
public sealed class FuseRoadModel : ReactiveModel, IFuseRoadModel
{
    public const string DefaultItemId = "gauntlet";

    private readonly IProfileModel _profileModel;
    private readonly IAnalyticsService _analyticsService;
    private readonly ConfigRoot _configRoot;
    private readonly Dictionary<int, FuseRoadReward> _currentRoad = [];
    /// <summary>
    /// Target points by stage index, handed to AddFusePointsCommand along with the points to add.
    /// </summary>
    private readonly int[] _maxPoints;
    /// <summary>
    /// Points waiting for DequeuePoints; held in memory, so they are not part of the profile until
    /// then.
    /// </summary>
    private readonly Queue<int> _queuedPoints = new();
    private readonly List<string> _modsUnlocked = [];
    private readonly List<string> _charactersUnlocked = [];
    private readonly List<string> _mapsUnlocked = [];
    private readonly List<string> _modsInRoad = [];
    /// <summary>
    /// Item id to the index of the first stage that rewards it.
    /// </summary>
    private readonly Dictionary<string, int> _itemsInRoad = new(StringComparer.Ordinal);
    /// <summary>
    /// Stages whose claim is still running; covers the time before the profile shows them as
    /// claimed.
    /// </summary>
    private readonly HashSet<int> _claimsInFlight = [];
    private int _previousPoints;

    /// <exception cref="KeyNotFoundException">The main road or a chest it rewards has no design record.</exception>
    public FuseRoadModel(IProfileModel profileModel, ConfigRoot configRoot)
    {
        ArgumentNullException.ThrowIfNull(profileModel);
        ArgumentNullException.ThrowIfNull(configRoot);
        _profileModel = profileModel;
        _configRoot = configRoot;
        // Resolved from the Locator instead of passed in, so analytics must be registered before
        // this model is created.
        _analyticsService = Locator.Resolve<IAnalyticsService>();

        var other = configRoot.OtherSheet ?? throw new InvalidOperationException("ConfigRoot has no OtherSheet");
        // The base parts go in first, so they are unlocked whatever stage the player has reached.
        AddParts(other.FuseRoadBaseMaps, _mapsUnlocked);
        AddParts(other.FuseRoadBaseModifiers, _modsUnlocked);
        AddParts(other.FuseRoadBaseCharacter, _charactersUnlocked);

        var rewards = configRoot.GetFuseRoadParams(other.MainFuseRoadId ?? "").Rewards ?? [];
        // Stages up to and including this one count as reached, so their maps, modifications and
        // characters are unlocked below.
        var stage = Road.CurrentStage;
        for (var i = 0; i < rewards.Count; i++)
        {
            var reward = rewards[i];
            switch (reward.Type)
            {
                case FuseRoadRewardType.Chest:
                    // A chest's amount is taken from its own design record and replaces the one on
                    // the road.
                    reward.RewardAmount = configRoot.GetRewardChestById(reward.RewardId ?? "").BaseTapAmount;
                    break;
                case FuseRoadRewardType.Map when i <= stage && reward.RewardId is { } map:
                    _mapsUnlocked.Add(map);
                    break;
                case FuseRoadRewardType.Item:
                    var (itemId, _) = ParseItemId(reward.RewardId);
                    // The first stage to reward an item sets where it unlocks and pays one copy.
                    // TryAdd fails for later stages with the same item id, whatever the grade, and
                    // those keep their configured amount.
                    if (_itemsInRoad.TryAdd(itemId, i))
                        reward.RewardAmount = 1;
                    break;
                case FuseRoadRewardType.Modification when reward.RewardId is { } mod:
                    // Listed whether reached or not; only reached ones also enter the unlocked
                    // list.
                    _modsInRoad.Add(mod);
                    if (i <= stage)
                        _modsUnlocked.Add(mod);
                    break;
                case FuseRoadRewardType.Character when i <= stage && reward.RewardId is { } character:
                    _charactersUnlocked.Add(character);
                    break;
                default:
                    break;
            }
            // Stored after the switch, so the road holds the adjusted amounts.
            _currentRoad[i] = reward;
        }
        _maxPoints = [.. rewards.Select(r => r.TargetPoints)];
        _previousPoints = CurrentPoints;
    }

    public int PreviousPoints => _previousPoints;

    public int CurrentPoints => Road.CurrentPoints;

    public int CurrentStage => Road.CurrentStage;

    /// <summary>
    /// The target of the next stage. With targets 100, 250 and 450, stage 0 gives 250; at stage 2
    /// the road is done and 0 is returned, which keeps the index inside the array.
    /// </summary>
    public int MaxPoints => RoadDone ? 0 : _maxPoints[CurrentStage + 1];

    /// <summary>
    /// True from the last stage on: with three stages, from stage 2.
    /// </summary>
    public bool RoadDone => CurrentStage >= _maxPoints.Length - 1;

    public string? CurrentMapId => Road.CurrentMapId;

    public bool TutorialDone => Road.TutorialDone;

    /// <summary>
    /// True when at least one reached stage, from 0 to the current one, is unclaimed.
    /// </summary>
    public bool HaveToClaim
    {
        get
        {
            for (var stage = 0; stage <= CurrentStage; stage++)
            {
                if (!IsClaimed(stage))
                    return true;
            }
            return false;
        }
    }

    public List<string> CharactersUnlocked => _charactersUnlocked;

    public List<string> ModsUnlocked => _modsUnlocked;

    public List<string> MapsUnlocked => _mapsUnlocked;

    public List<string> ModsInRoad => _modsInRoad;

    /// <summary>
    /// Reached is worked out on each read from the current stage, so it follows progress without
    /// being updated.
    /// </summary>
    public Dictionary<string, bool> ItemsInRoad => _itemsInRoad.ToDictionary(p => p.Key, p => CurrentStage >= p.Value, StringComparer.Ordinal);

    public Dictionary<int, FuseRoadReward> CurrentRoad => _currentRoad;

    public int[] FusePointsPerGrade => _configRoot.OtherSheet?.FusePointsPerGrade ?? [];

    private FuseRoadData Road => _profileModel.Profile.FuseRoadData;

    /// <summary>The item id and grade of an item reward id "item_grade"; "gauntlet" and grade 1 where they are missing.</summary>
    public static (string ItemId, int Grade) ParseItemId(string? rewardId)
    {
        var itemId = DefaultItemId;
        var grade = 1;
        // Cuts at the last underscore, so item ids may contain underscores: "fire_sword_3" gives
        // "fire_sword" and 3. "_2" gives the default item with grade 2, "sword_x" gives "sword"
        // with grade 1, and "sword" or "sword_" gives both defaults.
        var cut = rewardId?.LastIndexOf('_') ?? -1;
        if (rewardId is not null && cut >= 0 && cut < rewardId.Length - 1)
        {
            if (int.TryParse(rewardId.AsSpan(cut + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed))
                grade = parsed;
            if (cut > 0)
                itemId = rewardId[..cut];
        }
        return (itemId, grade);
    }

    /// <summary>
    /// PreviousPoints stays put while points are added, until this is called.
    /// </summary>
    public void UpdatePreviousPoints() => _previousPoints = CurrentPoints;

    public void QueuePoints(int points) => _queuedPoints.Enqueue(points);

    public Task DequeuePoints()
    {
        var sum = 0;
        // Adds as long and clamps at each step, so a sum past the int range stops at its limit
        // instead of wrapping. The queue is emptied before any await, so a second call cannot add
        // the same points again.
        while (_queuedPoints.TryDequeue(out var points))
            sum = (int)Math.Clamp((long)sum + points, int.MinValue, int.MaxValue);
        // A zero sum, from an empty queue or amounts that cancel out, runs no command and notifies
        // nobody.
        return sum == 0 ? Task.CompletedTask : AddPoints(sum);
    }

    public async Task AddPoints(int points)
    {
        // Read before the command, because CurrentStage reads the live profile. Going from stage 1
        // to 3 sends events for 2 and 3; an unchanged stage sends none.
        var before = CurrentStage;
        await _profileModel.ExecuteCommandAsync(new AddFusePointsCommand(_maxPoints, points)).ConfigureAwait(true);
        for (var stage = before + 1; stage <= CurrentStage; stage++)
            _analyticsService.Send(new FuseRoadStageAvailableEvent { FuseRoadStage = stage });
        Dispatch();
    }

    /// <summary>
    /// Claims a reached stage once. Whether to claim is decided and marked before the first await, so two taps in
    /// one frame pay once; a stage claimed, not reached or already being claimed returns without effect.
    /// </summary>
    public async Task ClaimReward(int stage)
    {
        // Adding the mark comes last: the conditions short-circuit, so a refused claim leaves no
        // mark behind.
        if (!_currentRoad.TryGetValue(stage, out var reward) || stage > CurrentStage || IsClaimed(stage) || !_claimsInFlight.Add(stage))
            return;
        try
        {
            await _profileModel.ExecuteCommandAsync(new ClaimFuseRoadRewardCommand(stage)).ConfigureAwait(true);
            _analyticsService.Send(new FuseRoadStageCompleteEvent { FuseRoadStage = stage + 1 });
            await Grant(reward).ConfigureAwait(true);
            Dispatch();
        }
        finally
        {
            // Released on failure too, so that a stage whose command failed can be tried again.
            // After a success IsClaimed does the refusing.
            _claimsInFlight.Remove(stage);
        }
    }

    public async Task TutorialComplete()
    {
        await _profileModel.ExecuteCommandAsync(new FuseRoadTutorialDoneCommand(true)).ConfigureAwait(true);
        Dispatch();
    }

    /// <summary>
    /// An unknown stage gives an empty reward, not null.
    /// </summary>
    public FuseRoadReward GetReward(int stage) => _currentRoad.TryGetValue(stage, out var reward) ? reward : new FuseRoadReward();

    public bool IsClaimed(int stage) => Road.ClaimedStages.Contains(stage);

    private static void AddParts(string? list, List<string> into)
    {
        if (list is null)
            return;
        foreach (var part in list.Split(','))
        {
            // Drops empty parts, so "a,,b" yields two entries; spaces are kept as part of the id.
            if (part.Length > 0)
                into.Add(part);
        }
    }

    /// <summary>
    /// Currency, tickets and items are paid by a profile command. Maps, modifications and
    /// characters only join the lists in memory; the next construction rebuilds those from the
    /// reached stage. Other types, such as Chest, complete without a command.
    /// </summary>
    private Task Grant(FuseRoadReward reward)
    {
        switch (reward.Type)
        {
            case FuseRoadRewardType.Currency:
                return _profileModel.ExecuteCommandAsync(new AddCurrencyCommand(reward.RewardId ?? "", reward.RewardAmount));
            case FuseRoadRewardType.Ticket:
                return _profileModel.ExecuteCommandAsync(new AddTicketsCommand(reward.RewardAmount));
            case FuseRoadRewardType.Item:
                var (itemId, grade) = ParseItemId(reward.RewardId);
                return _profileModel.ExecuteCommandAsync(new AddItemsGradeCommand(itemId, grade, reward.RewardAmount));
            case FuseRoadRewardType.Map when reward.RewardId is { } map:
                _mapsUnlocked.Add(map);
                break;
            case FuseRoadRewardType.Modification when reward.RewardId is { } mod:
                _modsUnlocked.Add(mod);
                break;
            case FuseRoadRewardType.Character when reward.RewardId is { } character:
                _charactersUnlocked.Add(character);
                break;
            default:
                break;
        }
        return Task.CompletedTask;
    }
}
