/*
 * Tests the window that imports game configs from online spreadsheets, with the sheets service and
 * the resource manager replaced by fakes. The constructor installs the fake service and the window
 * template before it takes the updater singleton. Each test then calls Init with the known sheets,
 * which fills the dropdown and sets the address field. An import stays open until the test
 * completes the fake's Titles task, which lets a test look at the busy state in between.
 */
using Quorvel.Config.Sheets;

namespace Quorvel.Config.Updater.Windows.Tests;

public sealed class SheetUpdaterTests : WindowsTest
{
    /// <summary>
    /// Long enough to be shortened in the dropdown: the label keeps the first 8 and last 8
    /// characters, "1AbCdEfG..23456789".
    /// </summary>
    private const string Id = "1AbCdEfGhIjKlMnOpQrStUvWxYz0123456789";
    private const string SheetUrl = "https://docs.google.com/spreadsheets/d/" + Id + "/edit";
    private const string OtherUrl = "https://docs.google.com/spreadsheets/d/other-sheet-id/edit#gid=0";

    private readonly FakeSheets _sheets = new();
    private readonly FakeResourceManager _manager = new();
    private readonly ClientSheetUpdater _updater;

    public SheetUpdaterTests()
    {
        // The factory is static, so it is set anew for each test to point at that test's own fake.
        ClientSheetService.ServiceFactory = _ => _sheets;
        SheetUpdaterTemplate.Register();
        _updater = ClientSheetUpdater.Instance!;
    }

    [Fact]
    public void OptionsNameTheKnownSheetsWithTheEndsOfTheirIdsThenUserUrl()
    {
        _updater.Init(_manager, [new SheetsList.Item { Name = "Balance", Url = SheetUrl }, new SheetsList.Item { Name = "Draft", Url = "https://example.com/x" }]);

        Assert.Equal(["Balance (1AbCdEfG..23456789)", "Draft", "User url"], _updater.ServerSelectorDropdown!.options.Select(o => o.text));
        Assert.True(_updater.ServerUrl!.readOnly);
        Assert.Equal(SheetUrl, _updater.ServerUrl.text);
        Assert.True(_updater.UpdateFromServer!.interactable);
        // "Draft" has an address that is no spreadsheet, so it is still listed, without an id in
        // its label, but cannot be updated from.
        _updater.ServerSelectorDropdown.value = 1;
        Assert.False(_updater.UpdateFromServer.interactable);
    }

    /// <summary>
    /// A null list is treated as an empty one. "User url" is then the selected entry, which makes
    /// the address field editable, and the button follows the typed text.
    /// </summary>
    [Fact]
    public void AnEmptyListOffersOnlyAnEditableUserUrl()
    {
        _updater.Init(_manager, null);

        Assert.Equal(["User url"], _updater.ServerSelectorDropdown!.options.Select(o => o.text));
        Assert.False(_updater.ServerUrl!.readOnly);
        Assert.False(_updater.UpdateFromServer!.interactable);
        _updater.ServerUrl.text = OtherUrl;
        Assert.True(_updater.UpdateFromServer.interactable);
    }

    /// <summary>
    /// The address needs an http or https scheme and a sheet id after "/spreadsheets/d/"; the right
    /// host alone is not enough.
    /// </summary>
    [Theory]
    [InlineData(SheetUrl, true)]
    [InlineData("ftp://docs.google.com/spreadsheets/d/" + Id + "/edit", false)]
    [InlineData("https://docs.google.com/", false)]
    [InlineData("https://docs.google.com/spreadsheets/d/", false)]
    [InlineData("docs.google.com/spreadsheets/d/" + Id + "/edit", false)]
    [InlineData("", false)]
    public void OnlyHttpAddressesOfASpreadsheetAreValid(string url, bool valid) =>
        Assert.Equal(valid, ClientSheetUpdater.IsUrlValid(url));

