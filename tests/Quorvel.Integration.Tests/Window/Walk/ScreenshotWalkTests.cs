using System.Text;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.SoftConfigs.Utils;
using Client.UI.Popups;
using Client.UI.Presentations;
using Client.UI.Screens;
using Client.UI.Widgets;
using Core;
using Game.SoftConfigs;
using Match;
using Microsoft.Extensions.Time.Testing;
using Platform.Logic;
using Quorvel.App.Scripting;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;
using Quorvel.Integration.Tests.Startup;
using Quorvel.Tests.Support.UI;
using Xunit.Abstractions;

namespace Quorvel.Integration.Tests.Window.Walk;

/// <summary>
/// The default road walked in the game window from a fresh data folder, by clicks on object paths as a player makes
/// them: consent, loading, the battle tutorial played to its end and its result, the lobby (once with the meta
/// tutorial's pointer), its screens, the rules, matchmaking, the
/// match's rules and character choice, a short match against bots, the result, the reward popups and the lobby again.
/// Each screen is saved under artifacts/screenshots/walk/ for a person to look at, and audited: no picture slot without
/// a picture, no term key for a text, no control or text past the screen's edge. At 1024x768 the UI must also keep to
/// the UI gallery's safe area; that run checks the fit only, since the rest does not change with the size.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class ScreenshotWalkTests : WindowSceneTestBase
{
    private const string MapId = "arena_01";
    private const float Step = 1f / 60f;
    private const float MatchSeconds = 20f;
    private const int Seed = 11;

    // The whole road: a few thousand frames and the tutorial's; the cap only ends a walk that hangs.
    private const int MaxFrames = 12000 + TutorialRoad.MaxFrames;

    private readonly ITestOutputHelper _output;

    public ScreenshotWalkTests(ITestOutputHelper output)
    {
        _output = output;
    }

    protected override void Dispose(bool disposing)
    {
        DaysUtils.ResetClock();
        StartRun.Prepare();
        base.Dispose(disposing);
    }

    [Theory]
    [InlineData(1280, 720, 0)]
    [InlineData(1024, 768, 60)]
    public void EveryScreenOfTheDefaultRoadShowsItsPicturesAndTextsAndFitsTheScreen(int width, int height, int inset)
    {
        RequireDisplay();
        // A Wednesday noon: no day or week reset falls inside the walk.
        DaysUtils.Clock = new FakeTimeProvider(new DateTimeOffset(2026, 12, 30, 12, 0, 0, TimeSpan.Zero));
        var fitOnly = inset > 0;
        var folder = fitOnly ? Screenshots.Folder("walk", $"{width}x{height}-safe") : Screenshots.Folder("walk");
        foreach (var old in Directory.GetFiles(folder, "*.png"))
            File.Delete(old);
        var safe = new Rect(inset, inset, width - 2 * inset, height - 2 * inset);
        var audit = new ScreenAudit(ScreenAudit.ReadTerms(Path.Combine(StartRun.AppOutput, "Resources", "localization", "terms.tsv"))) { FitOnly = fitOnly };
        var clock = new StepClock();
        var tutorial = new TutorialRoad();
        using var walk = Road(new ScreenWalk(folder, audit, _ => safe), tutorial);

        var run = new StartRun(TempPath).RunInWindow(
            (host, window) =>
            {
                clock.Advance(Step);
                return walk.Frame(host, window);
            },
            options => options with { Width = width, Height = height, TargetFps = 0, FixedStep = Step },
            MaxFrames,
            scenes: host =>
            {
                SameMatch(host, TutorialLevel.SceneName, clock);
                SameMatch(host, MapId, clock, MatchSeconds);
            },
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
        Assert.Equal(["play", "chest open", "finished"], tutorial.Seen.Where(s => s is "play" or "chest open" or "finished"));
        if (!fitOnly)
            AssertPlayerInTheMiddle(folder, walk);
        Assert.True(walk.Shots.All(s => s.Faults.Count == 0), report);
    }

    /// <summary>The match's picture shows the player's ring in the middle band of the screen's height.</summary>
    private static void AssertPlayerInTheMiddle(string folder, ScreenWalk walk)
    {
        var shot = walk.Shots.Single(s => s.Shot.EndsWith("-match", StringComparison.Ordinal)).Shot;
        var ring = PlayerRing.InPng(Path.Combine(folder, shot + ".png"));
        Assert.True(ring is not null, $"no ring of the player in {shot}");
        Assert.InRange(ring.FromTop, 0.45f, 0.60f);
    }

    /// <summary>The road, step by step: each shot waits for its screen, each click for what it needs.</summary>
    private static ScreenWalk Road(ScreenWalk walk, TutorialRoad tutorial)
    {
        var skipped = false;
        // The player walks to the chest and stands while it opens; the picture shows what it gave.
        bool ToTheChest(UiTestHost ui)
        {
            if (tutorial.Play(ui) && !tutorial.Seen.Contains("chest open"))
                return true;
            TutorialRoad.Release(ui.Keyboard);
            return false;
        }
        return walk
            .Shot("consent", Shown<GDPRPopup>)
            .Click("accept the consent", Shown<GDPRPopup>, "GDPRPopup/" + nameof(GDPRPopup.ButtonAccept))
            // What shows while the start-up goes on to the battle tutorial.
            .Shot("loading", () => !Shown<GDPRPopup>(), settle: 1)
            // A first start plays the battle tutorial: its start, with the first hints.
            .Shot("tutorial", TutorialPlays, settle: 120)
            .Drive("fight on to the chest", ToTheChest)
            .Shot("tutorial-chest", TutorialPlays, settle: 30)
            .Drive("walk onto the finish", tutorial.Play)
            .Shot("tutorial-result", () => ResultIn(MatchResultState.Leaderboard) && ResultButton())
            .Click("go on from the tutorial's board", () => ResultIn(MatchResultState.Leaderboard) && ResultButton(), "MatchResultScreen/MainButton")
            .Shot("tutorial-rewards", () => ResultIn(MatchResultState.Results) && ResultButton(), optional: true)
            .Click("leave the tutorial", () => ResultIn(MatchResultState.Results) && ResultButton(), "MatchResultScreen/MainButton")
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
            .Click("show the resources", Current<ShopScreen>, _ => SectionTab(nameof(ShopScreenSection.Resources)))
            // The scroll glides to the section.
            .Shot("shop-resources", Current<ShopScreen>, settle: 120)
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
        foreach (var path in new[] { ScreenController.TemplatePath, PopupController.TemplatePath, MetaTutorialOverlay.TemplatePath, Client.UI.Templates.HudTemplates.MatchResultPath })
        {
            if (Resources.IsRegistered(path))
                EngineObject.DestroyImmediate(Resources.Load(path));
        }
    }

    /// <summary>The map's server follows the walk's steps and seed, the same match every run; a match time makes it short.</summary>
    private static void SameMatch(EngineHost host, string mapId, StepClock clock, float? matchSeconds = null)
    {
        Assert.True(host.Scenes.TryGetBuilder(mapId, out var level), mapId + " is no scene");
        host.Scenes.Register(mapId, scene =>
        {
            if (matchSeconds is { } seconds)
                Locator.Resolve<ConfigRoot>().GetMapParams(mapId)!.MatchTimeS = seconds;
            level(scene);
            var boot = EngineObject.FindObjectOfType<MatchBoot>(includeInactive: true);
            Assert.NotNull(boot);
            boot.Clock = clock;
            boot.PrepareServer = server => (server.RandomSeed, server.RunBotWorkersInline) = (Seed, true);
        });
    }

    private static GameObject SectionTab(string name) =>
        EngineObject.FindObjectsOfType<DynamicScrollSection>().Single(s => s.SectionName == name).Tab!.Button.gameObject;

    /// <summary>What goes on through the rewards: the chest while it is shown, else the close area of the popup on top.</summary>
    private static GameObject? RewardTarget() => EngineObject.FindObjectsOfType<AbstractPopup>().FirstOrDefault(p => p.isActiveAndEnabled) switch
    {
        null => null,
        RewardChestPopup chest => chest.RotateObjectOnDragWidget.gameObject,
        var popup => popup.CloseBGButton?.gameObject,
    };

    /// <summary>The battle tutorial's match is on screen, its result not yet.</summary>
    private static bool TutorialPlays() =>
        Scenes.activeScene.name == TutorialLevel.SceneName && Shown<BattleUIController>() && !Shown<MatchResultScreen>();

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
}
