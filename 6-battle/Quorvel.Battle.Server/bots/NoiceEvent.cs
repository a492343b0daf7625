using Quorvel.Engine;

namespace Server.Systems.Game;

/// <summary>A noise heard within <see cref="Radius"/> around <see cref="Position"/>.</summary>
public sealed class NoiceEvent : GameEvent
{
    public Vector3 Position;
    public float Radius;
}
