using System.Collections.Concurrent;

namespace Quorvel.Engine;

/// <summary>
/// A named way of drawing a surface. The engine has no shader programs: the backend reads the
/// name (for example an "Unlit/" prefix for flat colour) and the material's colour.
/// </summary>
public sealed class Shader : EngineObject
{
    /// <summary>The shader of materials made without one.</summary>
    public const string DefaultName = "Default";

    private static readonly ConcurrentDictionary<string, Shader> s_byName = new(StringComparer.Ordinal);

    private Shader(string name)
    {
        this.name = name;
    }

    /// <summary>The one shader of this name, made on first use (again, if the previous one was destroyed).</summary>
    public static Shader Find(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var shader = s_byName.GetOrAdd(name, static n => new Shader(n));
        if (shader.isAlive)
            return shader;
        var fresh = new Shader(name);
        s_byName[name] = fresh;
        return fresh;
    }

    public override string ToString() => _destroyed ? "null" : name + " (Shader)";
}
