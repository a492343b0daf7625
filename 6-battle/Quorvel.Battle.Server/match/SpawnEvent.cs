/*
 * Holds the serialized settings of one bot pack and no logic; only the patrol mode and rotation
 * have initializers.
 */
using Game.SoftConfigs;
using Quorvel.Engine;
using Server.Systems.Game;
using Server.Utils;

namespace Server.Match;

/// <summary>One authored spawn of a bot pack.</summary>
[Serializable]
public sealed class SpawnEvent
{
    public float SpawnTime;

    /// <summary>The character design id.</summary>
    public string? BotId;

    public int PackSize;
    public CharacterParams.BotAITypeEnum AiType;
    public int PowerLevel;
    public PatrolBehavior.Mode PatrolMode = PatrolBehavior.Mode.Loop;
    public AiWaypointHub? PatrolPath;
    public Vector3 Position;
    /// <summary>
    /// Set explicitly because a default quaternion is all zeros, which is not a rotation.
    /// </summary>
    public Quaternion Rotation = Quaternion.identity;
    public string? PickableBoxId;
}
