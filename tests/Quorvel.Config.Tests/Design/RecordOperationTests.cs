/*
 * Checks the small calculations that design records make on their own data: picking a grade or
 * level, reading an effect type, working out a weapon's reach, and drawing rewards by weight.
 * Records are made through DesignFixture and filled by hand, so no sheet or manager takes part.
 * The draws use FixedRandom, which gives chosen numbers and throws when asked for more, so the
 * result of each draw can be worked out on paper. Many cases sit on a boundary, because the
 * lookups differ in whether they clamp, fall back to a default or throw.
 */
using Client.SoftConfigs;
using Game.SoftConfigs;
using Quorvel.Glimvane.SL.ECS.Logic;
using static Game.SoftConfigs.WeaponParams;

namespace Quorvel.Config.Tests.Design;

public class RecordOperationTests : ConfigTest
{
    /// <summary>
    /// xUnit creates the test class anew for each case, so records changed in one case are not seen
    /// by another.
    /// </summary>
    private readonly DesignFixture _fixture = new();

    /// <summary>
    /// Grades are asked for from 1, so grade 2 is index 1. Anything lower gives the first grade and
    /// anything higher the last; only an ability without grades gives null.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(99, 2)]
    public void GradeIsClampedToTheGradesThereAre(int i, int index)
    {
        var ability = _fixture.Record<AbilityParams>("fire");
        Assert.Null(ability.Grade(1));
        ability.Grades.AddRange([new(), new(), new()]);

        Assert.Same(ability.Grades[index], ability.Grade(i));
    }

    /// <summary>
    /// Level n reads index n - 1, and a level past the end reads the last entry: with three stat
    /// values, level 10 gives 30. Unlike grades, a level of 0 or below is not clamped up but gives
    /// the default, an empty text or 0.
    /// </summary>
    [Theory]
    [InlineData(0, "", 0f, 0, 0f)]
    [InlineData(-1, "", 0f, 0, 0f)]
    [InlineData(1, "1", 1f, 1, 10f)]
    [InlineData(2, " -2 ", 2f, -2, 20f)]
    [InlineData(3, "2.5", 2.5f, 0, 30f)]
    [InlineData(10, "x", 0f, 0, 30f)]
    [InlineData(11, "11", 11f, 11, 30f)]
    [InlineData(20, "11", 11f, 11, 30f)]
    public void GradeValuesClampTheLevelToTheLast(int level, string text, float number, int integer, float stat)
    {
        string[] texts = ["1", " -2 ", "2.5", "4", "5", "6", "7", "8", "9", "x", "11"];
        var grade = new AbilityParams.AbilityGrade();
        grade.StringValues.Add(new() { Key = "other", Value = [99f], ValueString = ["99"] });
        // Number and text are stored apart, so level 2 returns the text " -2 " with its spaces
        // while the numbers are -2. At level 3 the text 2.5 is no whole number, so GetInt gives 0
        // where GetFloat gives 2.5.
        grade.StringValues.Add(new() { Key = "Range", Value = [1f, 2f, 2.5f, 4f, 5f, 6f, 7f, 8f, 9f, 0f, 11f], ValueString = [.. texts] });
        // A second entry with the same key is never reached, since the first match wins; otherwise
        // 77 would appear.
        grade.StringValues.Add(new() { Key = "Range", Value = [77f], ValueString = ["77"] });
        grade.StatValues.Add(new() { Key = Stat.Damage, Values = [10f, 20f, 30f] });

        Assert.Equal(text, grade.GetString("Range", level));
        Assert.Equal(number, grade.GetFloat("Range", level));
        Assert.Equal(integer, grade.GetInt("Range", level));
        Assert.Equal(stat, grade.GetStat(Stat.Damage, level));
        // Keys are compared with case, so range does not find Range and reads as a missing key.
        Assert.Equal("", grade.GetString("range", level));
        Assert.Equal(0f, grade.GetFloat("Missing", level));
        Assert.Equal(0, grade.GetInt("Missing", level));
        Assert.Equal(0f, grade.GetStat(Stat.Speed, level));
    }

    /// <summary>
    /// Clamping to the last entry must not run on an empty array, where there is no last index; the
    /// defaults come back instead.
    /// </summary>
    [Fact]
    public void AnEntryWithoutLevelsReadsTheDefault()
    {
        var grade = new AbilityParams.AbilityGrade();
        grade.StringValues.Add(new() { Key = "k", Value = [], ValueString = [] });
        grade.StatValues.Add(new() { Key = Stat.Hp, Values = [] });

        Assert.Equal("", grade.GetString("k", 1));
        Assert.Equal(0f, grade.GetFloat("k", 1));
        Assert.Equal(0, grade.GetInt("k", 1));
        Assert.Equal(0f, grade.GetStat(Stat.Hp, 1));
    }

