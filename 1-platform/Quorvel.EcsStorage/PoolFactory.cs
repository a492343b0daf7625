using System.Collections.Concurrent;
using System.Reflection;

namespace EcsStorage;

/// <summary>Creates typed pools for component types known only at run time.</summary>
internal static class PoolFactory
{
    private static readonly ConcurrentDictionary<Type, Func<EcsWorld, IEcsPool>> s_creators = new();

    private static readonly MethodInfo s_getPoolMethod =
        typeof(EcsWorld).GetMethod(nameof(EcsWorld.GetPool), BindingFlags.Public | BindingFlags.Instance)!;

    internal static IEcsPool Create(EcsWorld world, Type type) => s_creators.GetOrAdd(type, MakeCreator)(world);

    private static Func<EcsWorld, IEcsPool> MakeCreator(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!type.IsValueType || type.IsByRefLike || type.ContainsGenericParameters || Nullable.GetUnderlyingType(type) is not null)
        {
            throw new ArgumentException($"{type} cannot be a component type: components are non-nullable structs.", nameof(type));
        }
        // A type known only at run time is often a field's or a message's type: a number or an enumeration
        // there is a mistake, not a component.
        if (type.IsPrimitive || type.IsEnum)
        {
            throw new ArgumentException($"{type} cannot be a component type: components are structs, not numbers or enumerations.", nameof(type));
        }
        var method = s_getPoolMethod.MakeGenericMethod(type);
        return method.CreateDelegate<Func<EcsWorld, IEcsPool>>();
    }
}
