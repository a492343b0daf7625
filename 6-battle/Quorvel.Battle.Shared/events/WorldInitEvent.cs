using System.Diagnostics.CodeAnalysis;

namespace Shared.Battle;

/// <summary>The characters the level's bots will play, sent once so that the client loads them ahead.</summary>
[SuppressMessage("Performance", "CA1819", Justification = "A networked event record travels with its array.")]
public struct WorldInitEvent
{
    public string[]? UsedCharacters;
}
