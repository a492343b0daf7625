namespace Quorvel.ConfigExporter.Tests;

/// <summary>Loads create config objects under a process-wide flag: the tests load one set at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ExporterCollection
{
    public const string Name = "Config exporter";
}
