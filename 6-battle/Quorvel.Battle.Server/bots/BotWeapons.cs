using Server.Match;
using Shared.Battle;
using Zavik;

namespace Server.Systems.Game;

/// <summary>The weapon questions of the attacking behaviours, answered through the match's <see cref="EnemyQuery"/>.</summary>
internal static class BotWeapons
{
    /// <summary>
    /// The first slot whose hit shape along <paramref name="direction"/> holds <paramref name="targetId"/>,
    /// trying only ready slots when <paramref name="activeOnly"/>; −1 when none.
    /// </summary>
    public static int FindSlotHolding(BotAi owner, List<EcsEntityObject> enemies, int targetId, Quorvel.Engine.Vector3 direction, bool activeOnly)
    {
        if (owner.Setup.Enemies is not { } query)
            return -1;
        ref var character = ref owner.Character;
        ref var serverCharacter = ref owner.ServerCharacter;
        if (character.Weapons is not { } weapons)
            return -1;
        for (int i = 0; i < weapons.Length; i++)
        {
            if (weapons[i].WeaponParams is not { } weapon || (activeOnly && !weapons[i].IsActive))
                continue;
            query(enemies, in serverCharacter, in character, weapon, LayerMasks.ShootingMask, owner.World, direction, true);
            for (int e = 0; e < enemies.Count; e++)
            {
                if (enemies[e] != null && enemies[e].Entity == targetId)
                {
                    enemies.Clear();
                    return i;
                }
            }
        }
        enemies.Clear();
        return -1;
    }

    /// <summary>Whether slot 0's hit shape along the facing finds anyone at all.</summary>
    public static bool AnyInReach(BotAi owner, List<EcsEntityObject> enemies, int slot)
    {
        if (owner.Setup.Enemies is not { } query)
            return false;
        ref var character = ref owner.Character;
        if (character.Weapons is not { } weapons || slot >= weapons.Length || weapons[slot].WeaponParams is not { } weapon)
            return false;
        query(enemies, in owner.ServerCharacter, in character, weapon, LayerMasks.ShootingMask, owner.World, Facing(owner), true);
        bool any = enemies.Count > 0;
        enemies.Clear();
        return any;
    }

    /// <summary>The direction the body faces in the scene.</summary>
    public static Quorvel.Engine.Vector3 Facing(BotAi owner)
    {
        var controller = owner.ServerCharacter.Controller;
        return controller ? controller!.Transform.forward : BotMath.Facing(owner.Character.Rotation);
    }

    /// <summary>
    /// The longest reach over the character's weapons that have a design record, of the ready ones only when
    /// <paramref name="readyOnly"/>; 0 when none.
    /// </summary>
    public static float LongestReach(ref CharacterComponent character, bool readyOnly, bool useBotAttackDistance)
    {
        float longest = 0f;
        if (character.Weapons is not { } weapons)
            return longest;
        foreach (var weapon in weapons)
        {
            if ((!readyOnly || weapon.IsActive) && weapon.WeaponParams is { } design)
                longest = MathF.Max(longest, design.GetMaxDistance(useBotAttackDistance));
        }
        return longest;
    }

    public static bool IsActive(ref CharacterComponent character, int slot) =>
        character.Weapons is { } weapons && slot >= 0 && slot < weapons.Length && weapons[slot].IsActive;
}
