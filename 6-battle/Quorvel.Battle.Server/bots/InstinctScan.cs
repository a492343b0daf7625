using EcsCore;
using EcsStorage;
using Quorvel.Engine;
using Shared.Battle;

namespace Server.Systems.Game;

/// <summary>The sight scan both attack instincts share.</summary>
internal static class InstinctScan
{
    public static bool IsAlive(EcsWorld world, int entity) =>
        entity >= 0 && world.IsEntityAlive(entity);

    /// <summary>Whether <paramref name="target"/> still exists and stands closer than <paramref name="radius"/> to <paramref name="origin"/>.</summary>
    public static bool IsNear(EcsWorld world, int target, Vector3 origin, float radius)
    {
        if (!IsAlive(world, target))
            return false;
        var characters = world.GetPool<CharacterComponent>();
        return characters.Has(target) && Vector3.Distance(characters.Get(target).Position, origin) < radius;
    }

    /// <summary>
    /// The first hostile living character inside the radius that the bot can see, or -1. Any candidate in
    /// the radius resets the forget time, seen or not.
    /// </summary>
    public static int FirstVisibleEnemy(BotAi owner, EcsFilter candidates, EcsPool<CharacterComponent> characters, Vector3 origin, float radius, ref float forgetDuration)
    {
        int self = owner.OwnerId;
        int group = owner.Character.HostilityGroup;
        foreach (int entity in candidates)
        {
            if (entity == self)
                continue;
            ref var other = ref characters.Get(entity);
            if (HostilityHelper.IsFriendly(group, other.HostilityGroup) || other.IsDead || Vector3.Distance(other.Position, origin) >= radius)
                continue;
            forgetDuration = 0f;
            if (owner.IsVisible(other.Position, radius))
                return entity;
        }
        return -1;
    }
}
