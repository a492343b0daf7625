using Client.UI.Screens;
using Core;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;

namespace Client.Meta.Services;

public sealed class SceneService : ISceneService
{
    private readonly IScreenService _screenService;

    public SceneService(IScreenService screenService)
    {
        ArgumentNullException.ThrowIfNull(screenService);
        _screenService = screenService;
    }

    public void LoadScene(string sceneName)
    {
        Tween.KillAll();
        // Observed, so that a failed load is logged at once rather than when the task is collected.
        LoadSceneAsync(sceneName).FireAndForget();
    }

    /// <summary>Loads the scene in single mode behind the loading screen; a failed load leaves the loading screen up.</summary>
    public async Task LoadSceneAsync(string sceneName)
    {
        var loading = _screenService.ShowScreen<LoadingScreen>();
        await Scenes.LoadSceneAsync(sceneName, LoadSceneMode.Single);
        loading.Detach();
    }
}
