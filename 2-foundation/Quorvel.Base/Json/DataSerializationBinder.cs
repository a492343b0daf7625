using Newtonsoft.Json.Serialization;

namespace Core;

/// <summary>
/// Names polymorphic types by full name and assembly, as the JSON library's default binder does.
/// It resolves any loadable type: use it only for the game's own files. JSON that comes from
/// outside is read with <see cref="KnownTypesSerializationBinder"/>.
/// </summary>
public sealed class DataSerializationBinder : ISerializationBinder
{
    public static readonly DefaultSerializationBinder Default = new();

    private readonly bool _withAssemblyName;

    public DataSerializationBinder(bool withAssemblyName)
    {
        if (!withAssemblyName)
            throw new NotImplementedException("TODO: BindToType find and cache via Assemblies[i].GetTypes()[j].Name == typeName");
        _withAssemblyName = withAssemblyName;
    }

    internal bool WithAssemblyName => _withAssemblyName;

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName) =>
        Default.BindToName(serializedType, out assemblyName, out typeName);

    public Type BindToType(string? assemblyName, string typeName) => Default.BindToType(assemblyName, typeName);
}
