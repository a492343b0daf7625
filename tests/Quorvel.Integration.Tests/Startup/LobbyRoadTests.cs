using Client.Meta.Services;
using Client.UI;
using Client.UI.Popups;
using Client.UI.Screens;
using Core;
using Match;
using Quorvel.Engine;
using Quorvel.Tests.Support.UI;
using Zavik;

namespace Quorvel.Integration.Tests.Startup;

/// <summary>The executable's start, headless on the default content, from a fresh data folder to the lobby and its screens.</summary>
[Collection(WindowCollection.Name)]
public sealed class LobbyRoadTests : IDisposable
{
    private readonly TempDir _data = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        StartRun.Prepare();
        _data.Dispose();
    }

    private const string MapId = "arena_01";

    private static IScreen? Current => Platform.Logic.Locator.Resolve<IScreenService>().CurrentScreen;

    private static bool Shown<T>()
        where T : Behaviour => EngineObject.FindObjectOfType<T>() is { isActiveAndEnabled: true };

    /// <summary>Accepts the consent, waits for the lobby's visit to settle, then runs <paramref name="check"/> once.</summary>
    private StartRun RunToLobby(Action<UiDriver> check, List<string> seen) => RunFromLobby(ui =>
    {
        check(ui);
        return false;
    }, seen);

    /// <summary>As <see cref="RunToLobby"/>, then calls <paramref name="frame"/> every frame until it returns false.</summary>
    private StartRun RunFromLobby(Func<UiDriver, bool> frame, List<string> seen, int maxFrames = 3000)
    {
        var done = false;
        return new StartRun(_data.Path).Run(host =>
        {
            using var ui = new UiTestHost(host);
            var driver = new UiDriver(ui);
            if (Shown<GDPRPopup>() && !seen.Contains("consent"))
            {
                seen.Add("consent");
                driver.Click(nameof(GDPRPopup.ButtonAccept));
                return true;
            }
            if (seen.Contains("free"))
            {
                done = !frame(driver);
                return !done;
            }
            if (Current is not LobbyScreen { Running.IsCompleted: true })
                return true;
            // A new player's meta tutorial masks all but its target; skipping it frees the lobby.
            if (!seen.Contains("lobby"))
            {
                seen.Add("lobby");
                seen.Add("tutorial " + MaskableGraphicRaycaster.SharedMask.IsSet);
                Platform.Logic.Locator.Resolve<IMetaTutorialService>().Skip().FireAndForget();
                return true;
            }
            if (MaskableGraphicRaycaster.SharedMask.IsSet)
                return true;
            seen.Add("free");
            done = !frame(driver);
            return !done;
        }, maxFrames: maxFrames);
    }

    [Fact]
    public void AFirstStartReachesTheLobbyAndEachLobbyButtonOpensItsScreenInTheFrameOfTheClickAndItsBackReturns()
    {
        var seen = new List<string>();
        var steps = new List<string>();
        void Round<T>(UiDriver ui, string button, string back)
            where T : Behaviour
        {
            ui.Click("LobbyScreen/" + button);
            var opened = typeof(T).IsSubclassOf(typeof(AbstractPopup)) ? Shown<T>() : Current?.GetType() == typeof(T);
            ui.Click(back);
            var returned = Current is LobbyScreen && !EngineObject.FindObjectsOfType<AbstractPopup>().Any(p => p.isActiveAndEnabled);
            steps.Add(button + " " + opened + " " + returned);
        }

        var run = RunToLobby(ui =>
        {
            Round<ShopScreen>(ui, nameof(LobbyScreen.ButtonShop), "ShopScreen/ButtonBack");
            Round<ItemsListScreen>(ui, nameof(LobbyScreen.ButtonInventory), "ItemsListScreen/ButtonClose");
            Round<QuestsScreen>(ui, nameof(LobbyScreen.ButtonQuests), "QuestsScreen/BackButton");
            Round<ProfilePopup>(ui, nameof(LobbyScreen.ButtonProfile), "ProfilePopup/CloseButton");
            Round<RulesPopup>(ui, nameof(LobbyScreen.ButtonRules), "RulesPopup/CloseButton");
        }, seen);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(["consent", "lobby", "tutorial True", "free"], seen);
        Assert.Equal([
            "ButtonShop True True", "ButtonInventory True True", "ButtonQuests True True", "ButtonProfile True True", "ButtonRules True True",
        ], steps);
        Assert.Single(_log.With("first lobby frame after "));
    }

    [Fact]
    public void AMapsLevelRunsAMatchAgainstBotsAndTheMenuBringsBackTheLobby()
    {
        var seen = new List<string>();
        MatchBoot? boot = null;
        var matchFrames = 0;
        var started = 0;
        void OnEntry(ConsoleEntry e)
        {
            if (e.Message == "MatchBoot started")
                started++;
        }
        EngineConsole.EntryObserved += OnEntry;
        StartRun run;
        try
        {
            run = RunFromLobby(_ =>
            {
                if (!seen.Contains("go"))
                {
                    seen.Add("go");
                    SceneSwitcher.GoToGame(MapId, "default").FireAndForget();
                    return true;
                }
                if (boot is null)
                {
                    boot = EngineObject.FindObjectOfType<MatchBoot>();
                    return true;
                }
                if (++matchFrames == 120)
                {
                    seen.Add("match " + Scenes.activeScene.name + " " + (boot.Activator?.Server is not null) + " " + (boot.Activator?.Client is not null));
                    SceneSwitcher.GoToMenu();
                    return true;
                }
                if (matchFrames > 120 && Current is LobbyScreen)
                {
                    seen.Add("lobby again " + EngineObject.IsAlive(boot));
                    return false;
                }
                return true;
            }, seen, maxFrames: 6000);
        }
        finally
        {
            EngineConsole.EntryObserved -= OnEntry;
        }

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(["consent", "lobby", "tutorial True", "free", "go", "match " + MapId + " True True", "lobby again False"], seen);
        Assert.Equal(1, started);
    }
}
