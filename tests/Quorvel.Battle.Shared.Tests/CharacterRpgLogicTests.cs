/*
 * Checks how CharacterRpgLogic turns design data into a character's stat pack and how power points
 * change that pack. Each test builds a design data root, installs it with Services.With for the
 * length of a using, and then calls the static logic, which finds the tables through those
 * services. CreateCharacterRpgParams must come first, since ApplyItems works on the pack it
 * returns. The two lookups, CalcPowerLevel and GetPowerModDesc, are also checked on their own, at
 * row boundaries and with empty or null tables.
 */
using Client.SoftConfigs;
using Game.SoftConfigs;
using Quorvel.Glimvane.SL.ECS.Logic;
using Shared.Battle;
using BotType = Game.SoftConfigs.CharacterParams.BotAITypeEnum;

namespace Quorvel.Battle.Shared.Tests;

/// <summary>
/// The installed services are static state, so these tests share a collection, and xUnit does not
/// run tests of one collection in parallel.
/// </summary>
[Collection(StaticState.Name)]
public class CharacterRpgLogicTests
{
    /// <summary>
    /// Either source makes a player: the Player bot type does so even with isPlayable 0, and an
    /// isPlayable of 1 or 2 does so for None and Turret. Aggro with 0 has neither and gives 0.
    /// </summary>
    [Theory]
    [InlineData(BotType.None, 1, 1f)]
    [InlineData(BotType.Player, 0, 1f)]
    [InlineData(BotType.Aggro, 0, 0f)]
    [InlineData(BotType.Turret, 2, 1f)]
    public void APackIsFilledFromTheCharactersRecord(BotType botType, int isPlayable, float isPlayer)
    {
        var character = DesignData.Character("hero", health: 120f, staminaMax: 3f, botType, isPlayable);
        character.Damage = 7f;
        character.StaminaRecoverySpeed = 0.5f;
        character.Speed = 4f;
        character.IsFlying = 1;
        using var services = Services.With(DesignData.Root(character));

        var pack = CharacterRpgLogic.CreateCharacterRpgParams("hero");

        Assert.Equal(isPlayer, pack.Get(Stat.IsPlayer));
        Assert.Equal(7f, pack.Get(Stat.Damage));
        Assert.Equal(120f, pack.Get(Stat.MaxHp));
        Assert.Equal(3f, pack.Get(Stat.StaminaMax));
        Assert.Equal(0.5f, pack.Get(Stat.StaminaRecovery));
        Assert.Equal(4f, pack.Get(Stat.Speed));
        Assert.Equal(1f, pack.Get(Stat.IsFlying));
        // The test sets no value for these four stats, so a change to their starting values shows
        // up here.
        Assert.Equal(1.5f, pack.Get(Stat.CritDamageMult));
        Assert.Equal(1f, pack.Get(Stat.ItemWeaponsCooldownMult));
        Assert.Equal(1f, pack.Get(Stat.ChargeWeaponChargeTimeMult));
        Assert.Equal(0f, pack.Get(Stat.InstantReloadChance));
        // Filled last: before the maximum were set, both would be clamped to its start of 1.
        Assert.Equal(120f, pack.Get(Stat.Hp));
        Assert.Equal(3f, pack.Get(Stat.Stamina));
        Assert.Equal(1, pack.PowerLevel);
    }

