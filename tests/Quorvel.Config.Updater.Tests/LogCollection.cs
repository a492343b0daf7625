namespace Quorvel.Config.Updater.Tests;

/// <summary>Tests that capture the process-wide log, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCollection
{
    public const string Name = "Updater log";
}
