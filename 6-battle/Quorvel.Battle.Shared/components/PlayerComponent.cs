using System.Diagnostics.CodeAnalysis;
using Quorvel.Engine;

namespace Shared.Battle;

/// <summary>A player's match state, on the player's connection entity.</summary>
[SuppressMessage("Design", "CA1002", Justification = "A networked record: its lists are copied as they are.")]
public struct PlayerComponent
{
    public FlowState State;

    /// <summary>Server time at which the current timed state ends.</summary>
    public float StateTs;

    public Vector3 SpawnPosition;

    /// <summary>The chosen spawn point's name; empty when none.</summary>
    public string? SpawnPointId;

    /// <summary>Empty until the client has chosen.</summary>
    public string? SelectedCharacterId;

    public List<string>? AvailableCharacters;
    public int CurrentCharacterEntity;
    public int SelfCharacterEntity;

    /// <summary>Ends the player's match.</summary>
    public bool IsDead;

    /// <summary>Ends the player's match.</summary>
    public bool ExternalBattleEnd;
}