    [Fact]
    public void AnUnknownCharacterFailsNamingItsId()
    {
        using var services = Services.With(DesignData.Root(DesignData.Character("hero")));

        var error = Assert.Throws<KeyNotFoundException>(() => CharacterRpgLogic.CreateCharacterRpgParams("ghost"));

        Assert.Contains("'ghost'", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Effects pile up while plain values are replaced. With 5 points the damage multiplier is 1.2
    /// and health 100 + 20 = 120. The call with 0 points then adds 0.1 and 10 on top, giving 1.3
    /// and 130, not 1.1 and 110. Points, level and scale simply take the values of the newest row.
    /// </summary>
    [Fact]
    public void ApplyItemsAddsItsTwoEffectsOnEveryCallAndOverwritesTheRest()
    {
        var root = DesignData.Root(DesignData.Character("hero", health: 100f));
        root.PowerLevels = PowerTable((0, 1, 1.1f, 10f, 1f), (5, 2, 1.2f, 20f, 1.1f));
        using var services = Services.With(root);
        var pack = CharacterRpgLogic.CreateCharacterRpgParams("hero");

        CharacterRpgLogic.ApplyItems(pack, 5);
        Assert.Equal((5, 2), (pack.PowerPoints, pack.PowerLevel));
        Assert.Equal(1.2f, pack.Get(Stat.DamageMult), 5);
        Assert.Equal(120f, pack.Get(Stat.MaxHp));
        // Current health rises together with the maximum, so a full character stays full after its
        // items are applied.
        Assert.Equal(120f, pack.Get(Stat.Hp));
        Assert.Equal(1.1f, pack.Get(Stat.Scale));

        CharacterRpgLogic.ApplyItems(pack, 0);
        Assert.Equal((0, 1), (pack.PowerPoints, pack.PowerLevel));
        // Two calls with two effects each: the second call does not remove those of the first.
        Assert.Equal(4, pack.Effects!.Count);
        // The bonuses add up as 1 + 0.2 + 0.1. Multiplying 1.2 by 1.1 would give 1.32 and fail.
        Assert.Equal(1.3f, pack.Get(Stat.DamageMult), 5);
        Assert.Equal(130f, pack.Get(Stat.MaxHp));
        Assert.Equal(130f, pack.Get(Stat.Hp));
        Assert.Equal(1f, pack.Get(Stat.Scale));
    }

    [Fact]
    public void ApplyItemsTakesItsEffectsFromWhatASpawnSetAside()
    {
        var root = DesignData.Root(DesignData.Character("hero", health: 100f));
        root.PowerLevels = PowerTable((0, 1, 1.1f, 10f, 1f), (5, 2, 1.2f, 20f, 1.1f));
        using var services = Services.With(root);
        // A first run on a pack that is thrown away, so that one-time costs such as static setup
        // are paid before the measurement starts.
        CharacterRpgLogic.ApplyItems(CharacterRpgLogic.CreateCharacterRpgParams("hero"), 5);
        var pack = CharacterRpgLogic.CreateCharacterRpgParams("hero");
        // The reserves are filled after the warm-up call, which would otherwise use them up, and
        // before the counter is read, so that filling them is not counted.
        StatPackExtension.ReserveEffectList();
        AbilitySpares.Reserve(1);

        // Once: the reserve serves one call.
        long before = GC.GetAllocatedBytesForCurrentThread();
        CharacterRpgLogic.ApplyItems(pack, 5);
        // The counter covers the current thread only, so allocations by tests running on other
        // threads do not disturb the result.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal(1.2f, pack.Get(Stat.DamageMult), 5);
        Assert.Equal(120f, pack.Get(Stat.MaxHp));
        Assert.Equal(2, pack.Effects!.Count);
    }

    [Fact]
    public void ApplyItemsWithoutPowerLevelsGivesLevelOneAndNoEffects()
    {
        var root = DesignData.Root(DesignData.Character("hero"));
        root.PowerLevels = PowerTable();
        using var services = Services.With(root);
        var pack = CharacterRpgLogic.CreateCharacterRpgParams("hero");

        CharacterRpgLogic.ApplyItems(pack, 9);

        // The points are stored even when no row matches them; only the level falls back to 1.
        Assert.Equal((9, 1), (pack.PowerPoints, pack.PowerLevel));
        Assert.Null(pack.Effects);
    }

    /// <summary>
    /// A row applies from its own points up to just before the next row: 4 still gives level 1, 5
    /// gives 2 and 9 stays at 2. Beyond the last row its level 7 holds. Level numbers need not be
    /// consecutive.
    /// </summary>
    [Theory]
    [InlineData(-1, 1)]
    [InlineData(0, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(9, 2)]
    [InlineData(10, 7)]
    [InlineData(1000, 7)]
    public void CalcPowerLevelTakesTheLastRowThePointsReach(int points, int level)
    {
        var root = DesignData.Root();
        root.PowerLevels = PowerTable((0, 1, 1f, 0f, 1f), (5, 2, 1f, 0f, 1f), (10, 7, 1f, 0f, 1f));
        using var services = Services.With(root);

        Assert.Equal(level, CharacterRpgLogic.CalcPowerLevel(points));
    }

    [Fact]
    public void CalcPowerLevelIsOneBelowTheFirstRowAndWithoutATable()
    {
        var root = DesignData.Root();
        // The only row starts at 3 points and has level 4, so a result of 1 for 2 points must be
        // the fallback and not the first row's level.
        root.PowerLevels = PowerTable((3, 4, 1f, 0f, 1f));
        using (Services.With(root))
            Assert.Equal(1, CharacterRpgLogic.CalcPowerLevel(2));
        // The table is swapped between scopes, so each check installs the same root again with its
        // new content.
        root.PowerLevels = PowerTable();
        using (Services.With(root))
            Assert.Equal(1, CharacterRpgLogic.CalcPowerLevel(2));
        root.PowerLevels = null;
        using (Services.With(root))
            Assert.Equal(1, CharacterRpgLogic.CalcPowerLevel(2));
    }

    /// <summary>
    /// The difference is the player's points minus the enemy's power, and rows are tried from the
    /// top. 10 - 0 reaches the row at 5, 4 - 0 only the row at 0, and 0 - 50 reaches none and takes
    /// the last row, -5.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 5)]
    [InlineData(0, 5, 5)]
    [InlineData(0, 4, 0)]
    [InlineData(3, 3, 0)]
    [InlineData(5, 0, -5)]
    [InlineData(50, 0, -5)]
    public void GetPowerModDescTakesTheFirstRowTheDifferenceReachesElseTheLast(int enemyPower, int playerPoint, int levelDiff)
    {
        var root = DesignData.Root();
        // The rows run from the highest difference to the lowest. In ascending order the first
        // row, -5, would match nearly everything.
        root.PowerMod = DesignData.Record<PowerMod>(m => m.Levels =
        [
            new PowerModDesc { LevelDiff = 5, DamageDealt = 1.5f },
            new PowerModDesc { LevelDiff = 0, DamageDealt = 1f },
            new PowerModDesc { LevelDiff = -5, DamageDealt = 0.5f },
        ]);
        using var services = Services.With(root);

        Assert.Equal(levelDiff, CharacterRpgLogic.GetPowerModDesc(enemyPower, playerPoint)!.LevelDiff);
    }

    [Fact]
    public void GetPowerModDescIsNoneWithoutATable()
    {
        var root = DesignData.Root();
        // An empty table has no last row to fall back on, so the result is null, just as with no
        // table.
        root.PowerMod = DesignData.Record<PowerMod>(m => m.Levels = []);
        using (Services.With(root))
            Assert.Null(CharacterRpgLogic.GetPowerModDesc(1, 2));
        root.PowerMod = null;
        using (Services.With(root))
            Assert.Null(CharacterRpgLogic.GetPowerModDesc(1, 2));
    }

    /// <summary>
    /// Builds a table from tuples in the order points, level, attack multiplier, added health,
    /// scale. Called with no rows it gives an empty array, not null.
    /// </summary>
    private static PowerLevels PowerTable(params (int Points, int Level, float AtMult, float HpAdd, float Scale)[] rows) =>
        DesignData.Record<PowerLevels>(t => t.Levels = rows
            .Select(r => new PowerLevelDesc { PowerPoints = r.Points, PowerLevel = r.Level, AtMult = r.AtMult, HpAdd = r.HpAdd, Scale = r.Scale })
            .ToArray());
}
