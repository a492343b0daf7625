using Client.Meta.Model;
using Client.Meta.Services;
using Client.UI;
using Client.UI.Screens;
using Core;
using Game.Client.DI;
using Match;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;
using Quorvel.Glimvane.SL;
using Quorvel.Integration.Tests.Startup;
using Quorvel.Tests.Support.UI;
using Zavik;

namespace Quorvel.Integration.Tests.Window;

/// <summary>
/// The executable in its window, on the default content: Escape does not end it, and the window's
/// close request (what a title bar's close button sends) quits through the quit path, which saves the
/// profile, with exit code 0.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class WindowCloseTests : WindowSceneTestBase
{
    private const string MapId = "arena_01";
    private const nuint EscapeKeysym = 0xFF1B;

    private readonly LogCapture _log = new();

    protected override void Dispose(bool disposing)
    {
        ProfileSaveContext.Reset();
        _log.Dispose();
        StartRun.Prepare();
        base.Dispose(disposing);
    }

    private static IScreen? Current => Platform.Logic.Locator.Resolve<IScreenService>().CurrentScreen;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCloseButtonsRequestQuitsWithCodeZeroAndTheProfileSavedWhileEscapeKeepsTheGame(bool inMatch)
    {
        RequireDisplay();
        PlayFirstStart();

        var name = inMatch ? "Closed in a match" : "Closed in the lobby";
        var steps = new List<string>();
        X11Window? window = null;
        var phase = "lobby";
        var wait = 0;
        var framesAfterClose = -1;
        const int MaxFrames = 6000;
        StartRun run;
        try
        {
            run = new StartRun(TempPath) { InWindow = true }.Run(host =>
            {
                if (framesAfterClose >= 0)
                {
                    framesAfterClose++;
                    return true;
                }
                switch (phase)
                {
                    case "lobby" when Current is LobbyScreen { Running.IsCompleted: true }:
                        window ??= X11Window.FindOwn();
                        if (window is null)
                            return true;
                        window.SendKey(EscapeKeysym, press: true);
                        phase = "escape";
                        return true;
                    case "escape" when Quorvel.Engine.Input.Keyboard.current?.escapeKey.isPressed == true:
                        // The window's own keyboard saw the key: the press reached the game.
                        steps.Add("escape seen");
                        window!.SendKey(EscapeKeysym, press: false);
                        phase = "after escape";
                        return true;
                    case "after escape" when ++wait == 30:
                        steps.Add("after escape " + Current?.GetType().Name + (host.IsQuitRequested ? " quitting" : ""));
                        phase = inMatch ? "to match" : "close";
                        return true;
                    case "to match":
                        SceneSwitcher.GoToGame(MapId, "default").FireAndForget();
                        phase = "in match";
                        wait = 0;
                        return true;
                    case "in match" when EngineObject.FindObjectOfType<MatchBoot>()?.Activator?.Server is not null && ++wait == 60:
                        steps.Add("match " + Scenes.activeScene.name);
                        phase = "close";
                        return true;
                    case "close":
                        // Held open, so that only the quit writes the new name.
                        _ = new ProfileSaveContext();
                        Platform.Logic.Locator.Resolve<IProfileModel>().ExecuteCommandAsync(new RenameCommand(name)).FireAndForget();
                        window!.SendCloseRequest();
                        framesAfterClose = 0;
                        return true;
                    default:
                        return true;
                }
            }, maxFrames: MaxFrames);
        }
        finally
        {
            window?.Dispose();
            ProfileSaveContext.Reset();
        }

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(inMatch ? ["escape seen", "after escape LobbyScreen", "match " + MapId] : ["escape seen", "after escape LobbyScreen"], steps);
        // The close request ended the loop within some frames (the X server may take a frame or two), long before the budget.
        Assert.InRange(framesAfterClose, 0, 30);
        Assert.True(run.Frames < MaxFrames);
        Assert.True(AppMain.Shutdown.IsCompletedSuccessfully, AppMain.Shutdown.Exception?.ToString());
        Assert.Empty(_log.With("Saving the profile at shutdown failed"));
        Assert.Equal(name, SavedPlayerName());
    }

    /// <summary>A first start, headless: the consent is given and the battle tutorial played, so the window's start goes straight to the lobby.</summary>
    private void PlayFirstStart()
    {
        var road = new TutorialRoad();
        UiTestHost? ui = null;
        new StartRun(TempPath).Run(host =>
        {
            ui ??= new UiTestHost(host);
            return road.Step(ui);
        }, maxFrames: TutorialRoad.MaxFrames);
        Assert.True(road.Done && road.Seen.Contains(TutorialRoad.Consent) && !road.SkippedTutorial, string.Join(", ", road.Seen));
    }

    /// <summary>The player's name as the next start loads it from the data folder.</summary>
    private string? SavedPlayerName()
    {
        string? saved = null;
        new StartRun(TempPath).Run(_ =>
        {
            if (!AppMain.Startup.IsCompleted)
                return true;
            saved = Platform.Logic.Locator.Resolve<IProfileModel>().Profile.PlayerData.PlayerName;
            return false;
        });
        return saved;
    }
}
