namespace Quorvel.Engine;

/// <summary>Wires a host's content by name: level and template loaders, and a scene builder for every level file.</summary>
public static class SceneContent
{
    public const string LevelsFolder = "levels";
    public const string TemplatesFolder = "templates";

    /// <summary>
    /// Adds the level and template loaders to <paramref name="host"/> and registers every
    /// "levels/*.level.json" of its resources folder as a scene builder under the file's scene name.
    /// </summary>
    public static void Install(EngineHost host, ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(registry);
        host.AddAssetLoader(new LevelLoader(registry));
        host.AddAssetLoader(new TemplateLoader(registry, TemplatesFolder));
        var folder = Path.Combine(host.ResourcesPath, LevelsFolder);
        if (!Directory.Exists(folder))
            return;
        var files = Directory.GetFiles(folder, "*.level.json");
        Array.Sort(files, StringComparer.Ordinal);
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            var name = Path.GetFileName(file);
            var path = LevelsFolder + "/" + name[..^".level.json".Length];
            string sceneName;
            using (var stream = File.OpenRead(file))
                sceneName = SceneFile.ReadSceneName(stream, path);
            if (!seen.TryAdd(sceneName, path))
                throw new SceneFileException(path, "", "scene", "Scene \"" + sceneName + "\" is also declared by " + seen[sceneName] + ".");
            host.Scenes.Register(sceneName, scene =>
            {
                var level = Resources.Load<LevelAsset>(path)
                    ?? throw new FileNotFoundException("The level file of scene '" + sceneName + "' is gone.", path);
                level.Build(scene);
            });
        }
    }
}
