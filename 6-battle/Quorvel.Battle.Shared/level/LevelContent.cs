using System.Diagnostics.CodeAnalysis;

namespace Shared.Battle;

/// <summary>What the server imports from a battle scene besides its objects.</summary>
public class LevelContent
{
    [SuppressMessage("Performance", "CA1819", Justification = "The level's traps are imported and read as one array.")]
    public TrapContent[] TrapContents { get; set; } = [];
}
