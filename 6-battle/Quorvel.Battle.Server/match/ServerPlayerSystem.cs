/*
 * Runs the per-player state machine, making at most one transition per player in each Process
 * call. Two timed looks lead to the character choice, where the player waits until
 * ServerFakeNetworkSystem has stored a valid id. StartPlay then creates the character and links it
 * with the player entity, which ServerPlayerInputSystem relies on. Play ends on death, an external
 * end or the battle clock, and Finish freezes the match.
 */
using Client.SoftConfigs;
using Core;
using EcsCore;
using EcsCore.Systems;
using EcsStorage;
using Quorvel.Engine;
using Shared.Battle;

namespace Server.Match;

/// <summary>Walks each player through the match: the intro looks, the character choice, play and the finish.</summary>
public sealed class ServerPlayerSystem : ComponentProcessorSystem<PlayerComponent>
{
    private static readonly Log.Zone s_log = new("ServerPlayerSystem");

    private readonly LogicSpawnUtils _factory;
    private readonly ConfigRoot _configRoot;
    private EcsFilter _battleTime = null!;
    private EcsPool<WorldBattleTimeComponent> _battleTimePool = null!;
    private EcsFilter _characters = null!;

    public ServerPlayerSystem(LogicSpawnUtils factory, ConfigRoot configRoot)
    {
        ArgumentNullException.ThrowIfNull(factory);
        ArgumentNullException.ThrowIfNull(configRoot);
        _factory = factory;
        _configRoot = configRoot;
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _battleTime = _world.Filter<WorldBattleTimeComponent>().End();
        _battleTimePool = _world.GetPool<WorldBattleTimeComponent>();
        // Limits the final freeze to characters active in the pool.
        _characters = _world.Filter<CharacterComponent>().Inc<ServerCharacterComponent>().Inc<PoolActiveComponent>().End();
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref PlayerComponent player)
    {
        float now = EcsCore.Time.scaledTime;
        switch (player.State)
        {
            case FlowState.Nothing:
                player.State = FlowState.LookAtGemGenerator;
                // StateTs is a deadline in scaled time: entering at 5 with a delay of 2 gives 7,
                // and the next state starts in the first frame later than 7. Without OtherSheet
                // the delay is 0.
                player.StateTs = now + (_configRoot.OtherSheet?.GemGeneratorDelay ?? 0f);
                break;
            case FlowState.LookAtGemGenerator when player.StateTs < now:
                player.State = FlowState.LookAtSpawn;
                player.StateTs = now + (_configRoot.OtherSheet?.SpawnDelay ?? 0f);
                break;
            case FlowState.LookAtSpawn when player.StateTs < now:
                player.State = FlowState.ChoosePlayer;
                break;
            case FlowState.ChoosePlayer when !string.IsNullOrEmpty(player.SelectedCharacterId):
                StartPlay(world, entity, ref player);
                break;
            case FlowState.Play when IsOver(ref player, now):
                Finish(world, ref player);
                break;
        }
    }

    private void StartPlay(EcsWorld world, int entity, ref PlayerComponent player)
    {
        var record = _configRoot.GetCharacterById(player.SelectedCharacterId!);
        if (record is null)
        {
            // The choice was checked on arrival; a record gone since leaves the player choosing again.
            s_log.Error("No character \"" + player.SelectedCharacterId + "\" in the design data");
            // Clearing the id stops this lookup from failing again every frame.
            player.SelectedCharacterId = null;
            return;
        }
        int character = _factory.CreateCharacter(record, player.SpawnPosition, Quaternion.identity, HostilityHelper.GetNewHostilityGroup(),
            isBot: false, isPlayer: true, player.SpawnPointId);
        player.CurrentCharacterEntity = character;
        // The input system processes entities that have both PlayerComponent and
        // CharacterInputMessage, so the player entity needs this record too.
        world.GetPool<CharacterInputMessage>().GetOrAdd(entity);
        // ServerPlayerConnectionSystem sets SelfCharacterEntity to the player entity itself, the
        // value the input system compares against.
        world.GetPool<CharacterComponent>().Get(character).ConnectionEntity = player.SelfCharacterEntity;
        player.State = FlowState.Play;
    }

    private bool IsOver(ref PlayerComponent player, float now)
    {
        if (player.ExternalBattleEnd || player.IsDead)
            return true;
        foreach (int entity in _battleTime)
        {
            // Only the first clock entity is consulted. An end of 0 or less means no time limit;
            // with 180, play goes on at 179.9 and is over at 180.
            float end = _battleTimePool.Get(entity).BattleTimeEndS;
            return end > 0f && end <= now;
        }
        return false;
    }

    private void Finish(EcsWorld world, ref PlayerComponent player)
    {
        // The scale is static, so this stops scaled time for everything that reads it, not just
        // for this player.
        EcsCore.Time.scale = 0f;
        var characters = world.GetPool<CharacterComponent>();
        var inputs = world.GetPool<CharacterInputMessage>();
        foreach (int entity in _characters)
        {
            // Bots and other players' characters are disabled too, and clearing their input keeps
            // the last stick from lingering.
            characters.Get(entity).IsDisabled = true;
            if (inputs.Has(entity))
                inputs.Get(entity) = default;
        }
        // Process has no case for Finish, so this state is final.
        player.State = FlowState.Finish;
    }
}
