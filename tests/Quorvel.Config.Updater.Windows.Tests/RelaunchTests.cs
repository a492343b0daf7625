/*
 * Covers updating from a stored server across a relaunch: saving the server in the local
 * preferences, asking for the relaunch, and choosing on the next start whether to load from it.
 * The preferences key is the state that links these steps, so most tests save a server and then
 * check whether the key is still there. Windows are driven by stepping a frame, which lays out
 * their buttons, and then clicking a recorded button rectangle. The last tests check that
 * production builds register none of this and how a live branch is recognised.
 */
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Platform.Logic.DataLoader;
using Platform.Logic.Resources;
using Quorvel.Engine;
using Quorvel.Tests.Support.Config;

namespace Quorvel.Config.Updater.Windows.Tests;

public sealed class RelaunchTests : WindowsTest
{
    /// <summary>
    /// Every field has a value of its own, so a field lost or swapped in storage shows up when the
    /// ToString texts are compared.
    /// </summary>
    private static readonly DiscoveredServerInfo s_server = new("http://127.0.0.1:31338", "guid-1", "Bench (local)", "prod", new Version(1, 2, 3), "tth", "tag", 7);

    [Fact]
    public void TheStoredServerRoundTripsAndIsDeletedOnlyWhenAsked()
    {
        DiscoveryPlayerPrefs.Save(s_server);

        Assert.True(DiscoveryPlayerPrefs.TryLoad(out var kept, deleteKey: false));
        // The first load leaves the key in place, which is why this one still succeeds. This one
        // removes it, so the third finds nothing and yields null.
        Assert.True(DiscoveryPlayerPrefs.TryLoad(out var taken, deleteKey: true));
        Assert.False(DiscoveryPlayerPrefs.TryLoad(out var none, deleteKey: false));

        Assert.Null(none);
        foreach (var info in new[] { kept!, taken! })
            Assert.Equal(s_server.ToString(), info.ToString());
    }

    /// <summary>
    /// Covers broken JSON, schemes other than http, an address without a scheme, and JSON null,
    /// which parses but holds no server.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"Url\":\"file:///etc/passwd\",\"Guid\":\"g\"}")]
    [InlineData("{\"Url\":\"ftp://10.0.0.2/\",\"Guid\":\"g\"}")]
    [InlineData("{\"Url\":\"10.0.0.2:31338\",\"Guid\":\"g\"}")]
    [InlineData("null")]
    public void AStoredTextThatIsNoHttpServerReadsAsNoneAndStays(string stored)
    {
        LocalPreferences.SetString(DiscoveryPlayerPrefs.StartupProxyConfigPrefsKey, stored);

        // Deletion is asked for, yet the stored text must survive: the key is removed only when a
        // valid server was read. The failure is logged as an error.
        Assert.False(DiscoveryPlayerPrefs.TryLoad(out var info, deleteKey: true));

        Assert.Null(info);
        Assert.Equal(stored, LocalPreferences.GetString(DiscoveryPlayerPrefs.StartupProxyConfigPrefsKey));
        Assert.Contains(Log.Items, i => i.Level == Core.ELogLevel.Error);
    }

    /// <summary>
    /// The same requester is shown twice: closing it only deactivates its object, so it can be
    /// shown again for the relaunch.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RelaunchRunsTheActionThenQuitsAndCloseOnlyHides(bool withAction)
    {
        var requester = new GameObject("Relaunch").AddComponent<RelaunchRequester>();
        requester.Show(null);
        Ui.Step();
        ClickGui(requester.ButtonRects[RelaunchRequester.CloseButton]);
        Assert.False(requester.gameObject.activeSelf);
        Assert.False(Ui.Host.IsQuitRequested);

        // Without an action the relaunch still quits and only the save is missing. With one, the
        // key exists by the time the quit is requested.
        requester.Show(withAction ? () => DiscoveryPlayerPrefs.Save(s_server) : null);
        Ui.Step();
        ClickGui(requester.ButtonRects[RelaunchRequester.RelaunchButton]);

        Assert.True(Ui.Host.IsQuitRequested);
        Assert.Equal(withAction, LocalPreferences.HasKey(DiscoveryPlayerPrefs.StartupProxyConfigPrefsKey));
        Assert.NotEmpty(Log.With("DoRelaunch"));
    }

    /// <summary>
    /// The columns are the button, the answer given to the waiting start, and whether the stored
    /// server survives. Only the forget button removes the key; a plain skip keeps it for the next
    /// start.
    /// </summary>
    [Theory]
    [InlineData(RelaunchModeSelector.UpdateFromProxyButton, true, true)]
    [InlineData(RelaunchModeSelector.ForgetAndSkipButton, false, false)]
    [InlineData(RelaunchModeSelector.SkipButton, false, true)]
    public void EachStartModeAnswersAndLeavesTheStoredServerAsItSays(string button, bool answer, bool keyStays)
    {
        DiscoveryPlayerPrefs.Save(s_server);
        var selector = RelaunchModeSelector.Instance!;
        var choice = selector.GetAwaiter(default);
        Ui.Step();
        // The wait must still be open after a frame, so that the answer below can come only from
        // the click.
        Assert.False(choice.IsCompleted);

        ClickGui(selector.ButtonRects[button]);

        Assert.Equal(answer, Pump(choice));
        Assert.Equal(keyStays, LocalPreferences.HasKey(DiscoveryPlayerPrefs.StartupProxyConfigPrefsKey));
        // WeakInstance reads the current selector without making one, so null shows that the
        // selector is gone once it has answered.
        Assert.Null(RelaunchModeSelector.WeakInstance);
    }

