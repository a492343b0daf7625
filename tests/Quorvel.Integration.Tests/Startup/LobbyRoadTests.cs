using Client.Meta.Services;
using Client.UI.Popups;
using Client.UI.Screens;
using Core;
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

    private static IScreen? Current => Platform.Logic.Locator.Resolve<IScreenService>().CurrentScreen;

    private static bool Shown<T>()
        where T : Behaviour => EngineObject.FindObjectOfType<T>() is { isActiveAndEnabled: true };

    /// <summary>Accepts the consent, waits for the lobby's visit to settle, then runs <paramref name="check"/> once.</summary>
    private StartRun RunToLobby(Action<UiDriver> check, List<string> seen)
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
            check(driver);
            done = true;
            return !done;
        }, maxFrames: 3000);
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
        Assert.Equal(["consent", "lobby", "tutorial True"], seen);
        Assert.Equal([
            "ButtonShop True True", "ButtonInventory True True", "ButtonQuests True True", "ButtonProfile True True", "ButtonRules True True",
        ], steps);
        Assert.Single(_log.With("first lobby frame after "));
    }
}
