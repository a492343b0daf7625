namespace Quorvel.Phys;

public enum SceneFindMode
{
    /// <summary>The active scene.</summary>
    Default = 0,

    /// <summary>Every loaded scene.</summary>
    All = 1,
}
