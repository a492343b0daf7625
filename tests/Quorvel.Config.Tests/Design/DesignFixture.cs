using Client.SoftConfigs;
using Game.SoftConfigs;

namespace Quorvel.Config.Tests.Design;

/// <summary>Builds design records as a loader would and hands them to a root through a real manager.</summary>
public sealed class DesignFixture
{
    /// <summary>The record types a root needs at least one of, with the key each is found by.</summary>
    public static readonly Type[] RequiredTypes =
    [
        typeof(CharacterParams), typeof(InventoryItemParams), typeof(DailyChestParams), typeof(RewardChestParams),
        typeof(GoldProductParams), typeof(TicketProductParams), typeof(LeaderboardRewardParams), typeof(MapParams),
        typeof(GameModParams), typeof(NicknamesParams), typeof(MetaTutorialStepParams), typeof(DailyDealsSlotParams),
        typeof(QuestParams), typeof(WeaponParams), typeof(PickableParams), typeof(PickableBoxParams),
        typeof(AimJoysticksParams), typeof(StatusEffectParams), typeof(BattleChestPriceParams), typeof(BattleChestParams),
        typeof(AbilityParams), typeof(MatchParams), typeof(FuseRoadParams),
    ];

    private int _nextGuid = 1;

    public ConfigRoot Root { get; }

    public DesignFixture() => Root = Make<ConfigRoot>("Root");

    public T Make<T>(string name) where T : Resource
    {
        var resource = Resource.CreateFakeInstance<T>(new GuidField(new Guid(_nextGuid++, 0, 0, new byte[8])));
        resource.name = name;
        return resource;
    }

    /// <summary>A record whose string key field <c>Id</c> (or, for keyed tables, its number) is set.</summary>
    public Resource Record(Type type, string? id, int number = 1)
    {
        var resource = Resource.CreateFakeInstance(type, new GuidField(new Guid(_nextGuid++, 0, 0, new byte[8])));
        resource.name = id ?? "";
        switch (resource)
        {
            case LeaderboardRewardParams reward:
                reward.Place = number;
                break;
            case BattleChestPriceParams price:
                price.ItemsCount = number;
                price.Id = id;
                break;
            case MatchParams match:
                match.MatchNumber = number;
                match.Id = id;
                break;
            default:
                type.GetField("Id")!.SetValue(resource, id);
                break;
        }
        return resource;
    }

    public T Record<T>(string? id, int number = 1) where T : Resource => (T)Record(typeof(T), id, number);

    /// <summary>One record of every required type, keyed <paramref name="id"/>, except the types left out.</summary>
    public List<Resource> Set(string id, params Type[] leftOut) =>
        RequiredTypes.Where(type => !leftOut.Contains(type)).Select(type => Record(type, id)).ToList();

    /// <summary>A manager over the root and <paramref name="records"/>; building it runs the root's set-up.</summary>
    public GenericResourceManager Load(IEnumerable<Resource> records) =>
        new(new ResourceSource(Root, records.Cast<object?>().ToArray(), ""), false);
}
