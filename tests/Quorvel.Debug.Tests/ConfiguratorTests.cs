/*
 * Checks how DebugAppConfigurator turns deep links and stored flags into debug state, and how
 * ExceptionAppConfigurator handles unobserved failures and low memory. Most tests describe a
 * LaunchSettings object, start a configurator with that description and a link scheme, then send
 * links directly or through Application. Results are read from the live flags, the stored
 * preferences, the described fields and the captured log lines. Flags and saved settings outlast a
 * configurator, which lets some tests play two launches in a row. Production builds must leave all
 * of this untouched.
 */
using System.Net;
using System.Net.Sockets;
using Core;
using Halvicor.Runtime;
using Halvicor.Runtime.Descr;
using Quorvel.Engine;

namespace Quorvel.Debug.Tests;

public enum LaunchRegion
{
    Europe = 0,
    Asia = 5,
}

/// <summary>
/// The field initialisers are the defaults that a reset restores. Kept is exempt from resets, and
/// Secret can be set by a link only while the admin check passes.
/// </summary>
[ConfigClass(false)]
public sealed class LaunchSettings
{
    /// <summary>
    /// Static, so it outlasts one test; the test constructor sets it back to false.
    /// </summary>
    public static bool Admin { get; set; }

    public string Server = "default";

    public int Port = 80;

    public bool Verbose;

    public LaunchRegion Region = LaunchRegion.Europe;

    public LaunchRegion? MaybeRegion;

    /// <summary>
    /// Starts at 1 and not null, so a failed parse that clears the field can be seen.
    /// </summary>
    public int? MaybePort = 1;

    [IgnoreReset]
    public string Kept = "kept";

    [SettingGroup("Admin", adminOnly: true)]
    public string Secret = "none";

    public static bool CheckAdminRole() => Admin;
}

public sealed class ConfiguratorTests : DebugTest
{
    private const string Scheme = "vorthandrel";

    public ConfiguratorTests() => LaunchSettings.Admin = false;

    /// <summary>
    /// A new description over fresh settings also picks up saved values, so calling this again
    /// after Save or a reset shows what is really stored.
    /// </summary>
    private static TypeDescr Describe(LaunchSettings? settings = null) => new(typeof(LaunchSettings), settings ?? new LaunchSettings());

    private static FieldDescr Field(TypeDescr descr, string name) => descr.FieldDescrs.Single(f => f.Name == name);

    /// <summary>Start-up that must not wait: there is no editor to close.</summary>
    private static void StartNow(DebugAppConfigurator configurator, TypeDescr descr) =>
        Assert.True(configurator.StartupInitAsync(descr, Scheme, default).IsCompletedSuccessfully);

    /// <summary>
    /// Reads zero when nothing is stored, so a cleared key and stored zero flags look the same
    /// here.
    /// </summary>
    private static int StoredFlags => LocalPreferences.GetInt(DebugAppConfigurator.LaunchDbgFlagsKey, 0);

    /// <summary>
    /// Scheme and host ignore case, but the path does not: CMD/console is accepted and cmd/DBG is
    /// not. An accepted console link gives flag 1 and dbg gives 255; a rejected link leaves the
    /// flags at 0.
    /// </summary>
    [Theory]
    [InlineData("vorthandrel://cmd/console", true, 1)]
    [InlineData("VORTHANDREL://CMD/console", true, 1)]
    [InlineData("vorthandrel://cmd/dbg", true, 255)]
    [InlineData("vorthandrel://cmd/DBG", false, 0)]
    [InlineData("other://cmd/dbg", false, 0)]
    [InlineData("vorthandrel://host/dbg", false, 0)]
    [InlineData("vorthandrel://cmd/unknown", false, 0)]
    [InlineData("not a link", false, 0)]
    [InlineData("vorthandrel:relative", false, 0)]
    public void LinksAreCheckedBySchemeHostAndPath(string link, bool accepted, int flags)
    {
        using var configurator = new DebugAppConfigurator(isProduction: false);
        // Start-up supplies the scheme and the settings description that links are checked
        // against, so it has to come before ProcessDeepLink.
        StartNow(configurator, Describe());
        var showBy = ConfigPanel.ShowBy.None;

        Assert.Equal(accepted, configurator.ProcessDeepLink(link, ref showBy));
        Assert.Equal(flags, StoredFlags);
        Assert.Equal((DbgFlags)flags, configurator.Flags);
    }

