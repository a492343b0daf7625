using System.Globalization;
using Client.Meta.Services;
using Quorvel.Engine;

namespace Client.UI.Utils;

/// <summary>
/// The one lookup of every text the UI shows: a term in the current language, fixed for display in
/// right-to-left languages. A term missing from the tables comes back as the term itself.
/// </summary>
public static class LocalizationExtension
{
    private static Localizer? s_localizer;

    /// <summary>The localizer lookups use; none until start-up sets one, and terms then read as themselves.</summary>
    public static Localizer? Localizer
    {
        get => s_localizer;
        set
        {
            s_localizer = value;
            // The tutorial's hints sit below the UI and look their terms up in the same tables.
            MetaTutorialAnchor.Localizer = value;
        }
    }

    public static string Localize(this string localizationKey)
    {
        ArgumentNullException.ThrowIfNull(localizationKey);
        var localizer = s_localizer;
        if (localizer is null)
            return localizationKey;
        return localizer.FixRightToLeft(localizer.GetTranslation(localizationKey), maxLineLength: 0, ignoreNumbers: true);
    }

    /// <summary>The translation with "{0}", "{1}" ... filled from <paramref name="args"/>.</summary>
    public static string Localize(this string localizationKey, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(localizationKey);
        var localizer = s_localizer;
        var translation = localizer is null ? localizationKey : localizer.GetTranslation(localizationKey);
        var text = string.Format(CultureInfo.InvariantCulture, translation, args);
        return localizer is null ? text : localizer.FixRightToLeft(text, maxLineLength: 0, ignoreNumbers: true);
    }

    /// <summary>The raw translation, for callers that format into a buffer of their own.</summary>
    internal static string Translate(string localizationKey) =>
        s_localizer is { } localizer ? localizer.GetTranslation(localizationKey) : localizationKey;

    /// <summary>Forgets the localizer; for tests.</summary>
    internal static void Reset() => Localizer = null;
}
