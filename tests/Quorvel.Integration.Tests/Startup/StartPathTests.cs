/*
 * Runs the program's start path inside the test process and checks how far start-up gets, what it
 * logs and what it leaves in the data folder. Each test passes StartRun a per-frame callback that
 * both drives the run and ends it by returning false, then asserts on static state such as
 * AppMain, StartupExecuted and StartRun.Sdk. Because that state is process-wide, results must be
 * read before the next run resets it. The data folder belongs to one test case, so two runs within
 * a test share a saved profile.
 */
using Client.Meta.Model;
using Client.SoftConfigs;
using Client.UI.Popups;
using Core;
using Game.Client.DI;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Tests.Support.UI;
using Zavik;

namespace Quorvel.Integration.Tests.Startup;

/// <summary>The executable's start, headless and in process, from a fresh data folder to the open gate.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class StartPathTests : IDisposable
{
    private readonly TempDir _data = new();
    private readonly LogCapture _log = new();

    /// <summary>
    /// The recording SDK is static and keeps events across runs, so each test case starts by
    /// emptying it.
    /// </summary>
    public StartPathTests() => StartRun.Sdk.Clear();

    public void Dispose()
    {
        _log.Dispose();
        // Resets the locator, gate and start-up state, so a later test in this process does not
        // inherit this run's.
        StartRun.Prepare();
        _data.Dispose();
    }

    /// <summary>
    /// The "or"s belong to the pattern, so the module check covers all four markers, kept in logged
    /// order.
    /// </summary>
    private IReadOnlyList<string> AppMainLines() =>
        _log.Items.Where(i => i.Module.Name == nameof(AppMain) && i.Content is "." or ">>" or "--" or "<<").Select(i => i.Content!).ToList();

    /// <summary>Accepts the consent popup once it is shown; ends the run a few frames after the gate opened.</summary>
    private static Func<EngineHost, bool> AcceptConsentThenStop(List<string> seen)
    {
        // Counts callbacks that saw start-up completed, whether it succeeded, failed or was
        // cancelled: the first two return true, the third makes it 3 and ends the run.
        var after = 0;
        return host =>
        {
            // The "consent" entry doubles as a guard: the popup is clicked once even if it stays
            // up for further frames.
            if (EngineObject.FindObjectOfType<GDPRPopup>() is { } popup && popup.isActiveAndEnabled && !seen.Contains("consent"))
            {
                seen.Add("consent");
                using var ui = new UiTestHost(host);
                new UiDriver(ui).Click(nameof(GDPRPopup.ButtonAccept));
            }
            if (AppMain.Startup.IsCompleted)
                after++;
            return after < 3;
        };
    }

    [Fact]
    public void AFirstStartGoesThroughTheConsentToTheOpenGateAndASecondSkipsIt()
    {
        var seen = new List<string>();
        var gatedStates = new List<bool>();
        var stop = AcceptConsentThenStop(seen);
        var first = new StartRun(_data.Path).Run(host =>
        {
            // An inactive gate has to be included in the search, or its closed state would never
            // be sampled.
            if (EngineObject.FindObjectOfType<StartupExecuted>(includeInactive: true) is { } gate)
                gatedStates.Add(gate.gameObject.activeSelf);
            return stop(host);
        }, scenes: static host => host.Scenes.Register(AppProgram.StartSceneName, static _ => new GameObject("Gated").AddComponent<StartupExecuted>()));

        Assert.Equal(0, first.ExitCode);
        Assert.True(AppMain.Startup.IsCompletedSuccessfully, AppMain.Startup.Exception?.ToString());
        Assert.Equal(["consent"], seen);
        Assert.True(StartupExecuted.IsExecuted);
        Assert.Equal([".", ">>", "--", "<<", "."], AppMainLines());
        Assert.Equal(["login_started", "login_finished"], StartRun.Sdk.Events.Where(e => e.StartsWith("login", StringComparison.Ordinal)));
        var deviceId = StartRun.Sdk.UserId;
        Assert.False(string.IsNullOrEmpty(deviceId));
        Assert.Single(_log.With("start-up done in "));
        // Closed while start-up ran, open from the gate on.
        Assert.False(gatedStates[0]);
        Assert.True(gatedStates[^1]);
        Assert.Single(Directory.GetFiles(_data.Path, "Profile.dat", SearchOption.AllDirectories));

        // Events accumulate across runs; without this the login check below would see both runs'
        // pairs.
        StartRun.Sdk.Clear();
        var again = new List<string>();
        // Same folder as the first run, so the consent saved there is what keeps this list empty.
        new StartRun(_data.Path).Run(AcceptConsentThenStop(again));

        Assert.True(AppMain.Startup.IsCompletedSuccessfully, AppMain.Startup.Exception?.ToString());
        Assert.Empty(again);
        Assert.Equal(deviceId, StartRun.Sdk.UserId);
        Assert.Equal(["login_started", "login_finished"], StartRun.Sdk.Events.Where(e => e.StartsWith("login", StringComparison.Ordinal)));
    }

    [Fact]
    public void AHeadlessStartReachesTheOpenGate()
    {
        // Holds the first frame that saw the gate open; still null after the run means it never
        // opened within the frame limit.
        int? open = null;
        int frame = 0;
        var stop = AcceptConsentThenStop([]);
        new StartRun(_data.Path).Run(host =>
        {
            frame++;
            if (open is null && StartupExecuted.IsExecuted)
                open = frame;
            return stop(host);
        }, maxFrames: 100_000);

        Assert.True(open is not null, "the gate was not open after " + frame + " frames");
    }

    public enum QuitAt
    {
        BeforeTheFirstFrame,
        WhileTheConsentIsOpen,
        AfterTheGate,
    }

    /// <summary>
    /// Columns are the quit moment, the start-up task's final status, the last step reached, and
    /// whether login began and the gate opened.
    /// </summary>
    public static TheoryData<QuitAt, TaskStatus, int, bool> QuitCases => new()
    {
        // Up to the consent the cancellation surfaces from whatever awaited it: the profile's load, the consent's wait.
        { QuitAt.BeforeTheFirstFrame, TaskStatus.Canceled, 11, false },
        { QuitAt.WhileTheConsentIsOpen, TaskStatus.Canceled, 13, false },
        { QuitAt.AfterTheGate, TaskStatus.RanToCompletion, 25, true },
    };

    [Theory]
    [MemberData(nameof(QuitCases))]
    public void QuittingDuringStartUpEndsItAsTheSequenceAllows(QuitAt quitAt, TaskStatus status, int lastStep, bool loggedIn)
    {
        var consent = AcceptConsentThenStop([]);
        new StartRun(_data.Path).Run(host =>
        {
            // Only this case accepts the consent and ends by returning false; the others request a
            // quit and return true, leaving the host to stop.
            if (quitAt == QuitAt.AfterTheGate)
                return consent(host);
            host.RequestQuit();
            return true;
        }, beforeInit: quitAt == QuitAt.BeforeTheFirstFrame ? static host => host.RequestQuit() : null);

        Assert.True(status == AppMain.Startup.Status, AppMain.Startup.Status + " at " + AppMain.Step + ": " + AppMain.Startup.Exception);
        Assert.Equal(lastStep, AppMain.Step);
        Assert.Equal(loggedIn, StartupExecuted.IsExecuted);
        Assert.Equal(loggedIn, StartRun.Sdk.Events.Contains("login_started"));
        // A cancelled start-up is logged once with its step, for example "start-up failed at step
        // 11"; a completed one must log no such line.
        Assert.Equal(status == TaskStatus.RanToCompletion ? 0 : 1, _log.With("start-up failed at step " + lastStep).Count);
        // The shutdown ran in every case: the services went, then the exception configuration.
        Assert.True(AppMain.Shutdown.IsCompletedSuccessfully, AppMain.Shutdown.Exception?.ToString());
        Assert.Equal(".", _log.Items.Last(i => i.Module.Name == nameof(AppMain)).Content);
    }

    [Fact]
    public void TheStartedGameFindsTheBattlesAndTheMetaGamesModelsInItsViewMaps()
    {
        var found = new List<string>();
        var stop = AcceptConsentThenStop([]);
        new StartRun(_data.Path).Run(host =>
        {
            // The lookups run once, on the first frame that sees success, while the run's services
            // can still be resolved.
            if (AppMain.Startup.IsCompletedSuccessfully && found.Count == 0)
            {
                var root = Locator.Resolve<ConfigRoot>();
                // A missing record yields "body False" instead of throwing, so the final
                // comparison shows which lookup failed.
                found.Add("body " + (root.GetCharacterViewRecord("zarn_ranger")?.Model != null));
                found.Add("meta " + (root.GetCharacterViewRecord("zarn_ranger_meta")?.Model != null));
                found.Add("item " + (root.GetItemViewRecord(root.InventoryItems[0].Icon, 1)?.Prefab != null));
                found.Add("chest " + (root.GetChestViewMapRecord(root.RewardChests[0].ViewId)?.Prefab != null));
            }
            return stop(host);
        });

        // Checked before the list, so a failed start-up reports its exception rather than just an
        // empty result.
        Assert.True(AppMain.Startup.IsCompletedSuccessfully, AppMain.Startup.Exception?.ToString());
        Assert.Equal(["body True", "meta True", "item True", "chest True"], found);
    }
}
