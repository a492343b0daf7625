using System.Diagnostics.CodeAnalysis;
using Game.SoftConfigs;
using Quorvel.Engine;

namespace Server.Match;

/// <summary>The server-only flight of a projectile.</summary>
[SuppressMessage("Design", "CA1002", Justification = "A component record: the projectile system adds to the list in place.")]
public struct ServerProjectileComponent
{
    public WeaponParams? WeaponParams;
    public int OwnerEntity;
    public bool FromBot;
    public List<Collider>? IgnoreColliders;
    public float StartTime;
    public float Lifetime;
    public Vector3 Direction;
    public Vector3 StartPosition;
    public Vector3 Velocity;

    /// <summary>Where the projectile is at <paramref name="time"/>: straight flight when gravity is 0.</summary>
    public readonly Vector3 GetPosition(float time, float gravity)
    {
        float t = MathF.Max(0f, time - StartTime);
        return StartPosition + Velocity * t - Vector3.up * (0.5f * t * t * gravity);
    }
}
