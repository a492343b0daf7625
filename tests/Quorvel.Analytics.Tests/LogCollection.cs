namespace Quorvel.Analytics.Tests;

/// <summary>Tests that read the process-wide log or set static slots run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCollection
{
    public const string Name = "Analytics log";
}
