namespace Quorvel.Engine;

/// <summary>
/// Loads the ".json" files of one folder ("templates") as templates: inactive objects outside
/// every scene, built once and cached by the resources; other folders are left to other loaders.
/// </summary>
public sealed class TemplateLoader : IAssetLoader
{
    private readonly ComponentRegistry _registry;
    private readonly string _folder;

    public TemplateLoader(ComponentRegistry registry, string folder = "templates")
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentException.ThrowIfNullOrEmpty(folder);
        _registry = registry;
        _folder = Resources.Normalize(folder) + "/";
    }

    public string Extension => ".json";

    public EngineObject? Load(string path, Stream content)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!path.StartsWith(_folder, StringComparison.Ordinal))
            return null;
        SceneFileReader.PushTemplate(path);
        try
        {
            var template = SceneFile.ReadTemplate(content, _registry, path);
            SceneFile.RememberAsset(template, path);
            return template;
        }
        finally
        {
            SceneFileReader.PopTemplate();
        }
    }
}
