using Game.SoftConfigs;

namespace Shared.Battle.Hud;

/// <summary>One player's leaderboard entry, built by the battle client and shown by the live board and the result.</summary>
public sealed class LeaderboardCharacterComponent
{
    /// <summary>The character's unique id in the match.</summary>
    public int UniqId;
    public CharacterType HeroType;

    /// <summary>1-based, in the order of the list.</summary>
    public int Place;
    public int GemsCount;
    public string? Nickname;
    public bool IsDead;

    /// <summary>The display name of the defeating character; may be empty.</summary>
    public string? KilledBy;

    /// <summary>The local player.</summary>
    public bool IsClient;
}
