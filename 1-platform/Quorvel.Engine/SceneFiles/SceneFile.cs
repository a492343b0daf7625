using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Quorvel.Engine;

/// <summary>
/// Level files: UTF-8 JSON naming each object's layer, transform, components (by registry kind)
/// and children. <see cref="Read"/> builds the objects into a scene; <see cref="Write"/> gives
/// the text of a scene back in the same form.
/// </summary>
public static class SceneFile
{
    public const string LevelFormat = "quorvel-level";
    public const string TemplateFormat = "quorvel-template";
    public const int Version = 1;

    private static readonly ConditionalWeakTable<GameObject, string> s_ids = new();
    private static readonly ConditionalWeakTable<GameObject, string> s_instances = new();
    private static readonly ConditionalWeakTable<EngineObject, string> s_assetPaths = new();

    /// <summary>
    /// Builds the level in <paramref name="stream"/> into <paramref name="scene"/> (the active scene
    /// when null) and returns that scene. A failed load leaves nothing behind.
    /// </summary>
    public static Scene Read(Stream stream, ComponentRegistry registry, Scene? scene = null, string file = "")
    {
        ArgumentNullException.ThrowIfNull(registry);
        using var document = SceneFileReader.Parse(stream, file);
        var target = scene ?? EngineHost.RequireCurrent().Scenes.activeScene;
        new SceneFileReader(registry, file).Build(document.Root, LevelFormat, target);
        return target;
    }

    /// <summary>The scene name a level file declares, read without building anything.</summary>
    public static string ReadSceneName(Stream stream, string file = "")
    {
        using var document = SceneFileReader.Parse(stream, file);
        return document.Root.TryGetProperty("scene", out var name) && name.ValueKind == JsonValueKind.String && name.GetString() is { Length: > 0 } text
            ? text
            : throw new SceneFileException(file, "", "scene", "A level needs a \"scene\" name.");
    }

    /// <summary>
    /// Reads a template file: one root object, built inactive outside every scene. Live copies
    /// come from <see cref="EngineObject.Instantiate{T}(T)"/>.
    /// </summary>
    public static GameObject ReadTemplate(Stream stream, ComponentRegistry registry, string file = "")
    {
        ArgumentNullException.ThrowIfNull(registry);
        using var document = SceneFileReader.Parse(stream, file);
        if (!document.Root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array || objects.GetArrayLength() != 1)
            throw new SceneFileException(file, "", "objects", "A template holds exactly one root object.");
        return new SceneFileReader(registry, file).Build(document.Root, TemplateFormat, null)[0];
    }

    /// <summary>The level text of <paramref name="scene"/>: its roots in order, with what each holds.</summary>
    public static string Write(Scene scene, ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(registry);
        var document = new SceneFileWriter(registry).WriteDocument(scene.GetRootGameObjects(), LevelFormat, scene.name);
        return Format(document);
    }

    /// <summary>The template text of a template root.</summary>
    public static string WriteTemplate(GameObject root, ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(registry);
        return Format(new SceneFileWriter(registry).WriteDocument([root], TemplateFormat, null));
    }

    private static string Format(JObject document)
    {
        var text = new StringBuilder();
        using (var writer = new StringWriter(text, System.Globalization.CultureInfo.InvariantCulture))
        using (var json = new JsonTextWriter(writer) { Formatting = Formatting.Indented, Indentation = 2 })
            document.WriteTo(json);
        text.Append('\n');
        return text.ToString();
    }

    internal static void RememberId(GameObject go, string id) => s_ids.AddOrUpdate(go, id);

    internal static string? IdOf(GameObject go) => s_ids.TryGetValue(go, out var id) ? id : null;

    internal static void RememberInstance(GameObject go, string templatePath) => s_instances.AddOrUpdate(go, templatePath);

    internal static string? InstanceOf(GameObject go) => s_instances.TryGetValue(go, out var path) ? path : null;

    internal static void RememberAsset(EngineObject asset, string path) => s_assetPaths.AddOrUpdate(asset, path);

    internal static string? AssetPathOf(EngineObject asset) => s_assetPaths.TryGetValue(asset, out var path) ? path : null;
}
