using System.Reflection;
using Quorvel.Engine;

namespace Halvicor.Runtime.Descr;

/// <summary>
/// The editable, persistable fields of one settings object. Building it captures every member's
/// current value as its default and applies what the local preferences hold.
/// </summary>
public sealed class TypeDescr
{
    public const string KeyPrefix = "Halvicor.";
    public const string ShowOnStartName = "_ShowOnStart";

    private readonly List<FieldDescr> _fieldDescrs = new();

    public TypeDescr(Type type, object instance)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(instance);
        if (!type.IsInstanceOfType(instance))
            throw new ArgumentException($"The settings object is not a {type.FullName}.", nameof(instance));
        var config = type.GetCustomAttribute<ConfigClassAttribute>(false)
            ?? throw new ArgumentException($"{type.FullName} is not marked [{nameof(ConfigClassAttribute)}].", nameof(type));
        Type = type;
        Instance = instance;
        ShowOnStart = LocalPreferences.GetInt(TypeKey(ShowOnStartName), config.ShowOnStartDefault ? 1 : 0) > 0;
        foreach (var accessor in EnumerateTypeFields(type))
        {
            if (Make(accessor, instance) is not { } field)
                continue;
            field.Load();
            _fieldDescrs.Add(field);
        }
    }

    public Type Type { get; }

    public object Instance { get; }

    public bool ShowOnStart { get; set; }

    public IReadOnlyList<FieldDescr> FieldDescrs => _fieldDescrs;

    public string TypeKey(string fieldName) => TypeKey(Type, fieldName);

    public static string TypeKey(Type type, string fieldName)
    {
        ArgumentNullException.ThrowIfNull(type);
        return KeyPrefix + type.Name + "." + fieldName;
    }

    /// <summary>The field with that member name, or null.</summary>
    public FieldDescr? Find(string name)
    {
        foreach (var field in _fieldDescrs)
        {
            if (string.Equals(field.Name, name, StringComparison.Ordinal))
                return field;
        }
        return null;
    }

    /// <summary>Stores the switch and every dirty field, then writes the preferences file.</summary>
    public void Save()
    {
        LocalPreferences.SetInt(TypeKey(ShowOnStartName), ShowOnStart ? 1 : 0);
        foreach (var field in _fieldDescrs)
            field.Save();
        LocalPreferences.Save();
    }

    public static IEnumerable<MemberAccessorDetails> EnumerateTypeFields(Type type) => MemberAccessorDetails.Multiple(type, static o => o, "");

    /// <summary>Deletes the stored value of every member (the switch stays); does not write the file.</summary>
    public static void ClearTypePlayerPrefs(Type type)
    {
        foreach (var accessor in EnumerateTypeFields(type))
            LocalPreferences.DeleteKey(TypeKey(type, accessor.Name));
    }

    public override string ToString() => Type.FullName ?? Type.Name;

    private FieldDescr? Make(MemberAccessorDetails accessor, object instance)
    {
        var member = accessor.Member;
        var t = accessor.Type;
        if (member.IsDefined(typeof(ReadOnlyTextAreaAttribute), true))
            return new ReadOnlyTextAreaFieldDescr(this, instance, accessor);
        if (t == typeof(string))
        {
            return member.GetCustomAttribute<OptionsFieldAttribute>(true) is { } options
                ? new StringOptionsFieldDescr(this, instance, accessor, options.GetProvider(member))
                : new StringFieldDescr(this, instance, accessor);
        }
        if (t == typeof(int))
            return new IntFieldDescr(this, instance, accessor);
        if (t == typeof(bool))
            return new BoolFieldDescr(this, instance, accessor);
        if (t.IsEnum && FitsInt(Enum.GetUnderlyingType(t)))
            return new EnumFieldDescr(this, instance, accessor);
        return null;
    }

    // Stored as a 32-bit integer, so wider enumerations are not offered.
    private static bool FitsInt(Type underlying) =>
        underlying == typeof(int) || underlying == typeof(short) || underlying == typeof(ushort) || underlying == typeof(sbyte) || underlying == typeof(byte);
}
