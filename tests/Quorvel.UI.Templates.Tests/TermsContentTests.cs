/*
 * Checks the default terms table against two lists: a fixed one of terms that code builds, each
 * with its number of placeholders, and one gathered line by line from the .asset files of the
 * config folder. TermsFile locates the table, and the config folder is found from the table's
 * path. Every term of both lists must resolve in the localizer; the texts of the fixed list must
 * also hold their numbered markers.
 */
using System.Text.RegularExpressions;
using Client.UI.Templates;
using Client.UI.Utils;
using Game.SoftConfigs;
using Quorvel.Engine;

namespace Quorvel.UI.Templates.Tests;

/// <summary>Every term the UI builds, and every name key of the default design data, has an English text.</summary>
public sealed partial class TermsContentTests
{
    // Later UI issues add the terms their code builds, with the placeholders their calls fill.
    private static readonly (string Term, int Placeholders)[] s_built =
    [
        (Localization.ItemIsLockedTerm, 0), (Localization.GradeIsLockedTerm, 0), (Localization.NotFoundTerm, 0),
        (Localization.FuseTerm, 0), (Localization.NewFuseTerm, 0), (Localization.BlockedTerm, 0),
        (Localization.FindItemsInChestTerm, 0), (Localization.FindItemInChestTerm, 0),
        (Localization.NewItemPopupDescriptionTerm, 0), (Localization.ItemPopupDescriptionTerm, 0),
        (Localization.PlayersFoundTerm, 2), (Localization.PurchasePopupHeaderTerm, 1),
        .. Enum.GetNames<Rarity>().Select(r => (Localization.RarityPrefix + r, 0)),
        .. Enumerable.Range(1, 10).Select(g => (Localization.GradePrefix + g.ToString(System.Globalization.CultureInfo.InvariantCulture), 0)),
        .. UiTerms.Templates.Select(t => (t, 0)),
        (Client.UI.Popups.QuestChangeConfirmationPopup.NotEnoughGoldTerm, 0),
    ];

    [Fact]
    public void EveryBuiltTermAndDesignNameHasAnEnglishTextWithItsPlaceholders()
    {
        using var stream = File.OpenRead(TermsFile.Path);
        var localizer = new Localizer(LocalizationTable.Load(stream));
        // The table lies in content/localization, so one step up from its folder leads to
        // content/config.
        var configFolder = Path.Combine(Path.GetDirectoryName(TermsFile.Path)!, "..", "config");
        var names = Directory.EnumerateFiles(configFolder, "*.asset", SearchOption.AllDirectories)
            .SelectMany(File.ReadLines)
            .Select(line => NameKey().Match(line))
            .Where(m => m.Success)
            .Select(m => (m.Groups[1].Value, 0))
            .ToList();
        // Without a match here the check below would pass with no design name tested.
        Assert.NotEmpty(names);
        // A character deal's purchase popup names the character by its id, which is its own term.
        var rewardType = string.Empty;
        // The reward type carries over from line to line, so an id is taken only if the last
        // RewardType read was Character; the asset must write the type before the id.
        foreach (var line in Directory.EnumerateFiles(Path.Combine(configFolder, "DailyDeals"), "*.asset").SelectMany(File.ReadLines))
        {
            var field = DealField().Match(line);
            if (field.Success && field.Groups[1].Value == "RewardType")
                rewardType = field.Groups[2].Value;
            else if (field.Success && rewardType == nameof(RewardType.Character))
                names.Add((field.Groups[2].Value, 0));
        }

        var missing = s_built.Concat(names).Where(t => !localizer.TryGetTranslation(t.Item1, out _)).Select(t => t.Item1).ToList();
        Assert.Empty(missing);
        foreach (var (term, placeholders) in s_built)
        {
            // With 2 placeholders the text must hold {0} and {1}; with 0 the loop does not run.
            localizer.TryGetTranslation(term, out var text);
            for (var i = 0; i < placeholders; i++)
                Assert.Contains("{" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}", text, StringComparison.Ordinal);
        }
    }

    [GeneratedRegex(@"^\s*(RewardType|RewardId):\s*(\S+)\s*$")]
    private static partial Regex DealField();

    /// <summary>
    /// The value is one run of characters without spaces, so a line whose value has a space in it
    /// does not match and is not checked.
    /// </summary>
    [GeneratedRegex(@"^\s*(?:Name|NameForUI|NameLoc|DisplayNameKey|DisplayName|ActiveName|PassiveName):\s*(\S+)\s*$")]
    private static partial Regex NameKey();
}
