/*
 * Checks how a GameModificators table turns the texts of its entries into numbers, flags and
 * strings, and what it answers for keys without an entry. Pack builds a table from key and text
 * pairs, and the tests then read one key through several getters. Typing happens on the first read
 * and lasts, so entries have to be in StringStats before a getter is called.
 */
using System.Globalization;
using Game.SoftConfigs;
using static Game.SoftConfigs.GameModificator;

namespace Quorvel.Config.Tests.Design;

public class BaseStatsTests : ConfigTest
{
    /// <summary>
    /// A text becomes one kind of value and the getters of the other kinds read neutral: "2.5"
    /// gives 2.5, false and "", while "1,5" stays a string and reads 0 as a number. Empty and null
    /// texts count as a set flag.
    /// </summary>
    [Theory]
    [InlineData("2.5", 2.5f, false, "")]
    [InlineData(" -3 ", -3f, false, "")]
    [InlineData("1e2", 100f, false, "")]
    [InlineData("1,5", 0f, false, "1,5")]
    [InlineData("1.000,5", 0f, false, "1.000,5")]
    [InlineData("TRUE", 0f, true, "")]
    [InlineData(" false ", 0f, false, "")]
    [InlineData("0", 0f, false, "")]
    [InlineData("1", 1f, false, "")]
    [InlineData("", 0f, true, "")]
    [InlineData(null, 0f, true, "")]
    [InlineData("on", 0f, false, "on")]
    public void TextsAreClassifiedTheSameWhateverTheLanguage(string? text, float number, bool flag, string str)
    {
        var previous = CultureInfo.CurrentCulture;
        // German writes decimals with a comma, so parsing by the current culture would turn "1,5"
        // into 1.5 and break its row.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var stats = Pack((ValuableBarrels, text));

            Assert.Equal(number, stats.GetFloat(ValuableBarrels));
            Assert.Equal(flag, stats.GetBoolean(ValuableBarrels));
            Assert.Equal(str, stats.GetString(ValuableBarrels));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void DataWinsOverDefaultsAndMissingKeysReadNeutral()
    {
        var stats = Pack((AbilityCooldownMult, "0.5"), (GemGuardians, ""));

        Assert.Equal(0.5f, stats.GetFloat(AbilityCooldownMult));
        // This multiplier has no entry and still reads 1, so leaving it out changes nothing.
        Assert.Equal(1f, stats.GetFloat(MobMovementSpeedMult));
        Assert.Equal(1f, stats.GetFloat(SecondaryWeaponLongTapDelayMult));
        Assert.Equal(1f, stats.GetFloat(MobAttackCooldownMult));
        Assert.True(stats.GetBoolean(GemGuardians));
        Assert.False(stats.GetBoolean(MysticalChests));
        Assert.Equal(0f, stats.GetFloat(MysticalChests));
        Assert.Equal("", stats.GetString(MysticalChests));
        Assert.Null(stats.GetValue(MysticalChests));

        var empty = new GameModificators();
        Assert.Equal(1f, empty.GetFloat(AbilityCooldownMult));
        Assert.False(empty.GetBoolean(GemGuardians));
        Assert.NotSame(empty.DefaultValues, empty.DefaultValues);
        Assert.Equal(5, empty.DefaultValues.Count);
    }

    [Fact]
    public void TheTableIsTypedOnceAndLaterTextsAreNotSeen()
    {
        var stats = Pack((MobMovementSpeedMult, "2"));
        Assert.Equal(2f, stats.GetFloat(MobMovementSpeedMult));

        // The read above has already built the typed table, so neither the edited text nor the
        // added entry shows.
        stats.StringStats[0].StringValue = "3";
        stats.StringStats.Add(new(MysticalChests, "true"));

        Assert.Equal(2f, stats.GetFloat(MobMovementSpeedMult));
        Assert.False(stats.GetBoolean(MysticalChests));
        var typed = Assert.IsType<BaseStats<GameModificator>.StatFloatValue>(stats.GetValue(MobMovementSpeedMult));
        Assert.Null(typed.StringValue);
    }

    [Fact]
    public void ARepeatedKeyFailsTheFirstReadAndKeepsWhatWasBuilt()
    {
        // The second GemGuardians entry makes the build throw. What was typed before it stays
        // readable, while MysticalChests, placed after it, is never reached.
        var stats = Pack((AbilityCooldownMult, "0.5"), (GemGuardians, "true"), (GemGuardians, "false"), (MysticalChests, "1"));

        Assert.Throws<ArgumentException>(() => stats.GetFloat(AbilityCooldownMult));

        Assert.Equal(0.5f, stats.GetFloat(AbilityCooldownMult));
        Assert.True(stats.GetBoolean(GemGuardians));
        Assert.Null(stats.GetValue(MysticalChests));
        Assert.Null(stats.GetValue(MobMovementSpeedMult));
    }

    private static GameModificators Pack(params (GameModificator Key, string? Text)[] entries)
    {
        var stats = new GameModificators();
        // Order and repeats are kept, which the repeated-key test depends on.
        foreach (var (key, text) in entries)
            stats.StringStats.Add(new(key, text));
        return stats;
    }
}
