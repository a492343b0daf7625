using System.Diagnostics.CodeAnalysis;

namespace Shared.Battle;

/// <summary>Items offered to a player to choose one from.</summary>
[SuppressMessage("Performance", "CA1819", Justification = "A networked event record travels with its array.")]
public struct ChooseItemEvent
{
    public string[]? ItemIds;
}