    [Fact]
    public void ASelectorDestroyedBeforeAChoiceAnswersFalseAndACancelledTokenFailsTheWait()
    {
        var selector = RelaunchModeSelector.Instance!;
        var choice = selector.GetAwaiter(default);
        // Destroying the window counts as declining: the open wait ends with false instead of
        // hanging.
        EngineObject.Destroy(selector.gameObject);
        Ui.Step();
        Assert.False(Pump(choice));
        Assert.Null(RelaunchModeSelector.WeakInstance);

        using var cancel = new CancellationTokenSource();
        // The first selector is gone, so reading Instance makes a new one. Cancelling its token
        // ends the wait as cancelled, not as an answer of false.
        var waiting = RelaunchModeSelector.Instance!.GetAwaiter(cancel.Token);
        Ui.Step();
        cancel.Cancel();
        PumpUntil(() => waiting.IsCompleted);
        Assert.True(waiting.IsCanceled);
    }

    [Fact]
    public void TheInjectorLoadsTheConfigsOfTheStoredServerOnceUpdateFromProxyIsChosen()
    {
        using var server = new ConfigServer(FixtureConfigs.Files(power: 6, level: 4));
        // The server must be stored before UseConfigUpdater runs, since the loader registered
        // below is the injector for a stored server.
        DiscoveryPlayerPrefs.Save(server.Info());
        var builder = new ApplicationBuilder();
        builder.UseConfigUpdater("fixture", isProduction: false);
        using var services = builder.Services.BuildServiceProvider();
        Assert.IsType<ProxyLoaderInjector>(services.GetRequiredService<ICustomConfigFilesLoader>());
        // The loader's shared client gives up an attempt after 500 ms and sends it again; a loaded machine can
        // take that long over a cold first request, and the second request would hide a second fetch.
        using var client = CommonHelpers.CreateHttpClient(attemptTimeoutMs: 30_000, maxRetries: 2, retryDelayMs: 10);
        Assert.True(DiscoveryPlayerPrefs.TryLoad(out var stored, deleteKey: false));
        using var injector = new ProxyLoaderInjector(stored!, client);

        // Left pending on purpose: it waits for the selector window, which needs a frame before
        // its buttons can be clicked.
        var ready = injector.TryInitialize(default);
        Ui.Step();
        ClickGui(RelaunchModeSelector.WeakInstance!.ButtonRects[RelaunchModeSelector.UpdateFromProxyButton]);
        Assert.True(Pump(ready));

        using var manager = Pump(injector.LoadConfig(new MockVersionProvider(), default));
        // The power of 6 can only have come from the files given to the server, and the single
        // request shows that they were fetched once.
        Assert.Equal(6, manager.CastRoot<UpdRoot>().power);
        Assert.Equal(1, server.Requests);
    }

    /// <summary>
    /// Both updaters are registered on one builder. In production none of the services nor the "cu"
    /// command appear, although a server is stored. In either build the key stays and no window is
    /// made at registration.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AProductionBuildRegistersNothingAndLeavesTheStoredServerAlone(bool production, bool registered)
    {
        DiscoveryPlayerPrefs.Save(s_server);
        var builder = new ApplicationBuilder();
        builder.UseConfigUpdater("prod", isProduction: production);
        Sheets.ApplicationBuilderExtensions.UseSheetUpdater(builder, isProduction: production);

        Assert.Equal(registered, builder.Services.Any(d => d.ServiceType == typeof(ICustomConfigFilesLoader)));
        Assert.Equal(registered, builder.Services.Any(d => d.ServiceType == typeof(ClientConfigUpdater)));
        Assert.Equal(registered, builder.Services.Any(d => d.ServiceType == typeof(Sheets.ClientSheetUpdater)));
        Assert.Equal(registered, Engine.Diagnostics.ConsoleCommands.Find("cu").Count == 1);
        Assert.True(LocalPreferences.HasKey(DiscoveryPlayerPrefs.StartupProxyConfigPrefsKey));
        Assert.Null(ClientConfigUpdater.WeakInstance);
    }

    /// <summary>
    /// The branch must start with "live/" in lower case. "feature/live/x" has it in the middle and
    /// "Live/1" differs in case, so both fail, as does a null branch.
    /// </summary>
    [Theory]
    [InlineData("live/2026.12", true)]
    [InlineData("live/", true)]
    [InlineData("main", false)]
    [InlineData("feature/live/x", false)]
    [InlineData("Live/1", false)]
    [InlineData(null, false)]
    public void ProductionIsABranchUnderLive(string? branch, bool production) =>
        Assert.Equal(production, ProductionBuild.IsLiveBranch(branch));
}
