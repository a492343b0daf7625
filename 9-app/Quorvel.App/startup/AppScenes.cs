using Client;
using Client.UI;
using Game.SoftConfigs;
using Match;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Game.Client.DI;

/// <summary>
/// The executable's scenes: the start scene, whose starter picks the battle tutorial's level or the menu; the menu,
/// whose bootstrap shows the lobby over the scene's loading screen; and every level file, a match when its name is a map id.
/// </summary>
public static class AppScenes
{
    public const string MenuSceneName = SceneSwitcher.MenuScene;

    /// <summary>A new player's first start plays this level as a match before the lobby.</summary>
    public const string TutorialSceneName = TutorialLevel.SceneName;

    private static readonly Color s_loadingColor = new(0.06f, 0.07f, 0.1f, 1f);

    /// <summary>Makes match scenes of the given levels.</summary>
    public static void AddMatches(EngineHost host, IEnumerable<string> levelSceneNames)
    {
        ArgumentNullException.ThrowIfNull(levelSceneNames);
        foreach (var name in levelSceneNames)
            MatchScenes.AddBoot(host, name);
    }

    /// <summary>Registers the start and menu scenes, each only where nothing registered it before.</summary>
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.Scenes.IsRegistered(AppProgram.StartSceneName))
            host.Scenes.Register(AppProgram.StartSceneName, static _ => BuildStart());
        if (!host.Scenes.IsRegistered(MenuSceneName))
            host.Scenes.Register(MenuSceneName, static _ => BuildMenu());
    }

    private static void BuildStart() =>
        Gated<TemporaryStarter>(nameof(TemporaryStarter), static s => (s.TutorialSceneName, s.FlowSceneName) = (TutorialSceneName, MenuSceneName));

    private static void BuildMenu()
    {
        var loading = UiBuilder.Canvas("LoadingScreen");
        loading.Node("Backdrop").Stretch().Image(s_loadingColor);
        Gated<MetaBootstrap>(nameof(MetaBootstrap), b =>
        {
            b.LoadingScreen = loading.gameObject;
            b.gameObject.AddComponent<FirstLobbyFrame>();
        });
    }

    // The gate comes first, so that it closes the object before the boot component can run; the
    // component's fields are set while the object is inactive.
    private static void Gated<T>(string name, Action<T> set)
        where T : Behaviour
    {
        var go = new GameObject(name);
        go.AddComponent<StartupExecuted>();
        var open = go.activeSelf;
        go.SetActive(false);
        set(go.AddComponent<T>());
        if (open)
            go.SetActive(true);
    }
}
