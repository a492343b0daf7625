namespace Quorvel.UI.Templates.Tests;

/// <summary>Tests that run an engine host or touch the service locator, the localizer or the built-in resources.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class UiState
{
    public const string Name = "UI state";
}
