using System.Diagnostics;
using System.Globalization;
using Core;
using Quorvel;
using Quorvel.Engine;
using Quorvel.Phys.Navigation;
using Server.Systems.Game;

namespace Server.Match;

/// <summary>The level's battle controller: the character template and pool, the AI graph and the navigation meshes.</summary>
public sealed class ServerBattleController : Behaviour
{
    private static readonly Log.Zone s_log = new("ServerBattleController");

    public ServerCharacterController? CharacterPrefab;
    public PoolManager? PoolManager;

    /// <summary>None when the level has no AI graph.</summary>
    public AiGraphService? AiGraphService { get; private set; }

    public NavMeshService? NavMeshService { get; private set; }

    public ServerCharacterController? GetCharacterPrefab() => CharacterPrefab;

    public PoolManager? GetPoolManager() => PoolManager;

    /// <summary>The navigation mesh resource of the active scene with <paramref name="postfix"/>.</summary>
    public static string GetNavMeshPath(string postfix) => "Scenes/" + Scenes.activeScene.name + "-" + postfix;

    /// <summary>Loads the AI graph when the level has one, and the two navigation meshes.</summary>
    /// <exception cref="FileNotFoundException">A navigation mesh resource is missing.</exception>
    public void ExtractAiGraph()
    {
        var stopwatch = Stopwatch.StartNew();
        var holder = FindObjectOfType<AiGraphHolder>();
        if (holder is not null)
        {
            var graph = holder.Load();
            s_log.Log(string.Format(CultureInfo.InvariantCulture, "{0} loading time={1}ms", "AiGraph", stopwatch.ElapsedMilliseconds));
            if (graph is not null)
                AiGraphService = new AiGraphService(graph, holder);
        }
        else
        {
            s_log.Warning("<b>No AiGraph detected</b>");
        }
        NavMeshService = new NavMeshService(
            (NavMeshService.SmallRadius, LoadMesh(GetNavMeshPath("small"))),
            (NavMeshService.BigRadius, LoadMesh(GetNavMeshPath("big"))));
    }

    protected override void Update() => AiGraphService?.Tick(Time.time);

    private static LevelNavMesh LoadMesh(string path)
    {
        var text = Resources.Load<TextAsset>(path) ?? throw new FileNotFoundException("Navigation mesh resource is missing: " + path, path);
        return LevelNavMesh.Read(text.text, 0);
    }
}
