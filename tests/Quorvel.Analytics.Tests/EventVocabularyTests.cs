/*
 * Pins down the names, keys, order and text formats that each event gives in its two views:
 * IObxEvent for the proxy and ISdkAnalyticsEvent for the SDK. A case name picks a factory from
 * s_events and the expected texts from Cases, and one theory compares them under a culture with a
 * decimal comma. A reflection test fails when an event class has no factory, so a new event needs
 * an entry in both tables.
 */
using System.Globalization;
using Client.Analytics;
using Microsoft.Extensions.Time.Testing;

namespace Quorvel.Analytics.Tests;

public class EventVocabularyTests
{
    /// <summary>
    /// The values show the rounding: 59.871 becomes 59.87 and 30 becomes 30.00 with two decimals,
    /// while the deviation stays 2.5 and the average in ms keeps four decimals.
    /// </summary>
    private static readonly FpsInfo s_fps = new() { Average = 59.871f, Min = 30f, Max = 61.5f, AverageMs = 0.0167f, Deviation = 2.5f };
    /// <summary>
    /// The 890 milliseconds are there to be cut off: the expected text ends at 05:06:07.
    /// </summary>
    private static readonly DateTime s_loginTime = new(2026, 3, 4, 5, 6, 7, 890, DateTimeKind.Utc);
    /// <summary>
    /// Stands still, so ActivityEvent gives the same activity_start in every run.
    /// </summary>
    private static readonly FakeTimeProvider s_clock = new(new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero));

    /// <summary>
    /// Keys are case names, not class names: BattleFinished appears twice, without and with
    /// FpsInfo. Factories give each run a fresh event. The keys must match the first column of
    /// Cases, as the theory looks them up by it.
    /// </summary>
    private static readonly Dictionary<string, Func<EventBase>> s_events = new()
    {
        ["BattleStart"] = () => new BattleStart { BattleId = 12, MapId = "m", GameModId = "g", SpawnId = "s", CharacterId = "c" },
        ["BattleProgress"] = () => new BattleProgress { BattleId = 1, MapId = "m", GameModId = "g", Time = 60, PowerLevel = 7, GemsCollected = 3, GoldCollected = 4 },
        ["BattleFinished"] = () => new BattleFinished { BattleId = 2, MapId = "m", GameModId = "g", SpawnId = "s", Result = "Victory", GoldCollected = 0, GemsCollected = 5, Placement = 1 },
        ["BattleFinishedFps"] = () => new BattleFinished { BattleId = 2, Result = "Defeat", FpsInfo = s_fps },
        ["BattlePausedFps"] = () => new BattlePausedFps { FpsInfo = s_fps },
        ["MatchmakingStart"] = () => new MatchmakingStart { BattleId = 9 },
        ["TutorialEvent"] = () => new TutorialEvent { Data = "d", StepId = 4, StepName = "move" },
        ["MetaTutorialEvent"] = () => new MetaTutorialEvent { StepId = 150, StepName = "tutorial_completion" },
        ["PurchaseStartedEvent"] = () => new PurchaseStartedEvent { ProductId = "p", Source = PurchaseSource.Shop },
        ["PurchaseFinishedEvent"] = () => new PurchaseFinishedEvent { ProductId = "p", Source = PurchaseSource.Offer, PriceAmount = 150m, PriceCurrency = "gold", ProductAmount = 2 },
        ["EquipmentFuseEvent"] = () => new EquipmentFuseEvent { EquipmentId = "e", SourceLevel = 2, TargetLevel = 3 },
        ["EquipmentUnlocked"] = () => new EquipmentUnlocked { EquipmentId = "e", Source = EquipmentUnlockSource.reward_chest },
        ["HeroUnlocked"] = () => new HeroUnlocked { HeroId = "h", Source = HeroUnlockSource.fuse_road },
        ["DailyRewardCollected"] = () => new DailyRewardCollected { DailyRewardId = "r" },
        ["FuseRoadStageAvailableEvent"] = () => new FuseRoadStageAvailableEvent { FuseRoadStage = 5 },
        ["FuseRoadStageCompleteEvent"] = () => new FuseRoadStageCompleteEvent { FuseRoadStage = 6 },
        ["ActivityEvent"] = () => new ActivityEvent { Clock = s_clock },
        ["UserLoginStartedEvent"] = () => new UserLoginStartedEvent { ClientVersion = "1.2", OperationSystemName = "Linux", OperationSystemVersion = "6.1", DeviceManufacturer = "pc", DeviceModel = "box", ClientAppEnvironment = "dev" },
        ["UserLoginFinishedEvent"] = () => new UserLoginFinishedEvent { ActivityStart = s_loginTime },
    };

    /// <summary>
    /// The expected frame rate tail, shared by the two events that carry FpsInfo. The deviation
    /// comes before avg_ms, and the order counts because whole strings are compared.
    /// </summary>
    private const string Fps = "fps_info_avg=59.87|fps_info_min=30.00|fps_info_max=61.50|fps_info_deviation=2.5|fps_info_avg_ms=0.0167";
    /// <summary>
    /// The same numbers under the SDK's shorter keys, each sent as a string parameter.
    /// </summary>
    private const string SdkFps = "fps_avg:S=59.87|fps_min:S=30.00|fps_max:S=61.50|fps_deviation:S=2.5|fps_avg_ms:S=0.0167";

    // Case, proxy name, proxy parameters in order (~ for null), SDK name, SDK parameters in order (S string, L long; "-" for no array).
    public static TheoryData<string, string, string, string, string> Cases => new()
    {
        { "BattleStart", "battle_start", "battle_id=12|map_id=m|game_mod_id=g|spawn_id=s|character_id=c", "battle_start", "battle_id:L=12|map_id:S=m|game_mod_id:S=g|spawn_id:S=s|character_id:S=c" },
        { "BattleProgress", "battle_progress", "battle_id=1|map_id=m|game_mod_id=g|time=60|power_level=7|gems_collected=3|gold_collected=4", "battle_progress", "battle_id:S=1|map_id:S=m|game_mod_id:S=g|time:S=60|power_level:S=7|gems_collected:S=3|gold_collected:S=4" },
        { "BattleFinished", "battle_finished", "battle_id=2|map_id=m|game_mod_id=g|spawn_id=s|result=Victory|gold_collected=0|gems_collected=5|placement=1", "battle_finished", "battle_id:S=2|map_id:S=m|game_mod_id:S=g|spawn_id:S=s|result:S=Victory|gold_collected:S=0|gems_collected:S=5|placement:S=1" },
        { "BattleFinishedFps", "battle_finished", "battle_id=2|map_id=~|game_mod_id=~|spawn_id=~|result=Defeat|gold_collected=0|gems_collected=0|placement=0|" + Fps, "battle_finished", "battle_id:S=2|map_id:S=~|game_mod_id:S=~|spawn_id:S=~|result:S=Defeat|gold_collected:S=0|gems_collected:S=0|placement:S=0|" + SdkFps },
        { "BattlePausedFps", "battle_paused_fps", Fps, "battle_paused_fps", SdkFps },
        { "MatchmakingStart", "matchmaking_start", "battle_id=9", "matchmaking_start", "battle_id:L=9" },
        { "TutorialEvent", "tutorial_4_move", "data=d|step_id=4|step_name=move", "tutorial_4_move", "data:S=d|step_id:L=4|step_name:S=move" },
        { "MetaTutorialEvent", "tutorial_step_150_tutorial_completion", "data=~|step_id=150|step_name=tutorial_completion", "tutorial_step_150_tutorial_completion", "data:S=~|step_id:L=150|step_name:S=tutorial_completion" },
        { "PurchaseStartedEvent", "purchase_start", "source=Shop|product_id=p|price_amount=0|price_currency=~|product_amount=0", "purchase_start", "source:S=Shop|product_id:S=p|price_amount:S=0|price_currency:S=~|product_amount:S=0" },
        { "PurchaseFinishedEvent", "purchase_finished", "source=Offer|product_id=p|price_amount=150|price_currency=gold|product_amount=2", "purchase_finished", "source:S=Offer|product_id:S=p|price_amount:S=150|price_currency:S=gold|product_amount:S=2" },
        { "EquipmentFuseEvent", "equipment_fuse_3", "source_level=2|target_level=3|equipment_id=e", "equipment_fuse_3", "source_level:L=2|target_level:L=3|equipment_id:S=e" },
        { "EquipmentUnlocked", "equipment_unlocked", "source=reward_chest|equipment_id=e", "equipment_unlocked", "source:S=reward_chest|equipment_id:S=e" },
        { "HeroUnlocked", "hero_unlocked", "source=fuse_road|hero_id=h", "hero_unlocked", "source:S=fuse_road|hero_id:S=h" },
        { "DailyRewardCollected", "daily_reward_collected", "daily_reward_id=r", "daily_reward_collected", "daily_reward_id:S=r" },
        { "FuseRoadStageAvailableEvent", "fuse_road_stage_available", "fuse_road_stage=5", "fuse_road_stage_available", "fuse_road_stage:L=5" },
        { "FuseRoadStageCompleteEvent", "fuse_road_stage_completed", "fuse_road_stage=6", "fuse_road_stage_completed", "fuse_road_stage:L=6" },
        { "ActivityEvent", "activity", "activity_start=2026-01-02T03:04:05", "activity", "activity_start:S=2026-01-02T03:04:05" },
        { "UserLoginStartedEvent", "iam", "device_category=mobile|app_client_version=1.2|os_name=Linux|os_version=6.1|mobile_device_manufacturer=pc|mobile_device_model=box|store=Google Play|client_app_environment=dev", "login_started", "device_category:S=mobile|app_client_version:S=1.2|os_name:S=Linux|os_version:S=6.1|mobile_device_manufacturer:S=pc|mobile_device_model:S=box|client_app_environment:S=dev" },
        { "UserLoginFinishedEvent", "login_finished", "activity_start=2026-03-04T05:06:07", "login_finished", "-" },
    };

    /// <summary>
    /// Some rows hold names built from data: StepId 4 and StepName "move" give tutorial_4_move, and
    /// TargetLevel 3 gives equipment_fuse_3. The same key can also differ in type between events:
    /// battle_id is a long in BattleStart but a string in BattleProgress.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryEventGivesItsNamesKeysAndFormatsInBothViews(string kind, string proxyName, string proxy, string sdkName, string sdk)
    {
        // German text would write 59,87 instead of 59.87, so any number formatted by the current
        // culture breaks the comparison.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var e = s_events[kind]();
            var obx = (IObxEvent)e;
            // Both views come from the same object but need not agree: UserLoginStartedEvent is
            // "iam" with a store key for the proxy, and "login_started" without that key for the
            // SDK.
            var sdkEvent = (ISdkAnalyticsEvent)e;

            Assert.Equal(proxyName, obx.Name);
            Assert.Equal(1, obx.Version);
            Assert.Equal("unknown", obx.Location);
            // Joining in enumeration order makes the order of the keys part of the check. A null
            // value is written as ~ so that it can't pass for an empty string.
            Assert.Equal(proxy, string.Join("|", obx.Parameters.Select(p => p.Key + "=" + (p.Value ?? "~"))));
            Assert.Equal(sdkName, sdkEvent.Name);
            var parameters = sdkEvent.Parameters;
            // A null array is written as "-", which keeps it apart from an empty array, whose text
            // would be empty. UserLoginFinishedEvent is the row that expects it.
            var text = parameters is null ? "-" : string.Join("|", parameters.Select(p => p.Name + ":" + Kind(p.Type) + "=" + (p.ValueToString() ?? "~")));
            Assert.Equal(sdk, text);
            // Each read must build a new collection, so a caller that changes one does not affect
            // the next reader.
            Assert.NotSame(obx.Parameters, obx.Parameters);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void EveryEventClassIsInTheTable()
    {
        // Looks only in the assembly that declares EventBase, so event classes made up by the
        // tests do not count. Abstract classes are left out because no factory could create them.
        var classes = typeof(EventBase).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(EventBase)) && !t.IsAbstract).Select(t => t.Name).Order();
        // Distinct is needed because two factories give a BattleFinished. Both sides are sorted by
        // name, so the order of declaration does not matter.
        var covered = s_events.Values.Select(f => f().GetType().Name).Distinct().Order();
        Assert.Equal(classes, covered);
    }

    /// <summary>
    /// The clock moves one minute after the event is created, and the later time is expected. An
    /// event that is held back before its parameters are read therefore reports the time of
    /// reading, not of creation.
    /// </summary>
    [Fact]
    public void ActivityTimeIsTakenWhenTheParametersAreRead()
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero));
        var e = new ActivityEvent { Clock = clock };
        clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal("2026-01-01T00:01:00", ((IObxEvent)e).Parameters["activity_start"]);
    }

    /// <summary>
    /// Any type other than string or long becomes "D", which no row expects, so such a parameter
    /// fails the comparison.
    /// </summary>
    private static string Kind(AnalyticsParameterType type) => type switch
    {
        AnalyticsParameterType.String => "S",
        AnalyticsParameterType.Long => "L",
        _ => "D",
    };
}
