using Quorvel.Engine;
using Quorvel.Phys;

// battle-tools bake <level file> [--content <folder>]: runs every navigation baker of the level.
// battle-tools validate <level file>: checks layers, arena rules, references and sibling names.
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
    using var host = new EngineHost(new EngineHostOptions { PersistentDataPath = scratch, ResourcesPath = scratch, StreamingAssetsPath = scratch });
    var scene = ArenaLevels.Load(host, level, ArenaLevels.CreateRegistry());
    if (args[0] == "bake")
    {
        foreach (var file in LevelChecks.Bake(scene, content))
            Console.WriteLine("baked " + file);
        return 0;
    }

    var problems = LevelChecks.Validate(scene);
    foreach (var problem in problems)
        Console.Error.WriteLine(level + ": " + problem);
    Console.WriteLine(problems.Count == 0 ? "valid " + level : problems.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " problem(s)");
    return problems.Count == 0 ? 0 : 1;
}
catch (Exception e) when (e is SceneFileException or IOException or NotSupportedException or InvalidOperationException)
{
    Console.Error.WriteLine(level + ": " + e.Message);
    return 1;
}
finally
{
    if (Directory.Exists(scratch))
        Directory.Delete(scratch, recursive: true);
}
