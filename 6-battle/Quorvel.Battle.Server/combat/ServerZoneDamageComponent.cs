namespace Server.Combat;

/// <summary>What a zone's fog hurts, how much and how often.</summary>
public struct ServerZoneDamageComponent
{
    public bool DamagedBots;
    public bool DamagedInteractiveElements;

    /// <summary>Damage per pulse.</summary>
    public float DamageAmount;

    /// <summary>Seconds between pulses.</summary>
    public float DamageDelay;

    /// <summary>Unscaled time of the next pulse.</summary>
    public float DamageTime;
}
