namespace Server.Match;

/// <summary>The level's player spawn points are its children.</summary>
public sealed class PlayerSpawnPointList : SpawnPointController
{
    public string? CharacterId;
    public bool DisableCharacterChange;

    /// <summary>Each match takes a random point instead of the next one.</summary>
    public bool RandomSpawn;
}
