namespace Server.Match;

/// <summary>Where a player may enter the match; its id is the object's name.</summary>
public sealed class PlayerSpawnPoint : SpawnPointController
{
    public string? CharacterId;
    public bool DisableCharacterChange;

    public string Id => gameObject.name;
}
