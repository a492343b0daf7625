using Client.Meta.Services;
using Client.UI.Screens;
using Platform.Logic;
using Quorvel.Engine;

namespace Client;

/// <summary>The meta scene's start: each time it becomes active it shows the lobby and hides the scene's own loading screen.</summary>
public sealed class MetaBootstrap : Behaviour
{
    public GameObject? LoadingScreen;

    protected override void OnEnable()
    {
        Locator.Resolve<IScreenService>().ShowScreen<LobbyScreen>();
        if (IsAlive(LoadingScreen))
            LoadingScreen.SetActive(false);
    }
}
