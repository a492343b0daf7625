namespace Quorvel.Battle.Server.Tests;

/// <summary>Tests that touch process-wide state: the engine host, the log, the random picks' seed.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticState
{
    public const string Name = "Battle server static state";
}
