/*
 * Tests the config update window by itself, with a fake controller that records what the window
 * asks for. The constructor registers the window templates and takes the view from the updater
 * singleton. A test shows the window, calls Setup with the game's version and type hash, feeds it
 * server lists, and then reads the controls or clicks them through the UI driver. Time is
 * simulated by stepping frames, so the delayed refresh is checked without real waiting. The last
 * test goes through the console commands and a built host instead.
 */
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Platform.Logic.DataLoader;
using Platform.Logic.Resources;
using Quorvel.Engine.Diagnostics;
using Quorvel.Tests.Support.UI;

namespace Quorvel.Config.Updater.Windows.Tests;

public sealed class ViewTests : WindowsTest
{
    private readonly FakeController _controller = new();
    private readonly ClientConfigUpdateView _view;
    private readonly UiDriver _ui;

    public ViewTests()
    {
        UpdaterWindowTemplates.Register();
        _view = ClientConfigUpdater.Instance!.View!;
        _ui = new UiDriver(Ui);
    }

    [Fact]
    public void AnEmptyListShowsNoneAndOnlyAValidTypedAddressEnablesAManualUpdate()
    {
        Show();
        _view.Setup(_controller, new Version(1, 0, 0), "hash", null);
        _view.EndServerListUpdate([]);

        Assert.Equal(["None"], _view.ServerSelectorDropdown!.options.Select(o => o.text));
        Assert.Equal("", _view.ServerDetails!.text);
        Assert.False(_view.UpdateFromServer!.interactable);
        _view.ServerUrl!.text = "ftp://127.0.0.1/x";
        Assert.False(_view.UpdateFromServer.interactable);
        _view.ServerUrl.text = "127.0.0.1:31338";
        Assert.False(_view.UpdateFromServer.interactable);
        _view.ServerUrl.text = "http://127.0.0.1:31338";
        Assert.True(_view.UpdateFromServer.interactable);

        // No listed server is selected, so the click goes to ConnectManually with the typed text
        // and not to Connect.
        _ui.Click("View/UpdateFromServer");
        Assert.Equal(["manual http://127.0.0.1:31338"], _controller.Calls);
    }

    /// <summary>
    /// The game is at version 1.0.0. A server that reports no version or no hash is taken as
    /// fitting in that respect, while a server hash against a game without one is a type mismatch.
    /// Major 2 is incompatible, and when both differ one text names both.
    /// </summary>
    [Theory]
    [InlineData(1, null, "hash", "prod @ 1.0.0", true)]
    [InlineData(1, "hash", "hash", "prod @ 1.0.0", true)]
    [InlineData(2, "hash", "hash", "<color=\"red\">Version Incompatible", false)]
    [InlineData(1, "other", "hash", "<color=\"red\">Type Incompatible", false)]
    [InlineData(2, "other", "hash", "<color=\"red\">Type & Version Incompatible", false)]
    [InlineData(1, "hash", null, "<color=\"red\">Type Incompatible", false)]
    [InlineData(0, null, "hash", "prod @ ", true)]
    public void TheDetailsTellWhetherAServerFitsTheGame(int major, string? serverHash, string? gameHash, string details, bool canUpdate)
    {
        Show();
        _view.Setup(_controller, new Version(1, 0, 0), gameHash, null);
        // Major 0 stands for a server without a version, whose details end after "prod @ ".
        var version = major == 0 ? null : new Version(major, 0, 0);
        _view.EndServerListUpdate([ControllerTests.Server("prod", "srv", "http://10.0.0.5:31338", "g", version, serverHash)]);

        Assert.Equal(details, _view.ServerDetails!.text);
        Assert.Equal(canUpdate, _view.UpdateFromServer!.interactable);
        // Only the window's own red texts are read as markup.
        Assert.Equal(!canUpdate, _view.ServerDetails.supportRichText);
        Assert.Equal("http://10.0.0.5:31338", _view.ServerUrl!.text);
    }

    /// <summary>
    /// The names contain markup on purpose: a server picks its own name, so the window must show
    /// "&lt;b&gt;b&lt;/b&gt;" as literal text.
    /// </summary>
    [Fact]
    public void ServersFoundAppearLiveOnceAndTheFinalListIsByNameWithoutMarkup()
    {
        Show();
        _view.Setup(_controller, new Version(1, 0, 0), "", null);
        var b = ControllerTests.Server("prod", "<b>b</b>", "http://10.0.0.2:31338", "g-b", new Version(1, 2, 0));
        var a = ControllerTests.Server("prod", "a", "http://10.0.0.3:31338", "g-a");
        _view.EndServerListUpdate([b]);
        // This server is already in the list and must not appear twice; the next one is new and is
        // added at the end.
        _view.ServerFound(b);
        _view.ServerFound(a);

        // A server found live is labelled with product and version, and since "a" has no version
        // its label ends in a blank. The final list replaces that label with the name.
        Assert.Equal(["<b>b</b>", "prod @ "], _view.ServerSelectorDropdown!.options.Select(o => o.text));
        _view.EndServerListUpdate([b, a]);
        Assert.Equal(["<b>b</b>", "a"], _view.ServerSelectorDropdown.options.Select(o => o.text));
        Assert.False(_view.ServerSelectorDropdown.captionText!.supportRichText);

        _ui.Click("View/ServerSelectorDropdown");
        // The opened dropdown builds its own text objects, so they are checked apart from the
        // caption.
        Assert.All(_view.ServerSelectorDropdown.list!.GetComponentsInChildren<Engine.UI.Text>(), t => Assert.False(t.supportRichText));
        _ui.Click("Item 1: a");
        _ui.Click("View/UpdateFromServer");
        // Choosing a listed server makes the button call Connect with that entry, here the one
        // with guid "g-a".
        Assert.Equal(["connect g-a"], _controller.Calls);
    }

