using System.Reflection;

namespace Platform.Logic.Resources;

/// <summary>One serialised field of a config class as the type tree lists it: its name and the short name of its class.</summary>
[Serializable]
public struct FieldDescr : IEquatable<FieldDescr>
{
    // The keys of "StaticDataTypes.json".
#pragma warning disable IDE1006
    public string? name;
    public string? type;
#pragma warning restore IDE1006

    public FieldDescr(string? name, string? type)
    {
        this.name = name;
        this.type = type;
    }

    public static FieldDescr FromFieldInfo(FieldInfo field)
    {
        ArgumentNullException.ThrowIfNull(field);
        return new FieldDescr(field.Name, TypeTreeUtils.GetShortName(field.FieldType));
    }

    /// <summary>The entry text: name, ':' and type.</summary>
    public readonly string ShortDescr() => TypeTreeUtils.TypeFieldToString(this);

    public readonly bool Equals(FieldDescr other) =>
        string.Equals(name, other.name, StringComparison.Ordinal) && string.Equals(type, other.type, StringComparison.Ordinal);

    public override readonly bool Equals(object? obj) => obj is FieldDescr other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(
        name is null ? 0 : StringComparer.Ordinal.GetHashCode(name),
        type is null ? 0 : StringComparer.Ordinal.GetHashCode(type));

    public override readonly string ToString() => "name: " + name + ", type: " + type;

    public static bool operator ==(FieldDescr left, FieldDescr right) => left.Equals(right);

    public static bool operator !=(FieldDescr left, FieldDescr right) => !left.Equals(right);
}
