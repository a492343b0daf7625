namespace Server.Match;

/// <summary>A respawn point's entry: it makes its pack again once every bot it made is dead.</summary>
public struct BotRespawnComponent
{
    public bool IsActive;

    /// <summary>True while the point's bots live.</summary>
    public bool IsPaused;

    public bool DeathCounter;

    /// <summary>Seconds counted towards the next spawn.</summary>
    public float TimerTs;

    public string? SpawnUniq;

    /// <summary>Living bots made by this point, recounted every frame.</summary>
    public int BotCount;

    public SpawnEvent? SpawnEvent;
}
