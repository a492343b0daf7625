namespace Server.Match;

/// <summary>Switches of the server's gameplay systems, registered with the application's services.</summary>
public sealed class CoreGameplaySystemSettings
{
    public bool IsBotAiEnabled { get; set; } = true;
}
