using Client.SoftConfigs;
using Core.Fs;
using Platform.Logic.Resources;
using Quorvel.Engine;
using Quorvel.Phys;
using Quorvel.Phys.Navigation;
using Server.Systems.Game;

// battle-tools bake <level file> [--content <folder>]: runs every navigation baker of the level, then bakes its AI graph.
// battle-tools validate <level file> [--config <folder>]: checks layers, arena rules, references, sibling names, the AI
// graph, the authoring of every interactive element, and the bot spawn points against the meshes and the design data
// (by default the "config" folder beside the level's folder).
if (args.Length < 2 || (args[0] != "bake" && args[0] != "validate") || (args.Length != 2 && args.Length != 4)
    || (args.Length == 4 && args[2] != (args[0] == "bake" ? "--content" : "--config")))
{
    Console.Error.WriteLine("usage: battle-tools bake <level> [--content <folder>] | validate <level> [--config <folder>]");
    return 2;
}

var level = Path.GetFullPath(args[1]);
var content = args.Length == 4 && args[2] == "--content"
    ? Path.GetFullPath(args[3])
    : Path.GetDirectoryName(Path.GetDirectoryName(level)) ?? ".";
var config = args.Length == 4 && args[2] == "--config" ? Path.GetFullPath(args[3]) : Path.Combine(content, "config");
var scratch = Path.Combine(Path.GetTempPath(), "battle-tools-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
try
{
    var registry = AiLevels.CreateRegistry();
    using var host = new EngineHost(new EngineHostOptions
    {
        PersistentDataPath = scratch,
        ResourcesPath = ResourcesOf(level, scratch),
        StreamingAssetsPath = scratch,
    });
    host.AddAssetLoader(new TemplateLoader(registry, SceneContent.TemplatesFolder));
    if (args[0] == "bake")
        AllowFirstGraphBake(level);
    var scene = ArenaLevels.Load(host, level, registry);
    if (args[0] == "bake")
    {
        foreach (var file in LevelChecks.Bake(scene, content))
            Console.WriteLine("baked " + file);
        foreach (var file in AiGraphBaker.Bake(scene, content))
            Console.WriteLine("baked " + file);
        return 0;
    }

    var problems = LevelChecks.Validate(scene);
    problems.AddRange(AiGraphChecks.Validate(scene));
    problems.AddRange(Server.Level.InteractiveElementChecks.Validate(scene));
    problems.AddRange(BotSpawnChecks.Validate(scene, await LoadDesignData(config), NavMeshService.LoadForLevel(scene.name)));
    foreach (var problem in problems)
        Console.Error.WriteLine(level + ": " + problem);
    Console.WriteLine(problems.Count == 0 ? "valid " + level : problems.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " problem(s)");
    return problems.Count == 0 ? 0 : 1;
}
catch (Exception e) when (e is SceneFileException or IOException or NotSupportedException or InvalidOperationException or AiGraphFormatException
    or Quorvel.Navigation.NavMeshDocumentException or DesignDataException)
{
    Console.Error.WriteLine(level + ": " + e.Message);
    return 1;
}
finally
{
    if (Directory.Exists(scratch))
        Directory.Delete(scratch, recursive: true);
}

// The level refers to its own resources (the graph file) and its templates by path; both are read beside the level's
// folder. A build keeps them in one folder ("Resources", with "templates" inside); the content sources keep the
// templates apart ("templates" beside "Resources"), so those two are joined in a copy under the scratch folder.
static string ResourcesOf(string level, string scratch)
{
    var root = Path.GetDirectoryName(Path.GetDirectoryName(level)) ?? ".";
    var resources = Path.Combine(root, "Resources");
    var templates = Path.Combine(root, SceneContent.TemplatesFolder);
    if (!Directory.Exists(templates) || Directory.Exists(Path.Combine(resources, SceneContent.TemplatesFolder)))
        return Directory.Exists(resources) ? resources : scratch;
    var joined = Path.Combine(scratch, "Resources");
    if (Directory.Exists(resources))
        Copy(resources, joined);
    Copy(templates, Path.Combine(joined, SceneContent.TemplatesFolder));
    return joined;
}

static void Copy(string from, string to)
{
    foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
    {
        var target = Path.Combine(to, Path.GetRelativePath(from, file));
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(file, target);
    }
}

// The design data as the game reads it, from its source folder.
static async Task<ConfigRoot> LoadDesignData(string folder)
{
    if (!Directory.Exists(folder))
        throw new DesignDataException("The design data folder " + folder + " does not exist; name it with --config.");
    ConfigTypeRegistry.RegisterAssembly(typeof(ConfigRoot).Assembly);
    using var driver = new LocalDriver(folder);
    ResourceSource source;
    try
    {
        source = await YamlHelper.LoadConfig(driver, new MockVersionProvider(), CancellationToken.None);
    }
    catch (Exception e) when (e is not OutOfMemoryException)
    {
        throw new DesignDataException("The design data in " + folder + " does not load: " + e.Message);
    }
    var manager = new GenericResourceManager(source, false);
    return manager.Root as ConfigRoot ?? throw new DesignDataException("The design data in " + folder + " has no config root.");
}

// A level's first bake has no graph file yet for its holder to refer to: an empty one stands in.
static void AllowFirstGraphBake(string level)
{
    string scene;
    using (var stream = File.OpenRead(level))
        scene = SceneFile.ReadSceneName(stream, level);
    var path = AiGraphBaker.ResourcePath(scene);
    if (Resources.Load(path) is null)
        Resources.Register(path, () => new TextAsset([], scene + "-" + AiGraphBaker.FileSuffix));
}

internal sealed class DesignDataException(string message) : Exception(message);
