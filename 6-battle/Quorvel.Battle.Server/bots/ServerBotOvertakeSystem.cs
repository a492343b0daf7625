using Client.SoftConfigs;
using EcsCore.Systems;
using EcsStorage;
using Quorvel.Engine;
using Server.Match;
using Shared.Battle;

namespace Server.Systems.Game;

/// <summary>
/// Lets a bot no player is near catch up: gems, gold and now and then an item on timers, and marks it far
/// from every player for the damage system.
/// </summary>
public sealed class ServerBotOvertakeSystem : ComponentProcessorSystem<ServerCharacterComponent, CharacterComponent, BotComponent, BotOvertakeComponent, CharacterInputMessage>
{
    public const float NearDistance = 6f;
    public const string GemResource = "hard";
    public const string GoldResource = "soft";

    private readonly ConfigRoot _configRoot;
    private readonly RandomSource _random;
    private EcsFilter _players = null!;

    /// <param name="configRoot">The design data; its inventory items are the pool bots pick from.</param>
    /// <param name="random">The match's seeded source: a seed repeats the match.</param>
    public ServerBotOvertakeSystem(ConfigRoot configRoot, RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        ArgumentNullException.ThrowIfNull(random);
        _configRoot = configRoot;
        _random = random;
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _players = _world.Filter<CharacterComponent>().Exc<BotComponent>().End(512);
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref ServerCharacterComponent serverCharacter,
        ref CharacterComponent character, ref BotComponent bot, ref BotOvertakeComponent overtake, ref CharacterInputMessage input)
    {
        if (character.IsDead || serverCharacter.Params is not { } design)
            return;
        float now = EcsCore.Time.scaledTime;
        bool near = false;
        int playerPower = 0;
        foreach (int player in _players)
        {
            ref var other = ref _pool2.Get(player);
            playerPower = other.Rpg.PowerLevel;
            if ((other.Position - character.Position).sqrMagnitude < NearDistance * NearDistance)
            {
                near = true;
                break;
            }
        }
        if (!near)
            CatchUp(ref character, ref overtake, ref input, design, now, playerPower);
        if (overtake.NextGemAdditionTime <= now)
            overtake.NextGemAdditionTime = now + design.BotOvertakeMinTimeInterval + (design.BotOvertakeMaxTimeInterval - design.BotOvertakeMinTimeInterval) * Fraction();
        if (overtake.NextGoldAdditionTime <= now)
            overtake.NextGoldAdditionTime = now + design.BotGoldAddTimeInterval;
        if (now >= overtake.NextItemAdditionTime)
            overtake.NextItemAdditionTime = now + design.BotAddItemInterval;
        overtake.IsFarFromPlayer = !near;
    }

    private void CatchUp(ref CharacterComponent character, ref BotOvertakeComponent overtake, ref CharacterInputMessage input,
        global::Game.SoftConfigs.CharacterParams design, float now, int playerPower)
    {
        if (overtake.NextGemAdditionTime > 0f && overtake.NextGemAdditionTime <= now)
        {
            // Bounds whose minimum is not below the maximum add the minimum: an empty range has nothing to draw.
            int gems = design.BotOvertakeMinGems < design.BotOvertakeMaxGems
                ? _random.Range(design.BotOvertakeMinGems, design.BotOvertakeMaxGems)
                : design.BotOvertakeMinGems;
            character.SetResource(GemResource, character.GetResource(GemResource) + gems);
        }
        if (overtake.NextGoldAdditionTime > 0f && overtake.NextGoldAdditionTime <= now)
            character.SetResource(GoldResource, character.GetResource(GoldResource) + design.BotGoldAddAmount);
        if (overtake.NextItemAdditionTime > 0f && overtake.NextItemAdditionTime <= now
            && character.Rpg.PowerLevel < playerPower + _random.Range(1, 3))
        {
            var items = _configRoot.InventoryItems;
            if (items.Length > 0)
                input.ChosenItemId = items[_random.Range(0, items.Length)].Id;
        }
    }

    // A uniform fraction in [0, 1).
    private float Fraction() => _random.NextUInt() / 4294967296f;
}