    [Fact]
    public void ASecondUpdateWhileOneRunsIsRefusedAndTheFirstAppliesTheData()
    {
        _updater.Init(_manager, [new SheetsList.Item { Name = "Balance", Url = SheetUrl }]);
        _updater.Show();
        // Titles is not completed yet, so this import stays open and the busy state can be
        // checked.
        var first = _updater.DoUpdateData();
        Assert.True(_updater.IsUpdating);
        Assert.True(_updater.UpdateSpinner!.gameObject.activeSelf);
        Assert.False(_updater.UpdateFromServer!.interactable);

        // A refused update returns a finished task, not a failed one, so a caller that awaits it
        // carries on.
        var second = _updater.DoUpdateData();
        Assert.True(second.IsCompletedSuccessfully);
        // The update is refused, but the UI part still happens: the field takes the new address
        // and the dropdown moves to "User url".
        Assert.False(_updater.TryUpdateFrom(OtherUrl, changeUiUrl: true));
        Assert.Equal(["User url"], [_updater.ServerSelectorDropdown!.options[_updater.ServerSelectorDropdown.value].text]);
        Assert.Equal(OtherUrl, _updater.ServerUrl!.text);
        Assert.NotEmpty(Log.With("Already updating"));

        // With no titles there are no cells to read, so the import finishes without the fake's
        // value methods, which throw.
        _sheets.Titles.SetResult([]);
        Pump(first);
        // Only the first sheet was asked for, so neither refused call reached the service.
        Assert.Equal([Id], _sheets.Requested);
        Assert.Equal(1, _manager.ExternalUpdates);
        Assert.False(_updater.IsUpdating);
        Assert.False(_updater.UpdateSpinner.gameObject.activeSelf);
    }

    [Fact]
    public void AFailedImportFailsDoUpdateDataAfterLeavingTheBusyState()
    {
        _updater.Init(_manager, [new SheetsList.Item { Name = "Balance", Url = SheetUrl }]);
        // Failing the task before the import starts makes the first request fail.
        _sheets.Titles.SetException(new HttpRequestException("sheets are down"));

        var update = _updater.DoUpdateData();
        // Waits for completion only, so that the exception can be read from the task. A task wraps
        // it in an AggregateException, hence InnerException below.
        PumpUntil(() => update.IsCompleted);

        Assert.IsType<HttpRequestException>(update.Exception?.InnerException);
        Assert.False(_updater.IsUpdating);
        Assert.Equal(0, _manager.ExternalUpdates);
        Assert.NotEmpty(Log.With("sheets are down"));
    }

    [Fact]
    public void TryUpdateFromRefusesAnInvalidAddressAndStartsAValidOne()
    {
        _updater.Init(_manager, null);

        Assert.False(_updater.TryUpdateFrom("https://docs.google.com/", changeUiUrl: true));
        Assert.NotEmpty(Log.With("Invalid sheet url: https://docs.google.com/"));
        // An invalid address is refused before the UI is touched, so the field stays empty even
        // with changeUiUrl set.
        Assert.Equal("", _updater.ServerUrl!.text);

        _sheets.Titles.SetResult([]);
        Assert.True(_updater.TryUpdateFrom(OtherUrl, changeUiUrl: false));
        // TryUpdateFrom returns only whether the import was started, so its end is awaited through
        // IsUpdating.
        PumpUntil(() => !_updater.IsUpdating);
        Assert.Equal(["other-sheet-id"], _sheets.Requested);
    }

    [Fact]
    public void SuTogglesTheWindowOnceItIsInitialised()
    {
        // Before Init the toggle does nothing. The "su" command has to be registered before it can
        // be executed, and each run flips the window.
        _updater.Toggle();
        Assert.False(_updater.IsVisible);
        _updater.Init(_manager, null);
        Engine.Diagnostics.ConsoleCommands.RegisterType(typeof(ClientSheetUpdater));

        Engine.Diagnostics.ConsoleCommands.Execute("su");
        Assert.True(_updater.UpdateViewRoot!.activeSelf);
        Engine.Diagnostics.ConsoleCommands.Execute("su");
        Assert.False(_updater.UpdateViewRoot.activeSelf);
    }

    public override void Dispose()
    {
        _manager.Dispose();
        base.Dispose();
    }

    private sealed class FakeSheets : ISheetsService
    {
        /// <summary>
        /// The request stays open until a test sets a result or an exception here, so the test
        /// decides when an import ends.
        /// </summary>
        public TaskCompletionSource<string[]> Titles { get; } = new();

        public List<string> Requested { get; } = new();

        public Task<string[]> GetSheetTitlesAsync(string spreadsheetId, CancellationToken ct)
        {
            Requested.Add(spreadsheetId);
            return Titles.Task;
        }

        public Task<ValueRange> GetValuesAsync(string spreadsheetId, string range, CancellationToken ct) => throw new NotSupportedException();

        public Task<IList<ValueRange>> BatchGetValuesAsync(string spreadsheetId, IReadOnlyList<string> ranges, CancellationToken ct) => throw new NotSupportedException();
    }
}
