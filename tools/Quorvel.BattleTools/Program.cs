using Quorvel.Engine;
using Quorvel.Phys;
using Server.Systems.Game;

// battle-tools bake <level file> [--content <folder>]: runs every navigation baker of the level, then bakes its AI graph.
// battle-tools validate <level file>: checks layers, arena rules, references, sibling names, the AI graph and the
// authoring of every interactive element.
if (args.Length < 2 || (args[0] != "bake" && args[0] != "validate"))
{
    Console.Error.WriteLine("usage: battle-tools bake <level> [--content <folder>] | validate <level>");
    return 2;
}

var level = Path.GetFullPath(args[1]);
var content = args.Length >= 4 && args[2] == "--content"
    ? Path.GetFullPath(args[3])
    : Path.GetDirectoryName(Path.GetDirectoryName(level)) ?? ".";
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
    foreach (var problem in problems)
        Console.Error.WriteLine(level + ": " + problem);
    Console.WriteLine(problems.Count == 0 ? "valid " + level : problems.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " problem(s)");
    return problems.Count == 0 ? 0 : 1;
}
catch (Exception e) when (e is SceneFileException or IOException or NotSupportedException or InvalidOperationException or AiGraphFormatException)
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