    /// <summary>
    /// The delay counts only from when the window is shown: a whole second while hidden triggers
    /// nothing. Nothing has happened after 0.25 s, the refresh has come by 0.35 s, and a further
    /// second brings no second one.
    /// </summary>
    [Fact]
    public void AViewSetUpWhileHiddenRefreshesOnceAFifthAndATenthOfASecondAfterItIsShown()
    {
        _view.Setup(_controller, new Version(1, 0, 0), "", null);
        Ui.StepSeconds(1f);
        Assert.Empty(_controller.Calls);

        Show();
        Ui.StepSeconds(0.25f);
        Assert.Empty(_controller.Calls);
        Ui.StepSeconds(0.1f);
        Assert.Equal(["refresh"], _controller.Calls);
        Ui.StepSeconds(1f);
        Assert.Equal(["refresh"], _controller.Calls);
    }

    /// <summary>
    /// The click comes before the delayed refresh is due and takes its place, so a full second
    /// later there is still one call.
    /// </summary>
    [Fact]
    public void TheRefreshButtonRefreshesAtOnceInsteadOfThePendingRefresh()
    {
        Show();
        _view.Setup(_controller, new Version(1, 0, 0), "", null);
        _ui.Click("View/RefreshButton");
        Ui.StepSeconds(1f);

        Assert.Equal(["refresh"], _controller.Calls);
    }

    [Fact]
    public void TheInitialServerIsPreselectedInTheFirstListOnly()
    {
        Show();
        var a = ControllerTests.Server("prod", "a", "http://10.0.0.2:31338", "g-a");
        var b = ControllerTests.Server("prod", "b", "http://10.0.0.3:31338", "g-b");
        // Name and address differ from those in the list and only the guid "g-b" matches, so the
        // preselection goes by guid and picks index 1.
        _view.Setup(_controller, new Version(1, 0, 0), "", ControllerTests.Server("prod", "renamed", "http://x", "g-b"));

        _view.EndServerListUpdate([a, b]);
        Assert.Equal(1, _view.ServerSelectorDropdown!.value);
        Assert.Equal("http://10.0.0.3:31338", _view.ServerUrl!.text);

        // The user's own choice must survive the next list; applying the initial server again
        // would move the value back to 1.
        _view.ServerSelectorDropdown.value = 0;
        _view.EndServerListUpdate([a, b]);
        Assert.Equal(0, _view.ServerSelectorDropdown.value);
    }

    [Fact]
    public void BusyShowsTheSpinnerAndLocksTheControlsUntilItEnds()
    {
        Show();
        _view.Setup(_controller, new Version(1, 0, 0), "", null);
        _view.EndServerListUpdate([ControllerTests.Server("prod", "a", "http://10.0.0.2:31338", "g-a")]);

        _view.SetBusy(true);
        // The tuple is spinner, refresh button, update button and dropdown. A fitting server is
        // listed first, so that the update button can become usable again when busy ends.
        Assert.Equal((true, false, false, false), State());
        _view.SetBusy(false);
        Assert.Equal((false, true, true, true), State());

        (bool Spinner, bool Refresh, bool Update, bool Dropdown) State() => (_view.UpdateSpinner!.gameObject.activeSelf, _view.RefreshButton!.interactable,
            _view.UpdateFromServer!.interactable, _view.ServerSelectorDropdown!.interactable);
    }

    [Fact]
    public void TheConsoleCommandsMakeShowAndHideTheWindow()
    {
        // Drops the updater made by the constructor, so that the commands start without a window.
        SceneSingleton<ClientConfigUpdater>.ResetInstance();
        var builder = new ApplicationBuilder();
        // The window made by "cu" needs the game's version and its resource manager, so both are
        // registered before the host is built.
        builder.Services.AddSingleton<IVersionProvider, MockVersionProvider>();
        builder.Services.AddSingleton<IResourceManager<Resource>>(new FakeResourceManager());
        builder.UseConfigUpdater("prod", isProduction: false);
        using var host = builder.Build();

        // Hiding must not make a window just to hide it, whereas "cu" makes, initialises and shows
        // one.
        ConsoleCommands.Execute("cu-hide");
        Assert.Null(ClientConfigUpdater.WeakInstance);
        ConsoleCommands.Execute("cu");
        var updater = ClientConfigUpdater.WeakInstance!;
        Assert.True(updater.IsInitialized);
        Assert.True(updater.View!.gameObject.activeInHierarchy);
        ConsoleCommands.Execute("cu-hide");
        Assert.False(updater.View.gameObject.activeInHierarchy);
        Assert.Equal(["show config update window", "hide config update window"], new[] { "cu", "cu-hide" }.Select(n => ConsoleCommands.Find(n).Single().Help));
    }

    /// <summary>
    /// The extra frame lets the newly activated objects run their first update before a test uses
    /// them.
    /// </summary>
    private void Show()
    {
        _view.gameObject.SetActive(true);
        Ui.Step();
    }

    /// <summary>
    /// Each call is stored as a short text with its argument, so a test can tell Connect from
    /// ConnectManually and see their order.
    /// </summary>
    private sealed class FakeController : IClientConfigUpdateController
    {
        public List<string> Calls { get; } = new();

        public void RefreshServerList() => Calls.Add("refresh");

        public void Connect(DiscoveredServerInfo serverInfo) => Calls.Add("connect " + serverInfo.Guid);

        public void ConnectManually(string url) => Calls.Add("manual " + url);
    }
}
