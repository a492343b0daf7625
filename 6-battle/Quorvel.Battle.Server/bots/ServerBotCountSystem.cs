/*
 * Adds one to the BotCount of a bot's respawn point for each bot that is not dead.
 * ServerBotRespawnSystem reads that sum and then zeroes it, so the field holds only what was added
 * since its last pass.
 */
using EcsCore.Systems;
using EcsStorage;
using Server.Match;
using Shared.Battle;

namespace Server.Systems.Game;

/// <summary>Counts, for each respawn point, the living bots it made.</summary>
public sealed class ServerBotCountSystem : ComponentProcessorSystem<CharacterComponent, BotComponent>
{
    private EcsPool<BotRespawnComponent> _respawns = null!;

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _respawns = _world.GetPool<BotRespawnComponent>();
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref CharacterComponent character, ref BotComponent bot)
    {
        int spawner = bot.SpawnerEntity;
        // Bots whose spawner has no BotRespawnComponent, such as a timetable point, are not
        // counted.
        if (character.IsDead || spawner < 0 || !world.IsEntityAlive(spawner) || !_respawns.Has(spawner))
            return;
        _respawns.Get(spawner).BotCount++;
    }
}
