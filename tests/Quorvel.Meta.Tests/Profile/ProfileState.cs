namespace Quorvel.Meta.Tests;

/// <summary>The profile tests share the engine host, the locator and the save-context counter, all process-wide.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProfileState
{
    public const string Name = "Profile process state";
}
