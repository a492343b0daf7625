using System.Diagnostics.CodeAnalysis;
using System.Text.RegularExpressions;

namespace Quorvel.Config.Sheets;

/// <summary>
/// The program's one access point to the spreadsheet service. The client is made on first use by
/// <see cref="ServiceFactory"/> from <see cref="Settings"/> and kept; a failure keeps nothing, so
/// the next call tries again.
/// </summary>
public static class ClientSheetService
{
    private static readonly TimeSpan s_matchTimeout = TimeSpan.FromSeconds(1);

    private static ISheetsService? s_sheetsService;
    private static SheetsSettings? s_settings;
    private static Regex? s_pattern;
    private static string? s_patternHost;

    /// <summary>The settings in force; read from the environment on first use unless set before.</summary>
    [AllowNull]
    public static SheetsSettings Settings
    {
        get => s_settings ??= SheetsSettings.FromEnvironment();
        set => s_settings = value;
    }

    /// <summary>Makes the client from the settings; tests put a fake here.</summary>
    public static Func<SheetsSettings, ISheetsService> ServiceFactory { get; set; } = HttpSheetsService.Create;

    /// <summary>
    /// An https URL of the document host followed by "/spreadsheets/d/", the id (group 1, the
    /// shortest run) and "/"; found anywhere in the text, letter case ignored.
    /// </summary>
    public static Regex SheetsUrlPattern
    {
        get
        {
            var host = Settings.DocumentHost;
            var pattern = s_pattern;
            if (pattern != null && string.Equals(s_patternHost, host, StringComparison.Ordinal))
                return pattern;
            pattern = new Regex("https://" + Regex.Escape(host) + "/spreadsheets/d/(.+?)/",
                RegexOptions.IgnoreCase | RegexOptions.CultureInvariant, s_matchTimeout);
            s_patternHost = host;
            s_pattern = pattern;
            return pattern;
        }
    }

    public static ISheetsService GetService()
    {
        var service = s_sheetsService;
        if (service != null)
            return service;
        service = ServiceFactory(Settings) ?? throw new InvalidOperationException("The spreadsheet client factory made no client.");
        s_sheetsService = service;
        return service;
    }

    /// <summary>The spreadsheet id of the first document URL in <paramref name="url"/>; false and the empty text otherwise. Never throws.</summary>
    public static bool ExtractSpreadsheetIdFromUrl(string? url, out string id)
    {
        id = "";
        if (string.IsNullOrEmpty(url))
            return false;
        try
        {
            var match = SheetsUrlPattern.Match(url);
            if (!match.Success)
                return false;
            id = match.Groups[1].Value;
            return true;
        }
        catch (RegexMatchTimeoutException)
        {
            return false;
        }
    }

    public static Task<string[]> GetPageNames(string spreadsheetId, CancellationToken token) =>
        GetService().GetSheetTitlesAsync(spreadsheetId, token);

    public static Task<ValueRange> GetValueRange(string spreadsheetId, string rangeToRequest, CancellationToken token) =>
        GetService().GetValuesAsync(spreadsheetId, rangeToRequest, token);

    public static Task<IList<ValueRange>> BatchGetValueRanges(string spreadsheetId, IReadOnlyList<string> rangesToRequest, CancellationToken token) =>
        GetService().BatchGetValuesAsync(spreadsheetId, rangesToRequest, token);

    /// <summary>Forgets the client, the settings and the pattern, and puts the default factory back; for tests.</summary>
    internal static void ResetForTests()
    {
        (s_sheetsService as IDisposable)?.Dispose();
        s_sheetsService = null;
        s_settings = null;
        s_pattern = null;
        s_patternHost = null;
        ServiceFactory = HttpSheetsService.Create;
    }
}