    /// <summary>
    /// The key must be exactly EffectId, while the value matches in any case. An unknown or null
    /// value gives None instead of failing.
    /// </summary>
    [Theory]
    [InlineData("EffectId", "ADDWEAPON", AbilityParams.EffectType.AddWeapon)]
    [InlineData("EffectId", "StatusEffect", AbilityParams.EffectType.StatusEffect)]
    [InlineData("EffectId", "dropitem", AbilityParams.EffectType.DropItem)]
    [InlineData("EffectId", "Tag", AbilityParams.EffectType.Tag)]
    [InlineData("EffectId", "resurrect", AbilityParams.EffectType.Resurrect)]
    [InlineData("EffectId", "ChangeWeapon", AbilityParams.EffectType.ChangeWeapon)]
    [InlineData("EffectId", "heal", AbilityParams.EffectType.None)]
    [InlineData("EffectId", null, AbilityParams.EffectType.None)]
    [InlineData("effectid", "tag", AbilityParams.EffectType.None)]
    [InlineData("Other", "addweapon", AbilityParams.EffectType.None)]
    public void TheEffectCellNamesTheEffectType(string key, string? value, AbilityParams.EffectType expected) =>
        Assert.Equal(expected, AbilityParams.StringValue.GetEffectType(key, value));

