using Core;

namespace Platform.Logic.Resources;

/// <summary>The stored type tree of a config set ("StaticDataTypes.json"): one description per config class.</summary>
[Serializable]
public class TypeTreeData
{
    public const string TypeTreeDataExtension = ".json";

    // The key of "StaticDataTypes.json".
#pragma warning disable IDE1006
    public TypeDescr[] types = [];
#pragma warning restore IDE1006

    /// <summary>One description per class of the running program, sorted by type name.</summary>
    public static TypeTreeData CreateFromRuntimeData(IEnumerable<Type> classes)
    {
        ArgumentNullException.ThrowIfNull(classes);
        var types = classes.Select(TypeDescr.CreateFromRuntimeData).ToArray();
        Array.Sort(types, (a, b) => string.CompareOrdinal(a.typeName, b.typeName));
        return new TypeTreeData { types = types };
    }

    /// <summary>Pretty JSON, indented with tabs.</summary>
    public static string Serialize(TypeTreeData data) => Json.SpacesToTabs(Json.Serialize(data, true));

    /// <summary>Reads the stored form; the facade reads no type names, and missing lists read as empty.</summary>
    public static TypeTreeData Deserialize(string text)
    {
        var data = Json.Deserialize<TypeTreeData>(text);
        data.types ??= [];
        for (var i = 0; i < data.types.Length; i++)
            data.types[i].fields ??= [];
        return data;
    }
}
