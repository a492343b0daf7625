using Client.Views;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;

namespace Quorvel.Integration.Tests.Content;

/// <summary>A host on the content the build copied beside the tests, with the battle's template kinds and loaders.</summary>
internal static class BattleContentHost
{
    public static string ResourcesFolder => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>A host on the copied content; its packed-assets folder is <paramref name="streaming"/>, or the persistent one.</summary>
    public static EngineHost Start(string persistent, string? streaming = null)
    {
        var host = new EngineHost(new EngineHostOptions { PersistentDataPath = persistent, ResourcesPath = ResourcesFolder, StreamingAssetsPath = streaming ?? persistent });
        // Sprites are PNG files: decoded on the CPU, so no window is needed.
        RaylibBackend.UsePngTextures();
        EngineAssets.Install(host);
        BattleContent.Install(host);
        SceneContent.Install(host, BattleContent.Register(ComponentRegistry.CreateWithEngineKinds()));
        return host;
    }

    /// <summary>Every template file below "templates/battle", as resource paths.</summary>
    public static IEnumerable<string> TemplatePaths()
    {
        var folder = Path.Combine(ResourcesFolder, BattleContent.TemplatesFolder);
        foreach (var file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(ResourcesFolder, file).Replace(Path.DirectorySeparatorChar, '/');
            yield return relative[..^".json".Length];
        }
    }
}