    [Fact]
    public void AnOverlongLinkIsIgnored()
    {
        using var configurator = new DebugAppConfigurator(isProduction: false);
        StartNow(configurator, Describe());
        var showBy = ConfigPanel.ShowBy.None;
        // The padding alone is as long as the limit, so with the prefix the link is too long
        // whatever the limit is. It is otherwise well formed, which leaves length as the reason
        // for refusal.
        var link = "vorthandrel://cmd/dbg?Server=" + new string('x', DebugAppConfigurator.MaxLinkLength);
        Assert.False(configurator.ProcessDeepLink(link, ref showBy));
        Assert.Contains("invalid deeplink", Lines.Texts);
        Assert.Equal(DbgFlags.None, configurator.Flags);
    }

    [Fact]
    public void DbgResetsThenAppliesQueryValuesAndSkipsHiddenFields()
    {
        var descr = Describe();
        Field(descr, "Server").Value = "changed";
        Field(descr, "Kept").Value = "mine";
        using var configurator = new DebugAppConfigurator(isProduction: false);
        StartNow(configurator, descr);
        var showBy = ConfigPanel.ShowBy.None;

        // The reset runs before the values are applied, so Server returns to its default while
        // Port ends up as 42. The text %2B42 decodes to +42, which parses as 42; yes is not a
        // boolean, so Verbose stays false; Nope names no field and is passed over.
        Assert.True(configurator.ProcessDeepLink("vorthandrel://cmd/dbg?reset=TRUE&Port=%2B42&Verbose=yes&Region=Asia&Secret=leak&Nope=1", ref showBy));

        // A dbg link also asks for the editor to be shown, through the ref argument.
        Assert.Equal(ConfigPanel.ShowBy.Force, showBy);
        Assert.Equal("default", Field(descr, "Server").Value);
        Assert.Equal("mine", Field(descr, "Kept").Value);
        Assert.Equal(42, Field(descr, "Port").Value);
        Assert.Equal(false, Field(descr, "Verbose").Value);
        Assert.Equal(LaunchRegion.Asia, Field(descr, "Region").Value);
        Assert.Equal("none", Field(descr, "Secret").Value);
        Assert.Contains("skip hidden field: Secret", Lines.Texts);
        Assert.DoesNotContain("found key in Gestalt: Nope", Lines.Texts);

        LaunchSettings.Admin = true;
        // This link has no reset, so earlier values stand unless replaced. A value that cannot be
        // parsed leaves a plain field alone, so Region stays Asia and Port stays 42, but sets a
        // nullable one to null, so MaybePort goes from 1 to null.
        Assert.True(configurator.ProcessDeepLink("vorthandrel://cmd/console?Secret=granted&Region=Mars&Port=x&MaybeRegion=Mars&MaybePort=x", ref showBy));
        Assert.Equal("granted", Field(descr, "Secret").Value);
        Assert.Equal(LaunchRegion.Asia, Field(descr, "Region").Value);
        Assert.Equal(42, Field(descr, "Port").Value);
        Assert.Null(Field(descr, "MaybeRegion").Value);
        Assert.Null(Field(descr, "MaybePort").Value);
        Assert.Contains(Lines.Items, i => i.Level == ELogLevel.Warning && i.Text == "could not parse Region=Mars");
    }

    [Fact]
    public void NilWithResetClearsStoredSettingsAndFlags()
    {
        var descr = Describe();
        Field(descr, "Server").Value = "stored";
        descr.Save();
        using var configurator = new DebugAppConfigurator(isProduction: false);
        StartNow(configurator, descr);
        var showBy = ConfigPanel.ShowBy.None;
        configurator.ProcessDeepLink("vorthandrel://cmd/console", ref showBy);

        // Without reset, nil clears only the flags and the saved Server value survives; with
        // reset=true the saved settings go as well.
        configurator.ProcessDeepLink("vorthandrel://cmd/nil", ref showBy);
        Assert.Equal(0, StoredFlags);
        Assert.Equal("stored", Field(Describe(), "Server").Value);

        configurator.ProcessDeepLink("vorthandrel://cmd/nil?reset=true", ref showBy);
        Assert.Equal("default", Field(Describe(), "Server").Value);
    }

