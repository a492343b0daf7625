/*
 * Binds each component type used by the battle level to the string key under which a registry
 * knows it. The registry passed in is filled in place, with LevelElements.Register adding its own
 * kinds last, and the same instance is returned so that calls can be chained.
 */
using Quorvel;
using Quorvel.Engine;
using Server.Level;

namespace Server.Match;

/// <summary>The component kinds of the battle server's level objects.</summary>
public static class MatchLevels
{
    public static ComponentRegistry Register(ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // The key is a separate literal, so renaming the class leaves it unchanged.
        registry.Register<LocalServer>("LocalServer");
        registry.Register<ServerBattleController>("ServerBattleController");
        registry.Register<ServerCharacterController>("ServerCharacterController");
        registry.Register<EcsEntityObject>("EcsEntityObject");
        registry.Register<PoolManager>("PoolManager");
        registry.Register<PlayerSpawnPointList>("PlayerSpawnPointList");
        registry.Register<PlayerSpawnPoint>("PlayerSpawnPoint");
        registry.Register<BotSpawnPoint>("BotSpawnPoint");
        registry.Register<BotRespawnPoint>("BotRespawnPoint");
        registry.Register<TrapViewController>("TrapViewController");
        registry.Register<SceneTriggerListener>("SceneTriggerListener");
        LevelElements.Register(registry);
        return registry;
    }
}
