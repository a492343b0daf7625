using System.Globalization;
using Client.SoftConfigs;
using Core;
using Game.SoftConfigs;
using Platform.Logic;
using Quorvel.Glimvane.SL.ECS.Logic;

namespace Shared.Battle;

/// <summary>A character's first stat pack from design data, and the power its items give.</summary>
public static class CharacterRpgLogic
{
    private static readonly Log.Zone s_log = new("CharacterRpgLogic");

    /// <summary>A fresh pack for character <paramref name="characterId"/>; hit points and stamina start full.</summary>
    /// <exception cref="KeyNotFoundException">The design data has no such character.</exception>
    public static StatPack CreateCharacterRpgParams(string characterId)
    {
        ArgumentNullException.ThrowIfNull(characterId);
        var character = Locator.Resolve<ConfigRoot>().GetCharacterById(characterId)
            ?? throw new KeyNotFoundException(string.Format(CultureInfo.InvariantCulture, "No character '{0}' in the design data", characterId));
        var rpg = new StatPack();
        rpg.Init();
        rpg.Set(Stat.Damage, character.Damage);
        rpg.Set(Stat.MaxHp, character.Health);
        rpg.Set(Stat.StaminaMax, character.StaminaMax);
        rpg.Set(Stat.StaminaRecovery, character.StaminaRecoverySpeed);
        rpg.Set(Stat.Speed, character.Speed);
        rpg.Set(Stat.IsFlying, character.IsFlying != 0 ? 1f : 0f);
        rpg.Set(Stat.CritDamageMult, 1.5f);
        rpg.Set(Stat.ItemWeaponsCooldownMult, 1f);
        rpg.Set(Stat.ChargeWeaponChargeTimeMult, 1f);
        rpg.Set(Stat.InstantReloadChance, 0f);
        bool isPlayer = character.BotAIType == CharacterParams.BotAITypeEnum.Player || character.IsPlayable > 0;
        rpg.Set(Stat.IsPlayer, isPlayer ? 1f : 0f);
        // Last, so that the limits they are clamped to are already in place.
        rpg.Set(Stat.Hp, rpg.Get(Stat.MaxHp) * rpg.Get(Stat.MaxHpMult));
        rpg.Set(Stat.Stamina, rpg.Get(Stat.StaminaMax));
        return rpg;
    }

    /// <summary>
    /// Gives the pack the power of <paramref name="itemsCount"/> items. Each call adds its damage and
    /// hit-point effects on top of those of earlier calls; points, level and scale are overwritten.
    /// </summary>
    public static void ApplyItems(StatPack rpg, int itemsCount)
    {
        ArgumentNullException.ThrowIfNull(rpg);
        rpg.PowerPoints = itemsCount;
        rpg.PowerLevel = CalcPowerLevel(itemsCount);
        var levels = Locator.Resolve<ConfigRoot>().PowerLevels;
        if (levels?.Levels is not { Length: > 0 })
        {
            s_log.Warning("The power-level table is empty: items add no power");
            return;
        }
        var row = levels.GetLevelDesc(rpg.PowerLevel);
        // The effects stay in the pack; they come from the store filled at spawns, so taking an item in play makes nothing.
        rpg.AddEffect(AbilitySpares.Effect(Stat.DamageMult, row.AtMult - 1f));
        rpg.AddEffect(AbilitySpares.Effect(Stat.MaxHp, row.HpAdd));
        rpg.Add(Stat.Hp, row.HpAdd);
        rpg.Set(Stat.Scale, row.Scale);
    }

    /// <summary>The level of the last row whose points <paramref name="powerPoints"/> reach; 1 when none does.</summary>
    public static int CalcPowerLevel(int powerPoints)
    {
        var rows = Locator.Resolve<ConfigRoot>().PowerLevels?.Levels;
        if (rows is null)
            return 1;
        for (int i = rows.Length - 1; i >= 0; i--)
        {
            if (rows[i].PowerPoints <= powerPoints)
                return rows[i].PowerLevel;
        }
        return 1;
    }

    /// <summary>
    /// The damage factors for a player of <paramref name="playerPoint"/> against an enemy of
    /// <paramref name="enemyPower"/>: the first row whose difference the pair reaches, else the last.
    /// Null when the table is empty; the damage then stays unscaled.
    /// </summary>
    public static PowerModDesc? GetPowerModDesc(int enemyPower, int playerPoint)
    {
        var rows = Locator.Resolve<ConfigRoot>().PowerMod?.Levels;
        if (rows is not { Length: > 0 })
            return null;
        int difference = playerPoint - enemyPower;
        foreach (var row in rows)
        {
            if (row.LevelDiff <= difference)
                return row;
        }
        return rows[^1];
    }
}
