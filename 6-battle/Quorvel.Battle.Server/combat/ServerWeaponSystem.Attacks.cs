/*
 * Carries out one shot once the attack state machine decides that it is due. ShotStep calls
 * ApplyDashEffect for a weapon whose first effect is a dash and ExecuteAttack for the others,
 * which branches by attack type into a projectile, a spawned guard bot or a hit scan. These
 * branches may create entities, so component references held across them can go stale and the
 * caller fetches its own again. The _enemies list is a scratch buffer for a single hit scan, while
 * _reported lasts as long as the system and keeps configuration warnings from repeating.
 */
using System.Globalization;
using Game.SoftConfigs;
using Quorvel.Engine;
using Server.Match;
using Shared.Battle;
using Zavik;

namespace Server.Combat;

// What a shot does, by the weapon's effect and attack type.
public sealed partial class ServerWeaponSystem
{
    public const string DashDistanceKey = "dashdistance";
    public const string DashSpeedKey = "dashspeed";
    public const string DashInvincibilityTimeKey = "dashinvincibilitytime";
    public const string DashWallSlidingKey = "dashwallsliding";

    /// <summary>
    /// Launches the character along its facing with the weapon's dash settings; a setting the weapon leaves
    /// out keeps the previous dash's. Without a positive speed there is no dash, and the weapon is reported once.
    /// </summary>
    public void ApplyDashEffect(ref ServerCharacterComponent serverCharacter, WeaponParams weaponParams)
    {
        ArgumentNullException.ThrowIfNull(weaponParams);
        float now = EcsCore.Time.scaledTime;
        // Distance starts at zero and is not taken from the component, so a weapon without a
        // distance setting gets a dash that ends at the moment it begins. The three values below
        // start from what the component already holds.
        float distance = 0f;
        float speed = serverCharacter.DashSpeed;
        float endInvincibility = serverCharacter.EndDashInvincibilityTime;
        bool wallSliding = serverCharacter.DashWallSliding;
        if (weaponParams.Effect1Custom is { } settings)
        {
            foreach (var setting in settings)
            {
                switch (setting.Name)
                {
                    case DashDistanceKey:
                        distance = setting.Value;
                        break;
                    case DashSpeedKey:
                        speed = setting.Value;
                        break;
                    case DashInvincibilityTimeKey:
                        // Stored as a moment on the scaled clock, not as a duration: 0.3 set at
                        // time 10 gives 10.3. A value kept from an earlier dash is therefore that
                        // dash's own end time.
                        endInvincibility = now + setting.Value;
                        break;
                    case DashWallSlidingKey:
                        wallSliding = setting.Value != 0f;
                        break;
                }
            }
        }
        // The negated comparison also catches NaN, which a plain speed <= 0 would let through. The
        // component is written only below this check, so a rejected dash leaves it as it was.
        if (!(speed > 0f) || !float.IsFinite(speed) || !float.IsFinite(distance))
        {
            // A zero speed would make the dash endless (distance / 0) and freeze the character in it.
            ReportOnce(weaponParams, "has no positive \"" + DashSpeedKey + "\" and no earlier dash to take it from: no dash");
            return;
        }
        serverCharacter.DashSpeed = speed;
        serverCharacter.EndDashInvincibilityTime = endInvincibility;
        serverCharacter.DashWallSliding = wallSliding;
        // A distance of 6 at speed 12, begun at time 10, ends at 10.5.
        serverCharacter.EndDashTime = now + distance / speed;
        serverCharacter.DashWeaponParams = weaponParams;
        serverCharacter.DashDirection = serverCharacter.Controller is { } controller ? controller.Transform.forward : Vector3.forward;
    }

    private void ExecuteAttack(int entity, ref Weapon weapon, ref ServerCharacterComponent serverCharacter, ref CharacterComponent character)
    {
        var weaponParams = weapon.WeaponParams!;
        switch (weaponParams.AttackType)
        {
            case WeaponParams.AttackTypeEnum.Projectile:
            case WeaponParams.AttackTypeEnum.Ballistic:
                ProjectileAttack(entity, weaponParams, ref serverCharacter, ref character);
                break;
            case WeaponParams.AttackTypeEnum.CharacterSpawn:
                CharacterSpawnAttack(entity, weaponParams, ref serverCharacter, ref character);
                break;
            // Attack types not named above are resolved as hit scans.
            default:
                HitScanAttack(entity, ref weapon, ref serverCharacter, ref character);
                break;
        }
    }