    [Fact]
    public void FlagsLastAcrossLaunchesAndTheConsoleFollowsThem()
    {
        var descr = Describe();
        // The first configurator is disposed and the console reset before the second starts, so
        // the second can learn its flags only from the stored preferences.
        using (var first = new DebugAppConfigurator(isProduction: false))
        {
            StartNow(first, descr);
            Application.OpenDeepLink("vorthandrel://cmd/console");
            Assert.True(DebugConsole.Instance.LogManager!.gameObject.activeSelf);
        }
        DebugConsole.ResetForTests();

        using var second = new DebugAppConfigurator(isProduction: false);
        var startup = second.StartupInitAsync(descr, Scheme, default);
        Assert.True(startup.IsCompletedSuccessfully);
        Assert.Equal(DbgFlags.Log, second.Flags);
        Assert.True(DebugConsole.Instance.LogManager!.gameObject.activeSelf);

        Application.OpenDeepLink("vorthandrel://cmd/nil");
        // Clearing the flags deactivates the log manager's object but keeps it in place.
        Assert.False(DebugConsole.Instance.LogManager!.gameObject.activeSelf);
        Assert.Equal(0, StoredFlags);
    }

    [Fact]
    public void StartupWaitsForTheEditorToCloseAndCanBeCancelled()
    {
        // Start-up waits only when the stored flags and ShowOnStart both call for the editor; the
        // next test leaves ShowOnStart alone and does not wait.
        Host.Preferences.SetInt(DebugAppConfigurator.LaunchDbgFlagsKey, 255);
        var descr = Describe();
        descr.ShowOnStart = true;
        using var configurator = new DebugAppConfigurator(isProduction: false);
        var startup = configurator.StartupInitAsync(descr, Scheme, default);

        Assert.False(startup.IsCompleted);
        Assert.True(configurator.Editor!.activeSelf);
        Assert.NotNull(configurator.Editor.GetComponent<LaunchSettingsEditor>());
        configurator.Panel!.HandleShowHide(false);
        // Start-up resumes on a later frame, so closing the panel completes the task only after
        // the host has stepped.
        Host.Step(0.02f);
        Assert.True(startup.IsCompletedSuccessfully);
        Assert.False(configurator.Editor.activeSelf);

        using var cts = new CancellationTokenSource();
        using var again = new DebugAppConfigurator(isProduction: false);
        // A null scheme turns off links, which is logged, but start-up still waits for the editor.
        // Cancelling likewise takes effect on the next step.
        var waiting = again.StartupInitAsync(descr, null, cts.Token);
        Assert.False(waiting.IsCompleted);
        cts.Cancel();
        Host.Step(0.02f);
        Assert.True(waiting.IsCanceled);
        Assert.Contains("deeplink activation disabled", Lines.Texts);
    }

    [Fact]
    public void StoredDbgWithoutShowOnStartDoesNotWaitButTheButtonStillOpens()
    {
        Host.Preferences.SetInt(DebugAppConfigurator.LaunchDbgFlagsKey, 255);
        using var configurator = new DebugAppConfigurator(isProduction: false);
        var startup = configurator.StartupInitAsync(Describe(), Scheme, default);
        Assert.True(startup.IsCompletedSuccessfully);
        // The editor is created only when it is first shown, so it is still null after this
        // start-up.
        Assert.Null(configurator.Editor);

        configurator.ShowEditor(ConfigPanel.ShowBy.Force);
        Assert.True(configurator.Editor!.activeSelf);
    }

