using System.Reflection;

namespace Halvicor.Runtime.Descr;

/// <summary>How to read and write one settings member, starting from the root settings object.</summary>
public sealed class MemberAccessorDetails
{
    private const BindingFlags InstanceMembers = BindingFlags.Instance | BindingFlags.Public;

    private MemberAccessorDetails(MemberInfo member, Func<object, object?> getter, Action<object, object?> setter, Type memberType, string? groupName)
    {
        Member = member;
        Getter = getter;
        Setter = setter;
        var wrapped = Nullable.GetUnderlyingType(memberType);
        IsNullable = wrapped != null;
        Type = wrapped ?? memberType;
        GroupName = groupName;
    }

    public MemberInfo Member { get; }

    public Func<object, object?> Getter { get; }

    public Action<object, object?> Setter { get; }

    /// <summary>The member's value type; for an optional member, the type it wraps.</summary>
    public Type Type { get; }

    public bool IsNullable { get; }

    /// <summary>Empty for members of the root type; null inside a deconstructed member without a group.</summary>
    public string? GroupName { get; }

    public string Name => Member.Name;

    /// <summary>Every type is accepted; kept for callers that validate up front.</summary>
    public static void AssertValidType(Type type)
    {
    }

    /// <summary>
    /// The accessors of <paramref name="type"/>'s public instance data members in declaration order;
    /// a deconstructed member's inner members come first, then the member itself.
    /// </summary>
    public static IEnumerable<MemberAccessorDetails> Multiple(Type type, Func<object, object?> getter, string? group)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(getter);
        return Enumerate(type, getter, group);
    }

    private static IEnumerable<MemberAccessorDetails> Enumerate(Type type, Func<object, object?> getter, string? group)
    {
        foreach (var member in DataMembers(type))
        {
            var memberType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            if (member.IsDefined(typeof(DeconstructSettingsAttribute), true))
            {
                var innerGroup = member.GetCustomAttribute<SettingGroupAttribute>(true)?.Group;
                var read = MakeGetter(member);
                Func<object, object?> inner = root => getter(root) is { } owner ? read(owner) : null;
                foreach (var accessor in Enumerate(memberType, inner, innerGroup))
                    yield return accessor;
            }
            if (!IsWritable(member))
                continue;
            yield return new MemberAccessorDetails(member, Compose(getter, MakeGetter(member)), Compose(getter, MakeSetter(member)), memberType, group);
        }
    }

    private static bool IsWritable(MemberInfo member) => member switch
    {
        FieldInfo f => !f.IsLiteral && !f.IsInitOnly,
        PropertyInfo p => p.SetMethod is { IsPublic: true } && p.GetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0,
        _ => false,
    };

    // Declaration order: base types first; within a type by metadata order, where an auto-property
    // sits at its backing field and other properties follow the fields.
    private static IEnumerable<MemberInfo> DataMembers(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            chain.Insert(0, t);
        foreach (var declaring in chain)
        {
            const BindingFlags own = InstanceMembers | BindingFlags.DeclaredOnly;
            var backing = declaring.GetFields(own | BindingFlags.NonPublic).ToDictionary(f => f.Name, f => f.MetadataToken, StringComparer.Ordinal);
            var members = new List<(long Order, MemberInfo Member)>();
            foreach (var field in declaring.GetFields(own))
                members.Add((field.MetadataToken, field));
            foreach (var property in declaring.GetProperties(own))
            {
                if (property.GetIndexParameters().Length > 0 || property.GetMethod is not { IsPublic: true })
                    continue;
                var order = backing.TryGetValue("<" + property.Name + ">k__BackingField", out var token) ? token : (1L << 32) + property.MetadataToken;
                members.Add((order, property));
            }
            foreach (var (_, member) in members.OrderBy(m => m.Order))
                yield return member;
        }
    }

    private static Func<object, object?> MakeGetter(MemberInfo member) => member switch
    {
        FieldInfo f => f.GetValue,
        PropertyInfo p => p.GetValue,
        _ => throw new ArgumentException("Not a data member: " + member, nameof(member)),
    };

    private static Action<object, object?> MakeSetter(MemberInfo member) => member switch
    {
        FieldInfo f => f.SetValue,
        PropertyInfo p => p.SetValue,
        _ => throw new ArgumentException("Not a data member: " + member, nameof(member)),
    };

    private static Func<object, object?> Compose(Func<object, object?> getter, Func<object, object?> read) =>
        root => read(Owner(getter, root));

    private static Action<object, object?> Compose(Func<object, object?> getter, Action<object, object?> write) =>
        (root, value) => write(Owner(getter, root), value);

    private static object Owner(Func<object, object?> getter, object root) =>
        getter(root) ?? throw new InvalidOperationException("The nested settings object is missing.");
}
