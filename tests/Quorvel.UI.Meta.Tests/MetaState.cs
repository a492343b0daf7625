namespace Quorvel.UI.Meta.Tests;

/// <summary>Tests that run an engine host and publish services through the process-wide locator.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MetaState
{
    public const string Name = "Meta UI state";
}