    private void ProjectileAttack(int entity, WeaponParams weaponParams, ref ServerCharacterComponent serverCharacter, ref CharacterComponent character)
    {
        var position = WeaponUtils.GetScenePosition(in serverCharacter, in character) + Vector3.up * weaponParams.ProjectileSpawnHeight;
        int projectile = _logicSpawnUtils.CreateProjectile(position, character.AimRotation, weaponParams, EcsCore.Time.scaledTime, character.AimDeflection);
        // The pool entry is fetched by reference, so the owner and bot flag are written straight
        // into the new projectile's component.
        ref var server = ref _projectiles.Get(projectile);
        server.OwnerEntity = entity;
        server.FromBot = character.IsBot;
        // The shooter's own capsule goes on the ignore list, since the projectile starts at the
        // shooter's position. The list is made only when there is a collider to put in it.
        if (serverCharacter.Controller?.CapsuleCollider is { } own)
            (server.IgnoreColliders ??= []).Add(own);
    }

    private void HitScanAttack(int entity, ref Weapon weapon, ref ServerCharacterComponent serverCharacter, ref CharacterComponent character)
    {
        var weaponParams = weapon.WeaponParams!;
        var forward = WeaponUtils.GetSceneForward(in serverCharacter, in character);
        WeaponUtils.GetEnemies(_enemies, in serverCharacter, in character, weaponParams, LayerMasks.ShootingMask, _world, forward, false);
        var position = WeaponUtils.GetDamagePosition(_world, in serverCharacter, in character, weaponParams, false, forward);
        WeaponUtils.HitScanAttack(_world, EcsCore, _logicSpawnUtils, _configRoot, entity, ref character, position, forward, weaponParams, _enemies);
        // The list is shared by every character's hit scans, so it is emptied as soon as the shot
        // has used it.
        _enemies.Clear();
        WeaponUtils.SpawnInteractable(_world, _logicSpawnUtils, _configRoot, ref weapon, position);
    }

    private void CharacterSpawnAttack(int entity, WeaponParams weaponParams, ref ServerCharacterComponent serverCharacter, ref CharacterComponent character)
    {
        if (_configRoot.GetCharacterById(weaponParams.SpawnCharacterId ?? "") is not { } record)
        {
            ReportOnce(weaponParams, "spawns an unknown character \"" + weaponParams.SpawnCharacterId + "\": nothing is spawned");
            return;
        }
        // With a fixed range the bot appears at full range; otherwise the aim deflection scales
        // it. A range of 8 with a deflection of 0.5 puts the bot 4 units ahead along the aim.
        float t = weaponParams.FixedRange ? 1f : Math.Clamp(character.AimDeflection, 0f, 1f);
        var position = WeaponUtils.GetScenePosition(in serverCharacter, in character)
            + character.AimRotation * Vector3.forward * (weaponParams.AttackRange * t);
        // The group and the list are taken before CreateBot, because making an entity may move the
        // pools' storage and leave the character references stale. The list is a heap object, so
        // it stays valid afterwards.
        int group = character.HostilityGroup;
        var spawned = serverCharacter.SpawnedBots ??= [];
        int bot = _logicSpawnUtils.CreateBot(record, CharacterParams.BotAITypeEnum.Guard, "", position, Quaternion.identity, "", group, 1, 0);
        // The unique id is stored beside the entity number because entity numbers are reused;
        // DropStaleSpawns compares the two.
        spawned.Add(new SpawnedBot(bot, _uniqueIds.Get(bot).Value));
        // Stale entries go first so that dead bots don't use up the limit. With a limit of 2, a
        // third live entry removes the oldest, but no bot is removed if one of the earlier two has
        // already died. The list belongs to the character, so all its spawning weapons count
        // against it together.
        DropStaleSpawns(spawned);
        if (spawned.Count > weaponParams.MaxSpawnCount)
        {
            int oldest = spawned[0].Entity;
            spawned.RemoveAt(0);
            // The surplus bot is given overwhelming damage with itself as the source, instead of
            // having its entity deleted here.
            WeaponUtils.CreateDamage(_world, oldest, oldest, float.MaxValue, WeaponUtils.GetRandomDamageVector(_logicSpawnUtils.Random), false);
        }
    }

    // A bot that died, or whose pooled entity now carries another character, no longer counts as spawned.
    private void DropStaleSpawns(List<SpawnedBot> spawned)
    {
        // Walking backwards keeps RemoveAt from shifting entries not yet visited. The remaining
        // order is unchanged, so index 0 is still the oldest bot.
        for (int i = spawned.Count - 1; i >= 0; i--)
        {
            var entry = spawned[i];
            bool live = _alive.Has(entry.Entity) && _uniqueIds.Has(entry.Entity) && _uniqueIds.Get(entry.Entity).Value == entry.UniqueId;
            if (!live)
                spawned.RemoveAt(i);
        }
    }

    /// <summary>
    /// The weapon id and the problem text together form the key, so one weapon can report several
    /// different problems, each a single time. Without this a misconfigured weapon would log on
    /// every shot.
    /// </summary>
    private void ReportOnce(WeaponParams weaponParams, string problem)
    {
        string id = weaponParams.Id ?? "";
        if (_reported.Add(id + "\n" + problem))
            s_log.Warning(string.Format(CultureInfo.InvariantCulture, "Weapon \"{0}\" {1}", id, problem));
    }
}
