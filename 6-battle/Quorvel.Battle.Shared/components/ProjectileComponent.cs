using EcsCore.Sync;
using Quorvel.Engine;

namespace Shared.Battle;

/// <summary>A projectile in flight.</summary>
public struct ProjectileComponent
{
    [Interpolation]
    public Vector3 Position;

    /// <summary>False once the flight ended; a pooled projectile fired again starts where it is fired.</summary>
    [InterpolationLife]
    public bool IsActive;
    public string? WeaponId;
}
