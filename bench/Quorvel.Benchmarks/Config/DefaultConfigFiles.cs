using System.Reflection;

namespace Quorvel.Benchmarks.Config;

/// <summary>The files of the default config set as checked in, by their names inside the set.</summary>
internal static class DefaultConfigFiles
{
    public static string Folder => Path.GetFullPath(typeof(DefaultConfigFiles).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "DefaultConfig").Value!);

    public static Dictionary<string, byte[]> Read() =>
        Directory.EnumerateFiles(Folder, "*", SearchOption.AllDirectories)
            .ToDictionary(path => Path.GetRelativePath(Folder, path).Replace(Path.DirectorySeparatorChar, '/'), File.ReadAllBytes, StringComparer.Ordinal);
}