    [Fact]
    public void TheEffectTypeIsReadTheSameUnderATurkishCulture()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("tr-TR");
        try
        {
            Assert.Equal(AbilityParams.EffectType.DropItem, AbilityParams.StringValue.GetEffectType("EffectId", "DROPITEM"));
        }
        finally
        {
            // Restored even when the assertion fails, so that later code on this thread does not
            // run with Turkish rules.
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Finds the first entry whose rating is above the given one and returns the level before it.
    /// For 299 that entry is 300, so the level is 2; a rating equal to the entry's, such as 100,
    /// already counts as reached. Below the first entry the level is 0, and past the last it is the
    /// last level.
    /// </summary>
    [Theory]
    [InlineData(-10, 0)]
    [InlineData(0, 1)]
    [InlineData(50, 1)]
    [InlineData(100, 2)]
    [InlineData(299, 2)]
    [InlineData(1000, 3)]
    public void TheLevelIsTheOneBeforeTheFirstRatingAbove(int rating, int level)
    {
        var progression = _fixture.Make<CharacterProgressionParams>("hero");
        progression.Levels = [new() { Level = 1, Rating = 0 }, new() { Level = 2, Rating = 100 }, new() { Level = 3, Rating = 300 }];

        Assert.Equal(level, progression.GetLevel(rating));
    }

    /// <summary>
    /// The argument is a position counted from 1 and clamped at both ends. Level 2 gives the second
    /// entry although its PowerLevel says 3, so the table's row order matters and its numbers do
    /// not.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(100, 2)]
    public void ThePowerLevelIsFoundByPositionNotByNumber(int level, int index)
    {
        var levels = _fixture.Make<PowerLevels>("Power");
        levels.Levels = [new() { PowerLevel = 7 }, new() { PowerLevel = 3 }, new() { PowerLevel = 9 }];

        Assert.Same(levels.Levels[index], levels.GetLevelDesc(level));
    }

    /// <summary>
    /// An empty table throws here instead of giving a default, and the message names the record so
    /// that the faulty one can be found. The power levels are never assigned, so an unfilled record
    /// is covered too.
    /// </summary>
    [Fact]
    public void EmptyTablesAreRejectedByName()
    {
        var progression = _fixture.Make<CharacterProgressionParams>("hero");
        progression.Levels = [];
        var levels = _fixture.Make<PowerLevels>("Power");
        var chest = _fixture.Record<RewardChestParams>("wood");
        chest.RewardsContent = [];

        Assert.Contains("hero", Assert.Throws<InvalidOperationException>(() => progression.GetLevel(1)).Message, StringComparison.Ordinal);
        Assert.Contains("Power", Assert.Throws<InvalidOperationException>(() => levels.GetLevelDesc(1)).Message, StringComparison.Ordinal);
        Assert.Contains("wood", Assert.Throws<InvalidOperationException>(() => chest.GetRandomChestContent(new FixedRandom(0))).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Cone uses AttackRange, Rectangle its length, and Projectile, Ballistic and CharacterSpawn
    /// the projectile distance; SingleTarget and Self have a fixed 100, and other values 0. For a
    /// bot the result is scaled by a percentage, so 200 percent of 30 is 60, but a percentage of 0
    /// means the full reach, not none.
    /// </summary>
    [Theory]
    [InlineData(AttackTypeEnum.Cone, 50f, 10f, 5f)]
    [InlineData(AttackTypeEnum.Cone, 0f, 10f, 10f)]
    [InlineData(AttackTypeEnum.Rectangle, 50f, 20f, 10f)]
    [InlineData(AttackTypeEnum.Projectile, 50f, 30f, 15f)]
    [InlineData(AttackTypeEnum.Ballistic, 200f, 30f, 60f)]
    [InlineData(AttackTypeEnum.CharacterSpawn, 0f, 30f, 30f)]
    [InlineData(AttackTypeEnum.SingleTarget, 50f, 100f, 50f)]
    [InlineData(AttackTypeEnum.Self, 25f, 100f, 25f)]
    [InlineData(AttackTypeEnum.None, 50f, 0f, 0f)]
    [InlineData((AttackTypeEnum)99, 50f, 0f, 0f)]
    public void TheMaximumReachFollowsTheAttackShape(AttackTypeEnum type, float botPercent, float full, float bot)
    {
        var weapon = _fixture.Record<WeaponParams>("w");
        weapon.AttackType = type;
        weapon.BotAttackDistance = botPercent;
        // The three lengths differ, so reading the wrong field for a shape changes the result.
        weapon.AttackRange = 10f;
        weapon.RectangleLength = 20f;
        weapon.ProjectileDistance = 30f;

        Assert.Equal(full, weapon.GetMaxDistance(false));
        Assert.Equal(bot, weapon.GetMaxDistance(true), 5);
    }

    [Fact]
    public void SmallRecordOperations()
    {
        var character = _fixture.Record<CharacterParams>("c");
        // Only a maximum above zero counts as having stamina: the unset value and -1 both mean
        // none.
        Assert.False(character.HasStamina);
        character.StaminaMax = 0.5f;
        Assert.True(character.HasStamina);
        character.StaminaMax = -1f;
        Assert.False(character.HasStamina);

        var map = _fixture.Record<MapParams>("m");
        map.MapWeight = 2.5f;
        Assert.Equal(2.5f, map.Weight);
        Assert.Equal(4f, new GameModWeighted { GameModWeight = 4f }.Weight);

        var gold = _fixture.Record<GoldProductParams>("g");
        gold.Amount = 100;
        gold.GoldPrice = 5;
        gold.Sku = "store.gold";
        // The product is read through its interface, which maps a gold product's Amount and a
        // daily deal's RewardAmount onto the same ProductAmount.
        IProductParams product = gold;
        Assert.Equal((100, 5), (product.ProductAmount, product.ProductGoldPrice));
        Assert.Equal("store.gold", ((IInAppProduct)gold).GetSky());
        IProductParams deal = new DailyDealsProductParams { RewardAmount = 3, GoldPrice = 40 };
        Assert.Equal((3, 40), (deal.ProductAmount, deal.ProductGoldPrice));
    }

    /// <summary>
    /// The draw times the sum of chances gives a threshold, and the first content whose running sum
    /// reaches it wins. With 10 and 30, a draw of 0.25 gives 10 and picks the first, while 0.2501
    /// gives 10.004 and picks the second. Because equality counts, a draw of 0 picks the first
    /// content even when its chance is 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 50, 50 }, 0.0, 0)]
    [InlineData(new[] { 10, 30 }, 0.5, 1)]
    [InlineData(new[] { 10, 30 }, 0.25, 0)]
    [InlineData(new[] { 10, 30 }, 0.2501, 1)]
    [InlineData(new[] { 0, 0 }, 0.9, 0)]
    public void AChestContentIsDrawnByItsChance(int[] chances, double draw, int index)
    {
        var chest = _fixture.Record<RewardChestParams>("wood");
        chest.RewardsContent = chances.Select(chance => new RewardChestContent { RewardChance = chance }).ToList();

        Assert.Same(chest.RewardsContent[index], chest.GetRandomChestContent(new FixedRandom(draw)));
    }

    [Fact]
    public void ADrawPastTheSumFallsBackToTheFirstContent()
    {
        var chest = _fixture.Record<RewardChestParams>("wood");
        chest.RewardsContent = [new() { RewardChance = 1 }, new() { RewardChance = 1 }];

        // A draw that is not below 1 leaves the threshold above every running sum.
        Assert.Same(chest.RewardsContent[0], chest.GetRandomChestContent(new FixedRandom(1.5)));
    }

    /// <summary>
    /// The same threshold rule applied to rarities, with Common as the fallback when there are no
    /// weights or no sum reaches the threshold. With weights 1 and 3, a draw of 0.5 gives 2, past
    /// the first sum of 1, so Rare wins.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 0.3, Rarity.Common)]
    [InlineData(new[] { 1f, 3f }, 0.5, Rarity.Rare)]
    [InlineData(new[] { 1f, 3f }, 0.25, Rarity.Uncommon)]
    [InlineData(new[] { 0f, 1f }, 0.0, Rarity.Uncommon)]
    [InlineData(new[] { 1f, 1f }, 1.5, Rarity.Common)]
    public void ASlotRarityIsDrawnByWeight(float[] weights, double draw, Rarity expected)
    {
        var slot = new BattleChestSlotParams
        {
            ItemProbabilities = weights.Select((w, i) => new BattleChestSlotItemProbability { Probability = w, Rarity = (Rarity)(i + 2) }).ToList(),
        };

        Assert.Equal(expected, slot.GetRandomRarity(new FixedRandom(draw)));
        // A slot whose probability list was never set behaves like one with an empty list.
        Assert.Equal(Rarity.Common, new BattleChestSlotParams().GetRandomRarity(new FixedRandom(0.5)));
    }
}
