using System.Diagnostics.CodeAnalysis;
using Game.SoftConfigs;
using Quorvel.Engine;
using Server.Systems.Game;

namespace Server.Match;

/// <summary>The server-only state of a bot.</summary>
[SuppressMessage("Design", "CA1002", Justification = "A component record: the path is kept as the waypoint hub gives it.")]
public struct BotComponent
{
    /// <summary>What a follow bot walks after; none by default.</summary>
    public Transform? TargetTransform;

    public string? PickableBoxId;

    /// <summary>The bot's brain; none until the bot AI makes it.</summary>
    public BotAi? BotAi;

    /// <summary><see cref="CharacterParams.BotAITypeEnum.None"/> takes the design record's kind.</summary>
    public CharacterParams.BotAITypeEnum BotAIType;

    public PatrolBehavior.Mode PatrolMode;
    public List<(Vector3 Position, float Delay)>? PatrolPath;

    /// <summary>Negative when none.</summary>
    public int SpawnerEntity;
}
