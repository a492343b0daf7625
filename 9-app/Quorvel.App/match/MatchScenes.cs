using Client.Input;
using Client.SoftConfigs;
using Client.Views;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Quorvel.Engine;
using Server.Match;

namespace Match;

/// <summary>
/// Makes a level a match scene: once the level is built, a map of the design data gets the battle's look,
/// a battle client template, and a <see cref="MatchBoot"/> over the level's local server and that client.
/// </summary>
public static class MatchScenes
{
    /// <summary>Adds the match to the scene registered as <paramref name="sceneName"/>; an unregistered name changes nothing.</summary>
    public static void AddBoot(EngineHost host, string sceneName)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.Scenes.TryGetBuilder(sceneName, out var level))
            return;
        host.Scenes.Register(sceneName, scene =>
        {
            level(scene);
            if (IsMap(scene.name))
                Boot(scene.name);
        });
    }

    // Only a scene whose name is a map id holds a match; a level loaded before the services exist is plain.
    private static bool IsMap(string sceneName) =>
        Locator.WaitReady().IsCompleted && Locator.Resolve<IServiceProvider>().GetService<ConfigRoot>()?.GetMapParams(sceneName) is not null;

    private static void Boot(string sceneName)
    {
        var server = EngineObject.FindObjectOfType<LocalServer>()
            ?? throw new InvalidOperationException("The level \"" + sceneName + "\" has no LocalServer.");
        InputController.Init();
        LevelDressing.Dress();
        var lookTemplate = Resources.Load<GameObject>(BattleTemplates.BattleLook)
            ?? throw new InvalidOperationException("No battle look template at \"" + BattleTemplates.BattleLook + "\".");
        EngineObject.Instantiate(lookTemplate).name = lookTemplate.name;

        var client = new GameObject("Client");
        client.SetActive(false);
        client.AddComponent<Client.Systems.Client>();
        var boot = new GameObject(nameof(MatchBoot));
        boot.SetActive(false);
        var matchBoot = boot.AddComponent<MatchBoot>();
        matchBoot.ServerPrefab = server.gameObject;
        matchBoot.ClientPrefab = client;
        // The server runs on its own thread; the client smooths between its ticks.
        matchBoot.asyncServer = true;
        matchBoot.useInterpolation = true;
        // The level's own server is a template: only the boot object's copy runs a match.
        server.gameObject.SetActive(false);
        boot.SetActive(true);
    }
}
