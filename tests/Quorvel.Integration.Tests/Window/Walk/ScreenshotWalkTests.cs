using System.Text;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.SoftConfigs.Utils;
using Client.UI.Popups;
using Client.UI.Presentations;
using Client.UI.Screens;
using Client.UI.Widgets;
using Core;
using Match;
using Microsoft.Extensions.Time.Testing;
using Platform.Logic;
using Quorvel.App.Scripting;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;
using Quorvel.Integration.Tests.Startup;
using Xunit.Abstractions;

namespace Quorvel.Integration.Tests.Window.Walk;

/// <summary>
/// The default road walked in the game window from a fresh data folder, by clicks on object paths as a player makes
/// them: consent, loading, the lobby (once with the tutorial's pointer), its screens, the rules, matchmaking, the
/// match's rules and character choice, a short match against bots, the result, the reward popups and the lobby again.
/// Each screen is saved under artifacts/screenshots/walk/ for a person to look at, and audited: no picture slot without
/// a picture, no term key for a text, no control or text past the screen's edge. At 1024x768 the UI must also keep to
/// the UI gallery's safe area; that run checks the fit only, since the rest does not change with the size.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenshotWalkTests : IDisposable
{
    private const string MapId = "arena_01";
    private const float Step = 1f / 60f;
    private const float MatchSeconds = 20f;
    private const int Seed = 11;

    // The whole road: a few thousand frames; the cap only ends a walk that hangs.
    private const int MaxFrames = 12000;

    private readonly TempDir _data = new();
    private readonly ITestOutputHelper _output;

    public ScreenshotWalkTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public void Dispose()
    {
        DaysUtils.ResetClock();
        StartRun.Prepare();
        _data.Dispose();
    }

    [Theory]
    [InlineData(1280, 720, 0)]
    [InlineData(1024, 768, 60)]
    public void EveryScreenOfTheDefaultRoadShowsItsPicturesAndTextsAndFitsTheScreen(int width, int height, int inset)
    {
        var display = DisplayProbe.Check();
        Assert.True(display.IsAvailable, $"The walk needs a display (scripts/test provides one): {display.Message}");
        // A Wednesday noon: no day or week reset falls inside the walk.
        DaysUtils.Clock = new FakeTimeProvider(new DateTimeOffset(2026, 12, 30, 12, 0, 0, TimeSpan.Zero));
        var fitOnly = inset > 0;
        var folder = Path.Combine(RepositoryRoot(), "artifacts", "screenshots", "walk");
        if (fitOnly)
            folder = Path.Combine(folder, $"{width}x{height}-safe");
        if (Directory.Exists(folder))
        {
            foreach (var old in Directory.GetFiles(folder, "*.png"))
                File.Delete(old);
        }
        Directory.CreateDirectory(folder);
        var safe = new Rect(inset, inset, width - 2 * inset, height - 2 * inset);
        var audit = new ScreenAudit(ScreenAudit.ReadTerms(Path.Combine(StartRun.AppOutput, "Resources", "localization", "terms.tsv"))) { FitOnly = fitOnly };
        var clock = new StepClock();
        using var walk = Road(new ScreenWalk(folder, audit, _ => safe));

        var run = new StartRun(_data.Path).RunInWindow(
            (host, window) =>
            {
                clock.Advance(Step);
                return walk.Frame(host, window);
            },
            options => options with { Width = width, Height = height, TargetFps = 0, FixedStep = Step },
            MaxFrames,
            scenes: host => ShortMatch(host, clock),
            beforeInit: host =>
            {
                FreshTemplates();
                if (fitOnly)
                    host.SafeArea = safe;
            },
            host: options => options.RandomSeed = Seed,
            metaSeed: Seed);

        var report = Report(walk);
        _output.WriteLine(report);
        File.WriteAllText(Path.Combine(folder, "faults.txt"), report);
        Assert.Equal(0, run.ExitCode);
        Assert.True(walk.Stopped is null, walk.Stopped);
        Assert.True(walk.Done, walk.Position());
        Assert.True(walk.Shots.All(s => s.Faults.Count == 0), report);
    }

    /// <summary>The road, step by step: each shot waits for its screen, each click for what it needs.</summary>
    private static ScreenWalk Road(ScreenWalk walk)
    {
        var skipped = false;
        return walk
            .Shot("consent", Shown<GDPRPopup>)
            .Click("accept the consent", Shown<GDPRPopup>, "GDPRPopup/" + nameof(GDPRPopup.ButtonAccept))
            // What shows while the start-up goes on to the lobby.
            .Shot("loading", () => !Shown<GDPRPopup>(), settle: 1)
            // A new player's meta tutorial masks all but its target and points at it.
            .Shot("lobby-tutorial", () => LobbyReady() && MaskableGraphicRaycaster.SharedMask.IsSet, settle: 60)
            .Do("skip the tutorial", () => true, () =>
            {
                Locator.Resolve<IMetaTutorialService>().Skip().FireAndForget();
                skipped = true;
            })
            .Shot("lobby", () => skipped && LobbyFree())
            .Click("open the shop", LobbyFree, "LobbyScreen/" + nameof(LobbyScreen.ButtonShop))
            .Shot("shop", Current<ShopScreen>)
            .Click("leave the shop", Current<ShopScreen>, "ShopScreen/" + nameof(ShopScreen.ButtonBack))
            .Click("open the items", LobbyFree, "LobbyScreen/" + nameof(LobbyScreen.ButtonInventory))
            .Shot("items", Current<ItemsListScreen>)
            .Click("open the first item", Current<ItemsListScreen>, _ => FirstShown<ItemCardWidget>().gameObject)
            .Shot("item-fuse", Current<ItemFuseScreen>)
            .Click("leave the item", Current<ItemFuseScreen>, "ItemFuseScreen/" + nameof(ItemFuseScreen.ButtonBack))
            .Click("leave the items", Current<ItemsListScreen>, "ItemsListScreen/" + nameof(ItemsListScreen.ButtonClose))
            .Click("open the fuse road", LobbyFree, _ => Lobby().FuseRoadProgressWidget.Button.gameObject)
            .Shot("fuse-road", Current<FuseRoadScreen>, settle: 150)
            .Click("leave the fuse road", Current<FuseRoadScreen>, "FuseRoadScreen/" + nameof(FuseRoadScreen.BackButton))
            .Click("open the quests", LobbyFree, "LobbyScreen/" + nameof(LobbyScreen.ButtonQuests))
            .Shot("quests", Current<QuestsScreen>)
            .Click("leave the quests", Current<QuestsScreen>, "QuestsScreen/" + nameof(QuestsScreen.BackButton))
            // A new player's heroes button is locked: the picture shows what a tap on it leaves on screen.
            .Click("tap the heroes", LobbyFree, "LobbyScreen/" + nameof(LobbyScreen.ButtonCharacters))
            .Shot("heroes", () => true)
            .Click("play", LobbyFree, "LobbyScreen/" + nameof(LobbyScreen.ButtonPlay))
            .Shot("rules", Shown<RulesPopup>)
            .Click("play from the rules", Shown<RulesPopup>, "RulesPopup/" + nameof(RulesPopup.ButtonPlay))
            .Shot("matchmaking", Shown<MatchmakingScreen>, settle: 90)
            // The rules grow in over the first second.
            .Shot("match-rules", Shown<StartMatchRulesScreen>, settle: 90, optional: true)
            .Shot("character-choice", () => Shown<CharacterChoosingScreen>() && FirstShownOrNull<CharacterCardWidget>() is not null, settle: 60)
            .Click("choose the first hero", Shown<CharacterChoosingScreen>, _ => FirstShown<CharacterCardWidget>().ButtonChoose.gameObject)
            // Five seconds into the play.
            .Shot("match", () => Shown<BattleUIController>() && !Shown<CharacterChoosingScreen>() && !Shown<MatchResultScreen>(), settle: 300)
            // The title comes after a second and grows in.
            .Shot("result-title", () => ResultIn(MatchResultState.FinishText), settle: 100, optional: true)
            .Shot("result-board", () => ResultIn(MatchResultState.Leaderboard) && ResultButton())
            .Click("go on from the board", () => ResultIn(MatchResultState.Leaderboard) && ResultButton(), "MatchResultScreen/MainButton")
            .Shot("result-rewards", () => ResultIn(MatchResultState.Results) && ResultButton())
            .Click("leave the match", () => ResultIn(MatchResultState.Results) && ResultButton(), "MatchResultScreen/MainButton")
            .Shot("reward-chest", Shown<RewardChestPopup>)
            .Repeat("tap the chest open", () => Shown<NewItemRewardPopup>() || Shown<OldItemRewardPopup>() || LobbyFree(), RewardTarget)
            .Shot("item-reveal", () => Shown<NewItemRewardPopup>() || Shown<OldItemRewardPopup>(), optional: true)
            .Repeat("close the rewards", LobbyFree, RewardTarget)
            .Shot("lobby-again", LobbyFree);
    }

    /// <summary>
    /// The screens and popups are built once per process, with the texts of the terms table in use then: one built by an
    /// earlier run without a table shows its keys. The walk's run builds its own, as a new process would.
    /// </summary>
    private static void FreshTemplates()
    {
        foreach (var path in new[] { ScreenController.TemplatePath, PopupController.TemplatePath, MetaTutorialOverlay.TemplatePath })
        {
            if (Resources.IsRegistered(path))
                EngineObject.DestroyImmediate(Resources.Load(path));
        }
    }

    /// <summary>The map's match is short, and its server follows the walk's steps and seed: the same match every run.</summary>
    private static void ShortMatch(EngineHost host, StepClock clock)
    {
        Assert.True(host.Scenes.TryGetBuilder(MapId, out var level), "the default map is no scene");
        host.Scenes.Register(MapId, scene =>
        {
            Locator.Resolve<ConfigRoot>().GetMapParams(MapId)!.MatchTimeS = MatchSeconds;
            level(scene);
            var boot = EngineObject.FindObjectOfType<MatchBoot>(includeInactive: true);
            Assert.NotNull(boot);
            boot.Clock = clock;
            boot.PrepareServer = server => (server.RandomSeed, server.RunBotWorkersInline) = (Seed, true);
        });
    }

    /// <summary>What goes on through the rewards: the chest while it is shown, else the close area of the popup on top.</summary>
    private static GameObject? RewardTarget() => EngineObject.FindObjectsOfType<AbstractPopup>().FirstOrDefault(p => p.isActiveAndEnabled) switch
    {
        null => null,
        RewardChestPopup chest => chest.RotateObjectOnDragWidget.gameObject,
        var popup => popup.CloseBGButton?.gameObject,
    };

    private static bool Shown<T>()
        where T : Behaviour => EngineObject.FindObjectOfType<T>() is { isActiveAndEnabled: true };

    private static bool Current<T>()
        where T : IScreen => Locator.Resolve<IScreenService>().CurrentScreen is T && !AnyPopup();

    private static bool AnyPopup() => EngineObject.FindObjectsOfType<AbstractPopup>().Any(p => p.isActiveAndEnabled);

    private static bool Loading() => EngineObject.FindObjectsOfType<Quorvel.Engine.UI.Canvas>().Any(c => c.name == "LoadingScreen" && c.isActiveAndEnabled);

    private static LobbyScreen Lobby() => Assert.IsType<LobbyScreen>(Locator.Resolve<IScreenService>().CurrentScreen);

    private static bool LobbyReady() =>
        Locator.WaitReady().IsCompleted && Locator.Resolve<IScreenService>().CurrentScreen is LobbyScreen { Running.IsCompleted: true, isActiveAndEnabled: true };

    /// <summary>The lobby settled, with nothing over it: no popup, no tutorial mask.</summary>
    private static bool LobbyFree() => LobbyReady() && !AnyPopup() && !MaskableGraphicRaycaster.SharedMask.IsSet;

    private static bool ResultIn(MatchResultState state) =>
        EngineObject.FindObjectOfType<MatchResultScreen>() is { isActiveAndEnabled: true } screen && screen.Context.State.Value == state;

    private static bool ResultButton() => EngineObject.FindObjectOfType<MatchResultScreen>() is { MainButton.isActiveAndEnabled: true };

    private static T? FirstShownOrNull<T>()
        where T : Behaviour => EngineObject.FindObjectsOfType<T>().FirstOrDefault(c => c.isActiveAndEnabled && Quorvel.Engine.UI.CanvasGroup.AlphaFor(c.transform) > 0.5f);

    private static T FirstShown<T>()
        where T : Behaviour => FirstShownOrNull<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name + " is shown");

    private static string Report(ScreenWalk walk)
    {
        var sb = new StringBuilder();
        foreach (var (shot, faults) in walk.Shots)
        {
            sb.Append(shot).Append(": ").Append(faults.Count == 0 ? "no faults" : faults.Count + " faults").Append('\n');
            foreach (var fault in faults)
                sb.Append("  ").Append(fault).Append('\n');
        }
        foreach (var note in walk.Notes)
            sb.Append("note: ").Append(note).Append('\n');
        sb.Append(walk.Stopped ?? walk.Position()).Append('\n');
        return sb.ToString();
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quorvel.slnx")))
                return dir.FullName;
        }
        return Directory.GetCurrentDirectory();
    }
}