    [Theory]
    [InlineData("vorthandrel://cmd/dbg")]
    [InlineData("vorthandrel://cmd/console")]
    [InlineData("vorthandrel://cmd/sendlogs")]
    [InlineData("vorthandrel://cmd/nil?reset=true")]
    public void AProductionBuildRefusesEveryDebugLink(string link)
    {
        // These stored flags, together with ShowOnStart, would open the editor in a non-production
        // build. Here they must be ignored yet not erased: 255 and the saved Server value are
        // still there at the end, even after nil with reset.
        Host.Preferences.SetInt(DebugAppConfigurator.LaunchDbgFlagsKey, 255);
        var descr = Describe();
        Field(descr, "Server").Value = "stored";
        descr.Save();
        descr.ShowOnStart = true;
        using var configurator = new DebugAppConfigurator(isProduction: true);
        var startup = configurator.StartupInitAsync(descr, Scheme, default);
        Application.OpenDeepLink(link);
        configurator.ShowEditor(ConfigPanel.ShowBy.Force);

        Assert.True(startup.IsCompletedSuccessfully);
        Assert.Equal(DbgFlags.None, configurator.Flags);
        Assert.Null(configurator.Editor);
        Assert.Null(Engine.EngineObject.FindObjectOfType<Engine.Diagnostics.ConsoleLogManager>(includeInactive: true));
        Assert.Equal(255, StoredFlags);
        Assert.Equal("stored", Field(Describe(), "Server").Value);
        Assert.Single(Lines.Texts, t => t == "production build: debug link refused");
    }

    /// <summary>
    /// The branch needs something after live/ to count: live/1.4 is production, while live alone
    /// and null are not.
    /// </summary>
    [Theory]
    [InlineData("live/1.4", true)]
    [InlineData("live", false)]
    [InlineData("main", false)]
    [InlineData(null, false)]
    public void ProductionIsALiveBranch(string? branch, bool production) =>
        Assert.Equal(production, DebugAppConfigurator.IsLiveBranch(branch));

    [Fact]
    public void AFailedSendLogsAtStartupIsLoggedAndStartupGoesOn()
    {
        // The link is opened before any configurator exists, so it is start-up that picks it up.
        // Its failure is logged, and the stored flag 1 still takes effect.
        Application.OpenDeepLink("vorthandrel://cmd/sendlogs");
        Host.Preferences.SetInt(DebugAppConfigurator.LaunchDbgFlagsKey, 1);
        using var configurator = new DebugAppConfigurator(isProduction: false);

        var startup = configurator.StartupInitAsync(Describe(), Scheme, default);

        Assert.True(startup.IsCompletedSuccessfully);
        Assert.Equal(DbgFlags.Log, configurator.Flags);
        Assert.Contains(Lines.Items, i => i.Level == ELogLevel.Error && i.Text.StartsWith("deeplink failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Taking a failure needs both a web request exception and a socket exception inside it. The
    /// last two rows each lack one of these and must be refused.
    /// </summary>
    public static TheoryData<Exception, bool> UnobservedFailures => new()
    {
        { new HttpRequestException("down", new SocketException((int)SocketError.ConnectionRefused)), true },
#pragma warning disable SYSLIB0014 // the old web request failure is one of the two kinds the filter knows
        { new WebException("down", new SocketException((int)SocketError.TimedOut)), true },
#pragma warning restore SYSLIB0014
        { new HttpRequestException("bad status"), false },
        { new InvalidOperationException("other", new SocketException()), false },
    };

    [Theory]
    [MemberData(nameof(UnobservedFailures))]
    public void TheFilterTakesOnlySocketFailuresOfWebRequests(Exception failure, bool taken)
    {
        // The failure is wrapped in an AggregateException because that is how the runtime reports
        // unobserved task failures.
        var args = new UnobservedTaskExceptionEventArgs(new AggregateException(failure));
        Assert.Equal(taken, ExceptionAppConfigurator.ExceptionFilter(null, args));
        // Only a failure the filter takes is marked as observed; the others stay open to further
        // handling.
        Assert.Equal(taken, args.Observed);
        // An aggregate with no inner exceptions must be refused and not throw.
        Assert.False(ExceptionAppConfigurator.ExceptionFilter(null, new UnobservedTaskExceptionEventArgs(new AggregateException())));
    }

    [Fact]
    public void LowMemoryIsWarnedWhileConfigured()
    {
        ExceptionAppConfigurator.Configure();
        Application.NotifyLowMemory();
        ExceptionAppConfigurator.Dispose();
        // Sent after Dispose has ended the subscription, so the log must still hold just the one
        // warning from the first call.
        Application.NotifyLowMemory();
        Assert.Single(Lines.Items, i => i.Level == ELogLevel.Warning && i.Text == "Low memory detected!");
    }
}
