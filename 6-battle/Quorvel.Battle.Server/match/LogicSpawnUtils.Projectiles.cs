using Game.SoftConfigs;
using Quorvel.Engine;
using Shared.Battle;
using Zavik;

namespace Server.Match;

public sealed partial class LogicSpawnUtils
{
    /// <summary>Projectiles in flight at once in a busy fight: each new one takes a list of colliders to pass made with the match.</summary>
    public const int ReservedProjectiles = 32;

    /// <summary>Room in a projectile's list of colliders to pass: its owner's and those a piercing shot went through.</summary>
    public const int IgnoreCapacity = 4;

    private readonly Stack<List<Collider>> _spareIgnoreLists = MakeIgnoreLists();

    private static Stack<List<Collider>> MakeIgnoreLists()
    {
        var lists = new Stack<List<Collider>>(ReservedProjectiles);
        for (int i = 0; i < ReservedProjectiles; i++)
            lists.Push(new List<Collider>(IgnoreCapacity));
        return lists;
    }

    /// <summary>A projectile of <paramref name="weaponParams"/>; the caller sets its owner.</summary>
    public int CreateProjectile(Vector3 position, Quaternion rotation, WeaponParams weaponParams, float currentTime, float deflection)
    {
        ArgumentNullException.ThrowIfNull(weaponParams);
        int entity = _ecsCore.Activate<ProjectileComponent>(out bool isNew);
        if (isNew)
            _world.GetPool<ServerProjectileComponent>().Add(entity);
        ref var projectile = ref _world.GetPool<ProjectileComponent>().Get(entity);
        projectile.WeaponId = weaponParams.Id;
        projectile.Position = position;
        projectile.IsActive = true;
        ref var server = ref EcsCore.EcsPoolExtensions.GetOrAdd(_world.GetPool<ServerProjectileComponent>(), entity);
        server.WeaponParams = weaponParams;
        // A pooled projectile keeps its list, and a new one takes a list made with the match: a shot makes nothing new.
        if (server.IgnoreColliders is { } ignored)
            ignored.Clear();
        else
            server.IgnoreColliders = _spareIgnoreLists.TryPop(out var spare) ? spare : new List<Collider>(IgnoreCapacity);
        server.StartTime = currentTime;
        server.StartPosition = position;
        server.Direction = rotation * Vector3.forward;
        float speed = weaponParams.ProjectileSpeed;
        switch (weaponParams.AttackType)
        {
            case WeaponParams.AttackTypeEnum.Projectile when speed > 0f:
                server.Lifetime = weaponParams.ProjectileDistance / speed;
                server.Velocity = server.Direction * speed;
                break;
            case WeaponParams.AttackTypeEnum.Ballistic when speed > 0f && weaponParams.ProjectileGravity > 0f:
                Launch(ref server, position, rotation, weaponParams, deflection);
                break;
            case WeaponParams.AttackTypeEnum.Projectile or WeaponParams.AttackTypeEnum.Ballistic:
                // Without a speed (or a ballistic gravity) the flight would never end: it ends at once.
                s_log.Error("Weapon " + weaponParams.Id + " needs a positive projectile speed" +
                    (weaponParams.AttackType == WeaponParams.AttackTypeEnum.Ballistic ? " and gravity" : "") + ": the projectile ends at once");
                server.Lifetime = 0f;
                server.Velocity = Vector3.zero;
                break;
        }
        return entity;
    }

    public void DestroyProjectile(int entity)
    {
        _world.GetPool<ProjectileComponent>().Get(entity).IsActive = false;
        _ecsCore.Deactivate<ProjectileComponent>(entity);
    }

    private void Launch(ref ServerProjectileComponent server, Vector3 position, Quaternion rotation, WeaponParams weapon, float deflection)
    {
        float speed = weapon.ProjectileSpeed;
        float gravity = weapon.ProjectileGravity;
        float fraction = Math.Clamp(weapon.FixedRange ? 1f : deflection, 0f, 1f);
        float distance = weapon.AttackRange * fraction;
        if (distance > 0f && _levelOperator.PhysArena.Raycast(out var hit, position, server.Direction, distance, LayerMasks.StaticMask))
            distance = hit.Distance;
        // Past speed² / gravity no arc lands: the farthest one is taken instead of a NaN angle.
        distance = MathF.Min(distance, speed * speed / gravity);
        float angle = BallisticUtils.GetAngle(distance, speed, gravity);
        var launch = Quaternion.Euler(-angle * Mathf.Rad2Deg, rotation.eulerAngles.y, 0f);
        server.Lifetime = distance / BallisticUtils.GetHorizontalSpeed(speed, angle);
        server.Velocity = launch * Vector3.forward * speed;
    }
}
