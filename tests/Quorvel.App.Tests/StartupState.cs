namespace Quorvel.App.Tests;

/// <summary>The start-up tests share process-wide state: the engine host, the locator, the gate and the settings.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StartupState
{
    public const string Name = "Start-up process state";
}
