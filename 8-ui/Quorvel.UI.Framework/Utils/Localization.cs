using System.Globalization;
using Game.SoftConfigs;

namespace Client.UI.Utils;

/// <summary>The terms and term patterns the UI builds in code.</summary>
public static class Localization
{
    public const string ItemIsLockedTerm = "ItemIsLocked";
    public const string GradeIsLockedTerm = "GradeIsLocked";
    public const string NotFoundTerm = "NotFound";
    public const string FuseTerm = "Fuse";
    public const string NewFuseTerm = "NewFuse";
    public const string BlockedTerm = "Blocked";
    public const string FindItemsInChestTerm = "FindItemsInChest";
    public const string FindItemInChestTerm = "FindItemInChest";
    public const string NewItemPopupDescriptionTerm = "Shop/NewItemPopupDescription";
    public const string ItemPopupDescriptionTerm = "Shop/ItemPopupDescription";
    public const string PlayersFoundTerm = "PlayersFound";
    public const string PurchasePopupHeaderTerm = "Shop/PopupHeader";
    public const string RarityPrefix = "Rarity/";
    public const string GradePrefix = "Grades/Grade";

    public static string ItemIsLocked => ItemIsLockedTerm.Localize();

    public static string GradeIsLocked => GradeIsLockedTerm.Localize();

    public static string NotFound => NotFoundTerm.Localize();

    public static string Fuse => FuseTerm.Localize();

    public static string NewFuse => NewFuseTerm.Localize();

    public static string Blocked => BlockedTerm.Localize();

    public static string FindItemsInChest => FindItemsInChestTerm.Localize();

    public static string FindItemInChest => FindItemInChestTerm.Localize();

    public static string NewItemPopupDescription => NewItemPopupDescriptionTerm.Localize();

    public static string ItemPopupDescription => ItemPopupDescriptionTerm.Localize();

    // Rarity labels are shown on every card rebuild; their terms are made once.
    private static readonly Dictionary<Rarity, string> s_rarityTerms = RarityTermsByValue();

    /// <summary>"Rarity/" and the enumerator's name, such as "Rarity/Legendary".</summary>
    public static string LocalizeRarity(Rarity rarity) =>
        (s_rarityTerms.TryGetValue(rarity, out var term) ? term : RarityPrefix + EnumNames.Of(rarity)).Localize();

    public static string LocalizeGrade(int grade) => (GradePrefix + grade.ToString(CultureInfo.InvariantCulture)).Localize();

    /// <summary>The term with {0} the hours (0 to 23) and {1} the minutes of <paramref name="timer"/>, two digits each.</summary>
    public static string LocalizeTimer(string key, TimeSpan timer) =>
        key.Localize(TwoDigits(timer.Hours), TwoDigits(timer.Minutes));

    /// <summary>
    /// <see cref="LocalizeTimer(string, TimeSpan)"/> written into <paramref name="destination"/>, for
    /// timers that set their text every frame without allocating. False when it does not fit. The
    /// text is not reordered for right-to-left languages.
    /// </summary>
    public static bool LocalizeTimer(string key, TimeSpan timer, Span<char> destination, out int charsWritten)
    {
        ArgumentNullException.ThrowIfNull(key);
        var format = TimerFormats.For(LocalizationExtension.Translate(key));
        return destination.TryWrite(CultureInfo.InvariantCulture, format, out charsWritten, timer.Hours, timer.Minutes);
    }

    public static string LocalizePlayersFound(int current, int max) => PlayersFoundTerm.Localize(current, max);

    public static string LocalizePurchasePopupHeader(string product) => PurchasePopupHeaderTerm.Localize(product);

    private static string TwoDigits(int value) => value.ToString("00", CultureInfo.InvariantCulture);

    private static Dictionary<Rarity, string> RarityTermsByValue()
    {
        var terms = new Dictionary<Rarity, string>();
        foreach (var rarity in Enum.GetValues<Rarity>())
            terms.TryAdd(rarity, RarityPrefix + EnumNames.Of(rarity));
        return terms;
    }
}
