using System.Diagnostics.CodeAnalysis;
using EcsCore;

namespace Shared.Battle;

/// <summary>The match's counts, one per match.</summary>
[SuppressMessage("Performance", "CA1819", Justification = "A networked record travels with its arrays.")]
public struct WorldStatComponent
{
    /// <summary>Room in <see cref="WorldInitEvent"/> when the server sets it up.</summary>
    public const int WorldInitEventCapacity = 2;

    /// <summary>The tag of the enemies that count.</summary>
    public string? EnemyTag;

    public int EnemiesKilled;
    public int EnemiesCount;
    public bool IsWinCondition;
    public SharedEvents<WorldInitEvent> WorldInitEvent;
    public string[]? UsedCharacters;
}
