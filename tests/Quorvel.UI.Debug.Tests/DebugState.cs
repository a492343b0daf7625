namespace Quorvel.UI.Debug.Tests;

/// <summary>Tests that run an engine host and publish services through the process-wide locator.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DebugState
{
    public const string Name = "Debug UI state";
}
