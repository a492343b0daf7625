using System.Globalization;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.UI.Popups;
using Client.UI.Presentations;
using Client.UI.Screens;
using Client.UI.Widgets;
using Match;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;
using Quorvel.Engine.UI;
using Quorvel.Integration.Tests.Startup;
using Quorvel.Tests.Support.UI;
using Xunit.Abstractions;

namespace Quorvel.Integration.Tests.Window;

/// <summary>
/// The executable in its window, played five times over from the lobby through a short match and its result back to
/// the lobby: what the backend loaded for a match is freed again, and the process does not grow.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class LongPlayWindowTests : WindowSceneTestBase
{
    private const int Rounds = 5;
    private const float MatchSeconds = 5f;

    // The render device frees what went undrawn for 120 frames at a sweep every 60 frames: both pass before a reading.
    private const int SettleFrames = 200;

    // Sources that went quiet give their voices back after a while: the reading waits past it.
    private static readonly TimeSpan s_settleTime = TimeSpan.FromSeconds(Quorvel.Engine.Audio.AudioSystem.IdleVoiceSeconds + 1.0);

    private readonly ITestOutputHelper _output;
    private readonly List<string> _errors = [];

    public LongPlayWindowTests(ITestOutputHelper output)
    {
        _output = output;
        EngineConsole.EntryObserved += OnEntry;
    }

    protected override void Dispose(bool disposing)
    {
        EngineConsole.EntryObserved -= OnEntry;
        StartRun.Prepare();
        base.Dispose(disposing);
    }

    private void OnEntry(ConsoleEntry entry)
    {
        if (entry.Type is ConsoleEntryType.Error or ConsoleEntryType.Exception or ConsoleEntryType.Assert)
        {
            lock (_errors)
                _errors.Add(entry.Message);
        }
    }

    private sealed record Reading(string Where, LiveResourceCounts Counts, int TexturesDrawn, long ResidentBytes, long ManagedBytes)
    {
        public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}: resident {1:0.0} MB, managed {2:0.0} MB; {3} ({4} drawn)",
            Where, ResidentBytes / 1048576.0, ManagedBytes / 1048576.0, Counts, TexturesDrawn);
    }

    // Shader variants stay compiled for the process (a bounded set): they are reported, not compared.
    [Fact]
    public void FiveRoundsFromTheLobbyThroughAMatchFreeWhatTheMatchLoadedAndKeepTheResidentSize()
    {
        RequireDisplay();
        var seen = new List<string>();
        var road = new Road();
        var run = new StartRun(TempPath) { InWindow = true }.Run(LobbyRoad.FromLobby(road.Frame, seen), maxFrames: TutorialRoad.MaxFrames + 40_000);
        foreach (var reading in road.Readings)
            _output.WriteLine(reading.ToString());
        foreach (var step in road.Steps)
            _output.WriteLine(step);

        Assert.True(run.ExitCode == 0, "the run failed: " + run.Errors);
        lock (_errors)
            Assert.True(_errors.Count == 0, string.Join("\n", _errors));
        Assert.Equal(Rounds + 1, road.Readings.Count);
        Assert.Equal(Rounds, road.Steps.Count(s => s.StartsWith("match ", StringComparison.Ordinal)));
        // What a match and its result loaded is freed again: each return holds what the lobby drew before the first
        // match. Only text sizes the lobby shows once a match was played may add a glyph atlas, the same at each return.
        // The lobby's pictures change with what was won (quests, chests), so textures are held to what the lobby draws.
        Assert.All(road.Readings, r => Assert.Equal(r.TexturesDrawn + LiveResources.BuiltInTextures, r.Counts.Textures));
        var lobby = road.Readings[0].Counts;
        var back = road.Readings[1].Counts;
        Assert.Equal(lobby with { Textures = 0 }, back with { Textures = 0, Fonts = lobby.Fonts, Programs = lobby.Programs });
        Assert.InRange(back.Fonts, lobby.Fonts, lobby.Fonts + 1);
        Assert.All(road.Readings.Skip(1), r => Assert.Equal(back with { Textures = 0 }, r.Counts with { Textures = 0 }));
        var first = road.Readings[1].ResidentBytes;
        var last = road.Readings[^1].ResidentBytes;
        Assert.True(last <= first * 1.1, "the process grew by more than a tenth:\n" + string.Join("\n", road.Readings));
    }

    /// <summary>The rounds, one frame at a time, from the free lobby on.</summary>
    private sealed class Road
    {
        private Stage _stage = Stage.Settling;
        private int _settled;
        private long _settleStart = System.Diagnostics.Stopwatch.GetTimestamp();
        private int _round;

        private enum Stage
        {
            Settling,
            Rules,
            Match,
        }

        public List<Reading> Readings { get; } = [];

        public List<string> Steps { get; } = [];

        public bool Frame(UiDriver ui)
        {
            switch (_stage)
            {
                case Stage.Settling:
                    // A return brings the chest the match earned and what it holds, some frames after the lobby shows.
                    if (LobbyRoad.TapThroughRewards(ui) || !LobbyIsFree())
                    {
                        _settled = 0;
                        _settleStart = System.Diagnostics.Stopwatch.GetTimestamp();
                        return true;
                    }
                    if (++_settled < SettleFrames || System.Diagnostics.Stopwatch.GetElapsedTime(_settleStart) < s_settleTime)
                        return true;
                    Readings.Add(Read(_round == 0 ? "lobby" : "return " + _round.ToString(CultureInfo.InvariantCulture)));
                    if (_round == Rounds)
                        return false;
                    _round++;
                    // Short matches: the map's time is read when its match starts.
                    Platform.Logic.Locator.Resolve<ConfigRoot>().GetMapParams(LobbyRoad.MapId)!.MatchTimeS = MatchSeconds;
                    ui.Click("LobbyScreen/" + nameof(LobbyScreen.ButtonPlay));
                    _stage = Stage.Rules;
                    return true;
                case Stage.Rules:
                    if (LobbyRoad.Shown<RulesPopup>())
                    {
                        ui.Click("RulesPopup/" + nameof(RulesPopup.ButtonPlay));
                        return true;
                    }
                    if (EngineObject.FindObjectOfType<MatchBoot>() is not null)
                    {
                        Steps.Add("match " + _round.ToString(CultureInfo.InvariantCulture) + " " + Scenes.activeScene.name);
                        _stage = Stage.Match;
                    }
                    return true;
                case Stage.Match:
                    if (EngineObject.FindObjectOfType<CharacterChoosingScreen>() is { isActiveAndEnabled: true } choosing)
                    {
                        Choose(ui, choosing);
                        return true;
                    }
                    if (EngineObject.FindObjectOfType<MatchResultScreen>() is { isActiveAndEnabled: true } result
                        && result.Context.State.Value is MatchResultState.Leaderboard or MatchResultState.Results)
                    {
                        Steps.Add("result " + result.Context.State.Value);
                        ui.Click(UiTreeDump.PathOf(result.MainButton.gameObject));
                        return true;
                    }
                    if (LobbyRoad.Current is LobbyScreen)
                    {
                        _stage = Stage.Settling;
                        _settled = 0;
                        _settleStart = System.Diagnostics.Stopwatch.GetTimestamp();
                    }
                    return true;
                default:
                    return false;
            }
        }

        // The first open card, once its list has come in; the countdown would pick one after ten seconds.
        private static void Choose(UiDriver ui, CharacterChoosingScreen screen)
        {
            if (screen.CharactersListWidget.Cards.FirstOrDefault(c => !c.LockObject.activeSelf) is not { } card)
                return;
            try
            {
                ui.Click(UiTreeDump.PathOf(card.ButtonChoose.gameObject));
            }
            catch (UiDriverException)
            {
                // Still sliding in, or under the list's fade: the next frame tries again.
            }
        }

        private static bool LobbyIsFree()
        {
            return LobbyRoad.Current is LobbyScreen { Running.IsCompleted: true }
                && !EngineObject.FindObjectsOfType<AbstractPopup>().Any(p => p.isActiveAndEnabled)
                && !MaskableGraphicRaycaster.SharedMask.IsSet;
        }

        // A forced, compacting collection first; then the native memory freed meanwhile, which the allocator keeps
        // for reuse, is given back: the reading counts what the process holds, not what its allocators cache.
        private static Reading Read(string where)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            _ = MallocTrim(0);
            return new Reading(where, LiveResources.Now, LiveResources.TexturesDrawnLastFrame, ResidentBytes(), GC.GetTotalMemory(false));
        }

        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "malloc_trim")]
        private static extern int MallocTrim(nuint pad);

        private static long ResidentBytes()
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line["VmRSS:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
            }
            using var process = System.Diagnostics.Process.GetCurrentProcess();
            return process.WorkingSet64;
        }
    }
}
