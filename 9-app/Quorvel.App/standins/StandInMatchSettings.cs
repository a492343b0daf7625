using Match;
using Microsoft.Extensions.DependencyInjection;

namespace Quorvel.App.StandIns;

/// <summary>What the scripted start varies: the match, its seed and clock, and a last word on the boot object.</summary>
public sealed class StandInMatchSettings
{
    public string MapId { get; init; } = StandInMatch.DefaultMapId;

    public string GameModId { get; init; } = StandInMatch.DefaultGameModId;

    /// <summary>Seeds the match and runs the bots' searches inline, so that a run repeats; none seeds from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>The match's clock; none is the system's.</summary>
    public TimeProvider? Clock { get; init; }

    public bool DebugPanel { get; init; }

    /// <summary>Last registrations before the services are built, e.g. a log provider.</summary>
    public Action<IServiceCollection>? Services { get; init; }

    /// <summary>Called on the boot object before it starts, e.g. to choose the network road.</summary>
    public Action<MatchBoot>? Configure { get; init; }
}
