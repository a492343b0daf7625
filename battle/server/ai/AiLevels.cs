using Quorvel.Engine;
using Quorvel.Phys;
using Server.Utils;

namespace Server.Systems.Game;

/// <summary>The component kinds the bots' level objects add to arena levels.</summary>
public static class AiLevels
{
    public static ComponentRegistry Register(ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register<AiGraphHolder>("AiGraphHolder");
        registry.Register<AiWaypointHub>("AiWaypointHub");
        registry.Register<AiWaypoint>("AiWaypoint");
        return registry;
    }

    /// <summary>The engine's, the arena's and the bots' kinds.</summary>
    public static ComponentRegistry CreateRegistry() => Register(ArenaLevels.CreateRegistry());
}
