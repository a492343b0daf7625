/*
 * Checks the wording of places and the lookup of localized terms. The constructor loads a small
 * table from memory into the static LocalizationExtension.Localizer, and Dispose resets it so the
 * table does not leak into other tests. The PlaceStringConverter theories need only their
 * arguments.
 */
using System.Text;
using Client.UI.Utils;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Tests.Support.Memory;

namespace Quorvel.UI.Framework.Tests;

[Collection(UiState.Name)]
public sealed class TextTests : IDisposable
{
    public TextTests()
    {
        // The first row names the columns, and each later row holds a term, a tab and its English
        // text, with {0} and {1} to be filled in. Rarity/Rare and ItemIsLocked are absent on
        // purpose: the lookup test relies on missing them.
        var table = "Term\tEnglish\nTimer\t{0}h {1}m\nPlayersFound\t{0}/{1} found\nShop/PopupHeader\tBuy {0}?\nRarity/Legendary\tLegendary!\nGrades/Grade10\tTen\n";
        using var stream = new MemoryStream(Encoding.UTF8.GetBytes(table));
        LocalizationExtension.Localizer = new Localizer(LocalizationTable.Load(stream));
    }

    public void Dispose() => LocalizationExtension.Reset();

    /// <summary>
    /// The last digit decides, except that 11 to 13 take "th", also after a hundred: 113 gives "th"
    /// but 123 gives "rd". Zero gives "th" and a negative number an empty ending.
    /// </summary>
    [Theory]
    [InlineData(1, "st")]
    [InlineData(2, "nd")]
    [InlineData(3, "rd")]
    [InlineData(4, "th")]
    [InlineData(11, "th")]
    [InlineData(12, "th")]
    [InlineData(13, "th")]
    [InlineData(21, "st")]
    [InlineData(22, "nd")]
    [InlineData(0, "th")]
    [InlineData(101, "st")]
    [InlineData(111, "th")]
    [InlineData(112, "th")]
    [InlineData(113, "th")]
    [InlineData(123, "rd")]
    [InlineData(-1, "")]
    public void GetEndingGivesTheEnglishOrdinal(int number, string ending) => Assert.Equal(ending, PlaceStringConverter.GetEnding(number));

    [Theory]
    [InlineData(0, "no_place")]
    [InlineData(1, "first")]
    [InlineData(2, "second")]
    [InlineData(3, "third")]
    [InlineData(4, "no_place")]
    public void GetColorNameNamesTheFirstThreePlaces(int place, string style) => Assert.Equal(style, PlaceStringConverter.GetColorName(place));

    [Fact]
    public void TermsAreLookedUpAndFilled()
    {
        // The span is 1 day, 2 hours, 5 minutes and 59 seconds. Only the hour and minute parts are
        // written, padded to two digits, so the day and the seconds are dropped.
        Assert.Equal("02h 05m", Localization.LocalizeTimer("Timer", new TimeSpan(1, 2, 5, 59)));
        Assert.Equal("3/8 found", Localization.LocalizePlayersFound(3, 8));
        Assert.Equal("Buy Sword?", Localization.LocalizePurchasePopupHeader("Sword"));
        Assert.Equal("Legendary!", Localization.LocalizeRarity(Rarity.Legendary));
        Assert.Equal("Ten", Localization.LocalizeGrade(10));
        // A missing term reads as itself, so the formatted forms never fail on it.
        Assert.Equal("Rarity/Rare", Localization.LocalizeRarity(Rarity.Rare));
        Assert.Equal("Missing/Timer", Localization.LocalizeTimer("Missing/Timer", TimeSpan.FromMinutes(5)));
        Assert.Equal("ItemIsLocked", Localization.ItemIsLocked);
    }

    [Fact]
    public void TheBufferedTimerWritesTheSameTextWithoutAllocating()
    {
        // An array rather than a span, because the lambda below captures it and a span cannot be
        // captured.
        var buffer = new char[32];
        var timer = new TimeSpan(0, 9, 7, 0);
        Assert.True(Localization.LocalizeTimer("Timer", timer, buffer, out var written));
        Assert.Equal(Localization.LocalizeTimer("Timer", timer), new string(buffer, 0, written));
        // Three characters cannot hold "09h 07m", and the method reports that by returning false
        // instead of throwing.
        Assert.False(Localization.LocalizeTimer("Timer", timer, buffer.AsSpan(0, 3), out _));

        Assert.Equal(0, Allocations.LeastOf(5, () => Localization.LocalizeTimer("Timer", timer, buffer, out _)));
    }
}
