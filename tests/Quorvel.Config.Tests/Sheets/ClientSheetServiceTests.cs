/*
 * Tests the static ClientSheetService: extracting a spreadsheet id from text, creating the
 * underlying service on demand, and passing the read operations on to it. Settings and
 * ServiceFactory are static, so a test assigns the ones it depends on before its first call.
 * FakeSheetsService stands in for the real service and records the batches it receives.
 */
using Quorvel.Config.Sheets;

namespace Quorvel.Config.Tests.Sheets;

public class ClientSheetServiceTests : SheetsServiceTest
{
    /// <summary>
    /// Scheme, host and path match without regard to case, but the id keeps its own case, as "Up"
    /// shows. The id must be closed by a slash, the scheme must be https, and the first match in a
    /// longer text wins. Null and empty text are a plain no.
    /// </summary>
    [Theory]
    [InlineData("https://docs.google.com/spreadsheets/d/1AbC_-9/edit#gid=0", "1AbC_-9")]
    [InlineData("HTTPS://DOCS.GOOGLE.COM/SPREADSHEETS/D/Up/edit", "Up")]
    [InlineData("see https://docs.google.com/spreadsheets/d/first/edit and https://docs.google.com/spreadsheets/d/second/", "first")]
    [InlineData("https://docs.google.com/spreadsheets/d/no-slash", null)]
    [InlineData("http://docs.google.com/spreadsheets/d/plain/edit", null)]
    [InlineData("https://docs.example.org/spreadsheets/d/other/edit", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void TheSpreadsheetIdIsTakenFromTheFirstDocumentUrl(string? url, string? id)
    {
        ClientSheetService.Settings = new SheetsSettings();

        Assert.Equal(id != null, ClientSheetService.ExtractSpreadsheetIdFromUrl(url, out var found));
        Assert.Equal(id ?? "", found);
    }

    [Fact]
    public void TheDocumentHostIsASetting()
    {
        ClientSheetService.Settings = new SheetsSettings { DocumentHost = "sheets.test.invalid" };
        Assert.True(ClientSheetService.ExtractSpreadsheetIdFromUrl("https://sheets.test.invalid/spreadsheets/d/abc/", out var id));
        Assert.Equal("abc", id);
        // The dot in the configured host must match literally. Read as a pattern wildcard, it
        // would let sheetsXtest through.
        Assert.False(ClientSheetService.ExtractSpreadsheetIdFromUrl("https://sheetsXtest.invalid/spreadsheets/d/abc/", out _));

        // A long text without the closing "/" says no.
        Assert.False(ClientSheetService.ExtractSpreadsheetIdFromUrl("https://sheets.test.invalid/spreadsheets/d/" + new string('a', 200_000), out id));
        // On failure the out value is an empty string, not null and not the id of the earlier
        // call.
        Assert.Equal("", id);
    }

    [Fact]
    public void WithoutACredentialTheServiceFailsNamingTheSetting()
    {
        ClientSheetService.Settings = new SheetsSettings();

        var error = Assert.Throws<SheetsConfigurationException>(ClientSheetService.GetService);

        Assert.Equal(SheetsSettings.CredentialVariable, error.Setting);
        Assert.Contains(SheetsSettings.CredentialVariable, error.Message, StringComparison.Ordinal);
        // The second call fails in the same way, so the first failure left no half-made service
        // behind.
        Assert.Throws<SheetsConfigurationException>(ClientSheetService.GetService);
    }

    [Fact]
    public void AFailedCreationKeepsNothingAndASuccessIsKept()
    {
        var settings = new SheetsSettings { CredentialPath = "/nowhere" };
        ClientSheetService.Settings = settings;
        var fake = new FakeSheetsService();
        var calls = 0;
        ClientSheetService.ServiceFactory = given =>
        {
            Assert.Same(settings, given);
            // The first call throws and the second returns the fake. The third GetService is
            // answered from the kept instance, so three requests make only two factory calls.
            return ++calls == 1 ? throw new SheetsCredentialException("not yet") : fake;
        };

        Assert.Throws<SheetsCredentialException>(ClientSheetService.GetService);
        Assert.Same(fake, ClientSheetService.GetService());
        Assert.Same(fake, ClientSheetService.GetService());
        Assert.Equal(2, calls);
    }

    [Fact]
    public async Task TheThreeOperationsGoToTheService()
    {
        var fake = new FakeSheetsService().With("Quests", ["QuestId"], ["q1"]).With("Maps", ["Id"]);
        ClientSheetService.ServiceFactory = _ => fake;

        Assert.Equal(["Quests", "Maps"], await ClientSheetService.GetPageNames("doc", default));
        Assert.Equal("'Maps'!A1:Z1000", (await ClientSheetService.GetValueRange("doc", "Maps", default)).Range);
        // The results follow the requested order, Maps before Quests, not the order of the pages
        // in the document.
        Assert.Equal(["'Maps'!A1:Z1000", "'Quests'!A1:Z1000"], (await ClientSheetService.BatchGetValueRanges("doc", ["Maps", "Quests"], default)).Select(r => r.Range));
        // Both pages travel in a single batch. One request per page would record two lists here.
        Assert.Equal([["Maps", "Quests"]], fake.Batches);
    }
}
