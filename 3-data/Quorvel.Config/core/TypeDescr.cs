using Core;

namespace Platform.Logic.Resources;

/// <summary>
/// A config class as the type tree describes it. Classes are looked up by name only through
/// <see cref="ConfigTypeRegistry"/>: a name that is not a config class gives <see cref="exists"/> false.
/// </summary>
[Serializable]
public struct TypeDescr
{
    // The keys of "StaticDataTypes.json", in this order.
#pragma warning disable IDE1006
    public string? typeName;
    public string? assemblyName;
    public bool exists;
    public FieldDescr[]? fields;
#pragma warning restore IDE1006

    /// <summary>The config class named by its full name and its assembly; a warning when there is none.</summary>
    public TypeDescr(string? typeName, string? assemblyName)
        : this(ConfigTypeRegistry.TryGetType(typeName, assemblyName, out var type) ? type : null)
    {
        if (type is null)
            Log.Warning(typeName + ", " + assemblyName);
    }

    /// <summary>The config class named by "Full.Name, Assembly".</summary>
    public TypeDescr(string? assemblyQualifiedName)
        : this(ConfigTypeRegistry.TryGetTypeByQualifiedName(assemblyQualifiedName, out var type) ? type : null)
    {
    }

    public TypeDescr(Type? type)
    {
        if (type is null)
        {
            typeName = "";
            assemblyName = "";
            exists = false;
            fields = [];
            return;
        }

        typeName = type.FullName ?? type.Name;
        assemblyName = type.Assembly.FullName ?? "";
        exists = true;
        var list = TypeTreeUtils.GetSerializedTypeFields(type).Select(FieldDescr.FromFieldInfo).ToArray();
        Array.Sort(list, (a, b) => string.CompareOrdinal(a.name, b.name));
        fields = list;
    }

    public static TypeDescr CreateFromRuntimeData(TypeDescr stored) => new(stored.typeName, stored.assemblyName);

    public static TypeDescr CreateFromRuntimeData(Type type) => new(type);

    public override readonly string ToString() => typeName + "=>" + TypeTreeUtils.ToTypeDescrString(this);
}
