namespace Quorvel.Battle.Shared.Tests;

/// <summary>Tests that touch process-wide state: the service locator, the effect and group counters, the log.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticState
{
    public const string Name = "Battle static state";
}
