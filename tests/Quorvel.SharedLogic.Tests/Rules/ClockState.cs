namespace Quorvel.SharedLogic.Tests;

/// <summary>The design data's clock is process-wide: tests that set it run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClockState
{
    public const string Name = "Clock state";
}
