/*
 * Carries a projectile's state, of which Position alone is marked for interpolation.
 */
using EcsCore.Sync;
using Quorvel.Engine;

namespace Shared.Battle;

/// <summary>A projectile in flight.</summary>
public struct ProjectileComponent
{
    [Interpolation]
    public Vector3 Position;
    public bool IsActive;
    public string? WeaponId;
}
