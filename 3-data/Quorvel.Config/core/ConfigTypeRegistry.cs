using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Quorvel.Engine;

namespace Platform.Logic.Resources;

/// <summary>
/// The config classes, by full name: the concrete data-asset classes of the assemblies registered at
/// start-up and every class their serialised fields reach. Type names read from data resolve only
/// here, so a downloaded file can never name some other type of the process.
/// </summary>
public static class ConfigTypeRegistry
{
    private static readonly Lock s_lock = new();
    private static readonly HashSet<Assembly> s_assemblies = new();
    private static readonly Dictionary<string, List<Type>> s_byName = new(StringComparer.Ordinal);

    public static void RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (s_lock)
        {
            if (s_assemblies.Contains(assembly))
                return;
        }

        var assets = assembly.GetTypes()
            .Where(t => typeof(DataAsset).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters)
            .ToArray();
        var reached = TypeTreeUtils.GetReferencedTypes(assets, false);
        lock (s_lock)
        {
            if (!s_assemblies.Add(assembly))
                return;
            foreach (var type in assets.Concat(reached))
                Add(type);
        }
    }

    /// <summary>Every registered class, in no particular order.</summary>
    public static Type[] GetTypes()
    {
        lock (s_lock)
            return s_byName.Values.SelectMany(list => list).ToArray();
    }

    /// <summary>The registered class of that full name; with several, the first registered.</summary>
    public static bool TryGetType(string? fullName, [NotNullWhen(true)] out Type? type) => TryGetType(fullName, null, out type);

    /// <summary>
    /// The registered class of that full name whose assembly has the simple name of
    /// <paramref name="assemblyName"/> (versions are not compared); any assembly when it is null or empty.
    /// </summary>
    public static bool TryGetType(string? fullName, string? assemblyName, [NotNullWhen(true)] out Type? type)
    {
        type = null;
        if (string.IsNullOrEmpty(fullName))
            return false;
        var wanted = SimpleAssemblyName(assemblyName);
        lock (s_lock)
        {
            if (!s_byName.TryGetValue(fullName, out var candidates))
                return false;
            foreach (var candidate in candidates)
            {
                if (wanted.Length == 0 || string.Equals(candidate.Assembly.GetName().Name, wanted, StringComparison.Ordinal))
                {
                    type = candidate;
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Resolves "Full.Type.Name, Assembly[, Version=...]" through the registry; a name without an
    /// assembly matches any.
    /// </summary>
    public static bool TryGetTypeByQualifiedName(string? assemblyQualifiedName, [NotNullWhen(true)] out Type? type)
    {
        type = null;
        if (string.IsNullOrEmpty(assemblyQualifiedName))
            return false;
        var split = TopLevelComma(assemblyQualifiedName);
        return split < 0
            ? TryGetType(assemblyQualifiedName.Trim(), null, out type)
            : TryGetType(assemblyQualifiedName[..split].Trim(), assemblyQualifiedName[(split + 1)..], out type);
    }

    /// <summary>Forgets every registration; for tests.</summary>
    internal static void ResetForTests()
    {
        lock (s_lock)
        {
            s_assemblies.Clear();
            s_byName.Clear();
        }
    }

    private static void Add(Type type)
    {
        var name = type.FullName;
        if (string.IsNullOrEmpty(name))
            return;
        if (!s_byName.TryGetValue(name, out var list))
            s_byName.Add(name, list = new List<Type>(1));
        if (!list.Contains(type))
            list.Add(type);
    }

    private static string SimpleAssemblyName(string? assemblyName)
    {
        if (string.IsNullOrWhiteSpace(assemblyName))
            return "";
        var comma = assemblyName.IndexOf(',', StringComparison.Ordinal);
        return (comma < 0 ? assemblyName : assemblyName[..comma]).Trim();
    }

    // Generic arguments sit in brackets and carry commas of their own.
    private static int TopLevelComma(string name)
    {
        var depth = 0;
        for (var i = 0; i < name.Length; i++)
        {
            switch (name[i])
            {
                case '[':
                    depth++;
                    break;
                case ']':
                    depth--;
                    break;
                case ',' when depth == 0:
                    return i;
            }
        }

        return -1;
    }
}
