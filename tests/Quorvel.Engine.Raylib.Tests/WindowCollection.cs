namespace Quorvel.Engine.Raylib.Tests;

/// <summary>The process has one native window and one GL context: window tests take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = WindowSceneTestBase.CollectionName;

    /// <summary>The trait every class of the collection carries, so a run can leave the window tests out (scripts/test --unit).</summary>
    public const string Category = WindowSceneTestBase.WindowCategory;
}
