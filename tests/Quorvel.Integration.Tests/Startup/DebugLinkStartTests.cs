/*
 * Starts the executable with a debug link on its command line and lets LobbyRoad bring it to a
 * free lobby. From there a frame function waits, copies what the test needs into locals and ends
 * the run; the assertions follow once Run has returned. Console entries are collected from
 * construction to disposal, so messages logged during start-up count as well.
 */
using Client.UI.Debug;
using Core;
using Game.Client.DI;
using Quorvel.Engine;
using Zavik;

namespace Quorvel.Integration.Tests.Startup;

/// <summary>The executable started with each debug link: start-up reaches the lobby quietly and the debug panel shows the config version.</summary>
[Collection(WindowCollection.Name)]
public sealed class DebugLinkStartTests : IDisposable
{
    private readonly TempDir _data = new();
    private readonly List<ConsoleEntry> _entries = [];

    /// <summary>
    /// The event outlives the test object, so Dispose must take the handler off again, or later
    /// tests would go on adding entries here.
    /// </summary>
    public DebugLinkStartTests() => EngineConsole.EntryObserved += OnEntry;

    public void Dispose()
    {
        EngineConsole.EntryObserved -= OnEntry;
        StartRun.Prepare();
        _data.Dispose();
    }

    private void OnEntry(ConsoleEntry entry)
    {
        // The same lock guards the reading of the entries after the run, since an entry may arrive
        // from another thread.
        lock (_entries)
            _entries.Add(entry);
    }

    // The outside hosts and test device ids are not set here: their launch settings say so, as on any such machine.
    private static bool TellsOfTheTestsEnvironment(string message) =>
        message.EndsWith(" is not set: its feature is off", StringComparison.Ordinal)
        || message.EndsWith("Event proxy address is not set: analytics events are not sent", StringComparison.Ordinal);

    [Theory]
    [InlineData("vorthandrel://cmd/console")]
    [InlineData("vorthandrel://cmd/dbg")]
    public void AStartWithTheLinkLogsNoErrorOrWarningAndFillsTheConfigVersion(string link)
    {
        var seen = new List<string>();
        var version = "";
        string? configVersion = null;
        var lobbyFrames = 0;
        // The function is first called in the frame that frees the lobby. Calls 1 to 29 return
        // true to go on; call 30 reads the values and returns false, which ends the run.
        var run = new StartRun(_data.Path).Run(LobbyRoad.FromLobby(_ =>
        {
            // The lobby's own start runs a few frames on: what it logs counts too.
            if (++lobbyFrames < 30)
                return true;
            // A missing panel gives a text of its own, so the last assertion fails with a readable
            // message instead of a null reference here.
            version = EngineObject.FindObjectOfType<DebugUI>()?.ConfigVersion?.text ?? "<no debug panel>";
            configVersion = Platform.Logic.Locator.Resolve<Client.SoftConfigs.ConfigRoot>().OtherSheet?.ConfigVersion;
            return false;
        }, seen), maxFrames: TutorialRoad.MaxFrames + 3000, args: ["--url", link]);

        Assert.Equal(0, run.ExitCode);
        Assert.True(AppMain.Startup.IsCompletedSuccessfully, AppMain.Startup.Exception?.ToString());
        // Without "free" the run never reached the lobby, and the values below would still be
        // unset.
        Assert.Contains("free", seen);
        ConsoleEntry[] loud;
        // Everything above Info counts, errors and warnings alike, except the messages about
        // settings that a test machine lacks.
        lock (_entries)
            loud = _entries.Where(e => e.Type is not ConsoleEntryType.Info && !TellsOfTheTestsEnvironment(e.Message)).ToArray();
        Assert.True(loud.Length == 0, string.Join("\n", loud.Select(e => e.Type + ": " + e.Message)));
        Assert.False(string.IsNullOrEmpty(configVersion), "the default content names its config version");
        // The panel shows the version from the loaded config on its first line and the build
        // information in smaller type below it.
        Assert.Equal("Config: " + configVersion + "\n<size=75%>" + RuntimeBuildInfo.BuildInfo, version);
    }

    /// <summary>
    /// Without the parameter neither line shows, Fps brings only the frame line, and All brings
    /// both.
    /// </summary>
    [Theory]
    [InlineData("vorthandrel://cmd/console", false, false)]
    [InlineData("vorthandrel://cmd/console?RuntimeStat=Fps", true, false)]
    [InlineData("vorthandrel://cmd/console?RuntimeStat=All", true, true)]
    public void TheRuntimeStatisticsOverlayShowsTheLinesTheLinkAsksFor(string link, bool frameLine, bool memoryLine)
    {
        var lobbyFrames = 0;
        AppRuntimeStat? overlay = null;
        string? frameText = null, memoryText = null;
        var run = new StartRun(_data.Path).Run(LobbyRoad.FromLobby(_ =>
        {
            if (++lobbyFrames < 30)
                return true;
            // The texts are copied while the run is alive; a null text means that its line is not
            // shown.
            overlay = EngineObject.FindObjectOfType<AppRuntimeStat>();
            (frameText, memoryText) = (overlay?.FrameText, overlay?.MemoryText);
            return false;
        }, []), maxFrames: TutorialRoad.MaxFrames + 3000, args: ["--url", link]);

        Assert.Equal(0, run.ExitCode);
        // The overlay has to exist in every case. Otherwise a missing one would leave both texts
        // null and pass as "no lines asked for".
        Assert.NotNull(overlay);
        Assert.Equal(frameLine, frameText is not null);
        Assert.Equal(memoryLine, memoryText is not null);
    }
}
