/*
 * Covers parsing a tab-separated term table and answering lookups from it. Load turns a string
 * into UTF-8 bytes, with a byte order mark if asked, and parses them; the tests then query a
 * Localizer over the table or expect the parse to throw. The console list starts empty in each
 * test because xunit builds a new instance for it, and Dispose takes it off the static event so
 * that later entries do not reach it.
 */
using System.Text;

namespace Quorvel.Engine.Tests.Localization;

[Collection(EngineHostCollection.Name)]
public sealed class LocalizationTests : IDisposable
{
    private readonly List<ConsoleEntry> _console = new();

    public LocalizationTests() => EngineConsole.EntryWritten += _console.Add;

    public void Dispose() => EngineConsole.EntryWritten -= _console.Add;

    private static LocalizationTable Load(string text, bool bom = false)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        if (bom)
            bytes = [0xEF, 0xBB, 0xBF, .. bytes];
        return LocalizationTable.Load(new MemoryStream(bytes));
    }

    /// <summary>
    /// Real tabs part the cells, while a doubled backslash here puts a single one in the table, so
    /// "\\n" reaches the parser as an escape to decode. Lines has no Arabic text and Fuse no
    /// German.
    /// </summary>
    private const string Terms =
        "Term\tEnglish\tGerman\tArabic\r\n" +
        "Shop/PopupHeader\tBuy {0}?\t{0} kaufen?\tشراء {0}؟\r\n" +
        "Lines\tOne\\nTwo\\tTabbed \\\\ slash\tEins\\nZwei\t\r\n" +
        "Fuse\tFuse\t\t\r\n";

    [Fact]
    public void LookupsFollowTheCurrentLanguageAndKeepPlaceholders()
    {
        var localizer = new Localizer(Load(Terms, bom: true));
        // With none chosen, the first language column is current.
        Assert.Equal("English", localizer.CurrentLanguage);
        Assert.Equal("Buy {0}?", localizer.GetTranslation("Shop/PopupHeader"));
        Assert.Equal("One\nTwo\tTabbed \\ slash", localizer.GetTranslation("Lines"));

        localizer.CurrentLanguage = "German";
        Assert.Equal("{0} kaufen?", localizer.GetTranslation("Shop/PopupHeader"));
        // An empty cell counts as no translation; the English text does not stand in for it.
        Assert.False(localizer.TryGetTranslation("Fuse", out _));
        Assert.True(localizer.TryGetTranslation("Lines", out var lines));
        Assert.Equal("Eins\nZwei", lines);

        var error = Assert.Throws<ArgumentException>(() => localizer.CurrentLanguage = "Klingon");
        Assert.Contains("available: English, German, Arabic", error.Message, StringComparison.Ordinal);
        Assert.Equal("German", localizer.CurrentLanguage);
    }

    [Fact]
    public void AMissingTermGivesTheTermAndWarnsOnce()
    {
        var localizer = new Localizer(Load(Terms));
        Assert.Equal("NotFound", localizer.GetTranslation("NotFound"));
        Assert.Equal("NotFound", localizer.GetTranslation("NotFound"));
        Assert.Equal("Other", localizer.GetTranslation("Other"));
        var warnings = _console.Where(e => e.Type == ConsoleEntryType.Warning).Select(e => e.Message).ToArray();
        // Three lookups but two different terms, so the repeat of NotFound adds nothing.
        Assert.Equal(2, warnings.Length);
        Assert.Contains("\"NotFound\"", warnings[0], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Term\tEnglish\nA\tx\nB\ty\nA\tz\n", 4, "already defined on line 2")]
    [InlineData("Term\tEnglish\tGerman\nA\tx\n", 2, "has 2 cells; the header has 3")]
    [InlineData("Term\tEnglish\nA\tbad \\q escape\n", 2, "Invalid escape \"\\q\"")]
    [InlineData("Term\tEnglish\nA\ttrailing \\\n", 2, "lone backslash")]
    [InlineData("Key\tEnglish\n", 1, "header")]
    [InlineData("Term\tEnglish\tEnglish\n", 1, "distinct")]
    public void BadTablesFailWithTheirLine(string text, int line, string reason)
    {
        var error = Assert.Throws<LocalizationTableException>(() => Load(text));
        Assert.Equal(line, error.Line);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void RightToLeftTextIsReversedForDrawingAndLeftToRightIsUntouched()
    {
        var localizer = new Localizer(Load(Terms));
        Assert.Equal("abc (12)", localizer.FixRightToLeft("abc (12)", 0, ignoreNumbers: true));

        localizer.CurrentLanguage = "Arabic";
        // A plain reversal would give ")21( cba"; the brackets are mirrored to keep facing
        // inwards, and ignoreNumbers keeps 12 in reading order.
        Assert.Equal("(12) cba", localizer.FixRightToLeft("abc (12)", 0, ignoreNumbers: true));
        Assert.Equal("(21) cba", localizer.FixRightToLeft("abc (12)", 0, ignoreNumbers: false));
        // The placeholder stays whole even where digits are reversed, so it can still be filled
        // in.
        Assert.Equal("{0} ba", localizer.FixRightToLeft("ab {0}", 0, ignoreNumbers: false));
        // Wrapping at 5 characters comes first, giving "aa bb" and "cc dd", and then each line is
        // reversed. Reversing first would put the last words on the top line.
        Assert.Equal("bb aa\ndd cc", localizer.FixRightToLeft("aa bb cc dd", 5, ignoreNumbers: true));
    }
}
