/*
 * Carries the attacker's id and position along with the target's id.
 */
using Quorvel.Engine;

namespace Server.Systems.Game;

/// <summary>The bot was hit.</summary>
public sealed class DamageEvent : GameEvent
{
    public int AttackerId;
    public Vector3 AttackerPosition;
    public int TargetId;
}
