using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Core;

/// <summary>
/// A type-name binder for JSON from outside (downloads, files a user can edit): names types as
/// <see cref="DataSerializationBinder"/> does, but a type name read back resolves only to one of
/// the given types, and nothing is loaded by name. Any other name fails the read.
/// </summary>
public sealed partial class KnownTypesSerializationBinder : ISerializationBinder
{
    private readonly Dictionary<string, List<(string? Assembly, Type Type)>> _byName = new(StringComparer.Ordinal);

    public KnownTypesSerializationBinder(IEnumerable<Type> knownTypes)
    {
        ArgumentNullException.ThrowIfNull(knownTypes);
        foreach (var type in knownTypes)
        {
            ArgumentNullException.ThrowIfNull(type, nameof(knownTypes));
            DataSerializationBinder.Default.BindToName(type, out var assemblyName, out var typeName);
            if (typeName is null)
                continue;
            typeName = WithoutAssemblyDetails(typeName);
            assemblyName = SimpleAssemblyName(assemblyName);
            if (!_byName.TryGetValue(typeName, out var candidates))
                _byName.Add(typeName, candidates = new List<(string?, Type)>(1));
            if (!candidates.Exists(c => c.Type == type))
                candidates.Add((assemblyName, type));
        }
    }

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName) =>
        DataSerializationBinder.Default.BindToName(serializedType, out assemblyName, out typeName);

    public Type BindToType(string? assemblyName, string typeName)
    {
        if (typeName != null && _byName.TryGetValue(WithoutAssemblyDetails(typeName), out var candidates))
        {
            var wanted = SimpleAssemblyName(assemblyName);
            foreach (var (assembly, type) in candidates)
            {
                if (wanted is null || string.Equals(assembly, wanted, StringComparison.Ordinal))
                    return type;
            }
        }

        throw new JsonSerializationException(assemblyName is null
            ? $"Type '{typeName}' is not one of the types this data may hold."
            : $"Type '{typeName}, {assemblyName}' is not one of the types this data may hold.");
    }

    // The arguments of a generic type name their assemblies with versions, which the written name leaves out.
    private static string WithoutAssemblyDetails(string typeName) =>
        typeName.Contains('[', StringComparison.Ordinal) ? AssemblyDetails().Replace(typeName, string.Empty) : typeName;

    [GeneratedRegex(@",\s*(Version|Culture|PublicKeyToken)=[^,\]]*", RegexOptions.CultureInvariant)]
    private static partial Regex AssemblyDetails();

    // "Name, Version=..., Culture=..., PublicKeyToken=..." and "Name" both name the assembly Name.
    private static string? SimpleAssemblyName(string? assemblyName)
    {
        if (string.IsNullOrEmpty(assemblyName))
            return null;
        var comma = assemblyName.IndexOf(',', StringComparison.Ordinal);
        return (comma < 0 ? assemblyName : assemblyName[..comma]).Trim();
    }
}
