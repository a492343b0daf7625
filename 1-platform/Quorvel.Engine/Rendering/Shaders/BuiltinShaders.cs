using System.Reflection;

namespace Quorvel.Engine;

/// <summary>
/// The shaders and materials of content/ that ship inside this assembly, so that the game and the
/// tests find them on any machine: shaders by their name, materials by their file name.
/// </summary>
internal static class BuiltinShaders
{
    private const string ShaderPrefix = "Quorvel.Shaders.";
    private const string MaterialPrefix = "Quorvel.Materials.";

    private static readonly Lazy<Dictionary<string, string>> s_shaderSources = new(ReadShaders);

    /// <summary>Names of the built-in shaders.</summary>
    public static IEnumerable<string> Names => s_shaderSources.Value.Keys;

    /// <summary>A new instance of the built-in shader <paramref name="name"/>, or null.</summary>
    public static Shader? Load(string name) =>
        s_shaderSources.Value.TryGetValue(name, out var json) ? ShaderLoader.Parse(json, "built-in shader " + name) : null;

    /// <summary>The JSON of the built-in material file <paramref name="fileName"/> (without ".material.json"), or null.</summary>
    public static string? MaterialSource(string fileName) => ReadResource(MaterialPrefix + fileName + ".material.json");

    private static Dictionary<string, string> ReadShaders()
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        var assembly = typeof(BuiltinShaders).Assembly;
        foreach (var resource in assembly.GetManifestResourceNames())
        {
            if (!resource.StartsWith(ShaderPrefix, StringComparison.Ordinal))
                continue;
            var json = ReadResource(resource)!;
            // The name inside the file is what Find looks for.
            var parsed = ShaderLoader.Parse(json, resource);
            result[parsed.name] = json;
        }
        return result;
    }

    private static string? ReadResource(string resource)
    {
        using var stream = typeof(BuiltinShaders).Assembly.GetManifestResourceStream(resource);
        if (stream is null)
            return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
