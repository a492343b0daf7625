using Quorvel.Engine;
using Quorvel.Phys;
using Server.Match;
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

    /// <summary>The engine's, the arena's, the bots' and the match's kinds: all a battle level uses.</summary>
    public static ComponentRegistry CreateRegistry() => MatchLevels.Register(Register(ArenaLevels.CreateRegistry()));
}
