using Client.Meta.Services;
using Core;
using Quorvel.Engine;

namespace Quorvel.App.StandIns;

/// <summary>The scripted start plays one match and has no other scene: going on from the result ends the run.</summary>
public sealed class OneMatchScenes : ISceneService
{
    private static readonly Log.Zone s_log = new("Scenes");

    public void LoadScene(string sceneName)
    {
        s_log.Message("No scene \"" + sceneName + "\" after the scripted match; the run ends.");
        Application.Quit();
    }
}
