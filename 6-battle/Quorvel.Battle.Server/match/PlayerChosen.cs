namespace Server.Match;

/// <summary>The client's character choice.</summary>
public sealed class PlayerChosen : NetworkCommand
{
    /// <summary>The player's connection entity.</summary>
    public int PlayerEntity;

    public string? CharacterId;
}
