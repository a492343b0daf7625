using Game.SoftConfigs;

namespace Shared.Battle;

/// <summary>
/// Hostility groups: characters of equal groups are friends. Every player, and every bot that plays a
/// player character, gets a group of its own; ordinary bots share one.
/// </summary>
public static class HostilityHelper
{
    public const int Players = 0;
    public const int Bots = 1;

    private const int FirstFreeGroup = 5;

    // Counts on across matches: a group is never handed out twice in one run.
    private static int s_currentPlayerBotIndex = FirstFreeGroup;

    /// <summary>The next free group: 5, then 6, 7 and so on.</summary>
    public static int GetNewHostilityGroup() => Interlocked.Increment(ref s_currentPlayerBotIndex) - 1;

    public static bool IsHostile(int self, int other) => self != other;

    public static bool IsFriendly(int self, int other) => self == other;

    /// <summary>A new group for a bot that plays a player character; <see cref="Bots"/> for every other kind.</summary>
    public static int ToHostilityGroup(CharacterParams.BotAITypeEnum botAIType) =>
        botAIType == CharacterParams.BotAITypeEnum.Player ? GetNewHostilityGroup() : Bots;

    /// <summary>Starts the group counter again from 5.</summary>
    internal static void Reset() => Volatile.Write(ref s_currentPlayerBotIndex, FirstFreeGroup);
}
