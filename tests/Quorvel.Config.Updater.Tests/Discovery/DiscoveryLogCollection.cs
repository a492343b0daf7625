namespace Quorvel.Config.Updater.Tests.Discovery;

/// <summary>Tests that read the process-wide log run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DiscoveryLogCollection
{
    public const string Name = "Discovery log";
}
