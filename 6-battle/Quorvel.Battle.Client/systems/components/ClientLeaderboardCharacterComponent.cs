using Game.SoftConfigs;

namespace Client.Systems;

/// <summary>One shown character of the in-battle leaderboard; reused across refreshes.</summary>
public sealed class ClientLeaderboardCharacterComponent
{
    public int UniqId;
    public CharacterType HeroType;

    /// <summary>1-based, in leaderboard order.</summary>
    public int Place;
    public int GemsCount;
    public string? Nickname;

    /// <summary>The local player's entry.</summary>
    public bool IsClient;
    public bool IsDead;

    /// <summary>The killer's nickname, or empty.</summary>
    public string? KilledBy;
}
