using Client.Meta.Model;
using Client.Meta.Services;
using Client.UI;
using Core;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Quorvel.Engine;

namespace Game.Client.DI;

/// <summary>
/// The first scene's start, once: a player who has not begun the tutorial goes to the tutorial scene,
/// any other to the main flow scene; then the object removes itself.
/// </summary>
public sealed class TemporaryStarter : Behaviour
{
    public string TutorialSceneName = string.Empty;
    public string FlowSceneName = string.Empty;

    protected override void Start()
    {
        var profileModel = Locator.Resolve<IServiceProvider>().GetService<IProfileModel>();
        var sceneService = Locator.Resolve<ISceneService>();
        if (profileModel is null)
            return;
        if (profileModel.Profile.PlayerData.TutorialStage != 0)
            sceneService.LoadScene(FlowSceneName);
        else
            SceneSwitcher.GoToTutorial(TutorialSceneName).FireAndForget();
        Destroy(gameObject);
    }
}
