using System.Runtime.CompilerServices;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Phys;

namespace Quorvel.Benchmarks.Battle;

/// <summary>Where the checked-in default content lies, found from this source file.</summary>
internal static class DefaultContent
{
    private static readonly Lazy<string> s_resources = new(JoinResources);

    public static string Folder { get; } = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(Here())!, "..", "..", "..", "content"));

    public static string LevelFile => Path.Combine(Folder, "levels", DefaultLevel.SceneName + ".level.json");

    /// <summary>
    /// The resources the level refers to by path: its AI graph file and its templates. The sources keep the templates
    /// beside "Resources", as a build joins them; a copy of both under the temporary folder stands in for the build's.
    /// </summary>
    public static string Resources => s_resources.Value;

    /// <summary>The default level in a new active scene of <paramref name="host"/>, whose resources are <see cref="Resources"/>.</summary>
    public static Scene LoadLevel(EngineHost host, ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.AddAssetLoader(new TemplateLoader(registry, SceneContent.TemplatesFolder));
        return ArenaLevels.Load(host, LevelFile, registry);
    }

    private static string JoinResources()
    {
        var joined = Path.Combine(Path.GetTempPath(), "quorvel-bench-content-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Copy(Path.Combine(Folder, "Resources"), joined);
        Copy(Path.Combine(Folder, SceneContent.TemplatesFolder), Path.Combine(joined, SceneContent.TemplatesFolder));
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            if (Directory.Exists(joined))
                Directory.Delete(joined, recursive: true);
        };
        return joined;
    }

    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    private static string Here([CallerFilePath] string path = "") => path;
}
