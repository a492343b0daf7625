using Client.Analytics;
using Client.Meta.Model;
using Client.Meta.Services;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Glimvane.SL;

namespace Client.UI;

/// <summary>The one place that changes the scene: back to the menu, into a match, into the battle tutorial.</summary>
public static class SceneSwitcher
{
    public const string MenuScene = "Scenes/Menu";
    public const string TutorialGameMode = "default";

    /// <summary>Starts loading the menu and returns at once.</summary>
    public static void GoToMenu() => Locator.Resolve<ISceneService>().LoadScene(MenuScene);

    public static async Task GoToGame(string mapId, string gameModId)
    {
        await Locator.Resolve<IMatchmakingService>().FindGame(mapId, gameModId, Application.exitCancellationToken);
        await GoToGame();
    }

    /// <summary>Counts the match in the profile, reports it, then loads the chosen map; a failing step loads nothing.</summary>
    public static async Task GoToGame()
    {
        var profileModel = Locator.Resolve<IProfileModel>();
        var analytics = Locator.Resolve<IAnalyticsService>();
        await profileModel.ExecuteCommandAsync(new UpdateProfileCommand { LastMatchStarted = DateTime.UtcNow });
        analytics.Send(new MatchmakingStart { BattleId = profileModel.Profile.PlayerData.BattleNumber });
        var sceneService = Locator.Resolve<ISceneService>();
        var matchmaking = Locator.Resolve<IMatchmakingService>();
        sceneService.LoadScene(matchmaking.MatchDefinition.MapId);
    }

    /// <summary>Loads the tutorial scene as a match in the default mode, without counting a match.</summary>
    public static async Task GoToTutorial(string tutorialSceneName)
    {
        var sceneService = Locator.Resolve<ISceneService>();
        var matchmaking = Locator.Resolve<IMatchmakingService>();
        await matchmaking.FindGame(tutorialSceneName, TutorialGameMode, Application.exitCancellationToken);
        sceneService.LoadScene(matchmaking.MatchDefinition.MapId);
    }
}
