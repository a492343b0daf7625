namespace Quorvel.UI.Widgets.Tests;

/// <summary>Tests that run an engine host, whose tweens, random source and palette are process-wide.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class UiState
{
    public const string Name = "UI state";
}
