using Quorvel.Engine;
using Quorvel.Phys.Navigation;

namespace Quorvel.Phys;

/// <summary>The component kinds arena levels use, and loading a level file into a scene of its own.</summary>
public static class ArenaLevels
{
    /// <summary>Adds the arena's and the navigation bake's kinds to <paramref name="registry"/>.</summary>
    public static ComponentRegistry Register(ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register<NavMeshBaker>("NavMeshBaker");
        registry.Register<NavMeshSourceMarker>("NavMeshSourceMarker");
        registry.Register<SceneAccessId>("SceneAccessId");
        return registry;
    }

    /// <summary>The engine's kinds with the arena's.</summary>
    public static ComponentRegistry CreateRegistry() => Register(ComponentRegistry.CreateWithEngineKinds());

    /// <summary>Builds the level file into a new active scene named as the file says; a failed load keeps nothing.</summary>
    public static Scene Load(EngineHost host, string file, ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(file);
        string name;
        using (var stream = File.OpenRead(file))
            name = SceneFile.ReadSceneName(stream, file);
        var scene = host.Scenes.CreateScene(name);
        try
        {
            using var stream = File.OpenRead(file);
            SceneFile.Read(stream, registry, scene, file);
        }
        catch
        {
            host.Scenes.UnloadScene(scene);
            throw;
        }
        host.Scenes.SetActiveScene(scene);
        return scene;
    }
}
