namespace Server.Match;

/// <summary>A point that spawns its bot again after it died.</summary>
public sealed class BotRespawnPoint : SpawnPointController
{
    public bool DeathCounter;
    public SpawnEvent? Event;
    public string? PickableBoxId;
}
