namespace Quorvel.UI.Framework.Tests;

/// <summary>Tests that run an engine host or touch the service locator or the localizer.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class UiState
{
    public const string Name = "UI state";
}
