using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace EcsCore.Sync;

internal delegate TField FieldGetter<TComponent, TField>(ref TComponent component);

internal delegate void FieldSetter<TComponent, TField>(ref TComponent component, TField value);

/// <summary>
/// Reads and writes one field of a component in place, through delegates compiled once per field and
/// shared by every pairing: no reflection and no boxing after the first use.
/// </summary>
internal static class FieldAccess<TComponent, TField>
{
    private static readonly ConcurrentDictionary<FieldInfo, (FieldGetter<TComponent, TField> Get, FieldSetter<TComponent, TField> Set)> s_accessors = new();

    public static (FieldGetter<TComponent, TField> Get, FieldSetter<TComponent, TField> Set) For(FieldInfo field) =>
        s_accessors.GetOrAdd(field, Compile);

    private static (FieldGetter<TComponent, TField>, FieldSetter<TComponent, TField>) Compile(FieldInfo field)
    {
        var component = Expression.Parameter(typeof(TComponent).MakeByRefType(), "component");
        var value = Expression.Parameter(typeof(TField), "value");
        var access = Expression.Field(field.IsStatic ? null : component, field);
        var get = Expression.Lambda<FieldGetter<TComponent, TField>>(access, component).Compile();
        var set = Expression.Lambda<FieldSetter<TComponent, TField>>(Expression.Assign(access, value), component, value).Compile();
        return (get, set);
    }
}
