using Quorvel.Engine;

namespace Server.Systems.Game;

/// <summary>Another bot saw an enemy at <see cref="AlarmPosition"/>; it stands at <see cref="Position"/> and is heard within <see cref="Radius"/>.</summary>
public sealed class AlarmEvent : GameEvent
{
    public Vector3 Position;
    public float Radius;
    public Vector3 AlarmPosition;
}
