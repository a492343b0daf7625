using Quorvel.Engine;

namespace Server.Match;

/// <summary>The server-side pose used by physics queries and spawning.</summary>
public struct ServerTransformComponent
{
    public Vector3 Position;
    public Quaternion Rotation;
}
