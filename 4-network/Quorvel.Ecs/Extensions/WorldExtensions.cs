using System.Globalization;
using EcsStorage;

namespace EcsCore;

/// <summary>World operations over component types known only at run time, and whole-world copies.</summary>
public static partial class WorldExtensions
{
    /// <summary>
    /// The world's pool of <paramref name="type"/>, created when missing; null for a type that cannot be
    /// a component (not a value type, a primitive or an enumeration).
    /// </summary>
    public static IEcsPool? GetPool(this EcsWorld world, Type type)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(type);
        return world.GetPoolByType(type) ?? (IsComponentType(type) ? world.GetOrCreatePoolByType(type) : null);
    }

    /// <summary>A mask of <paramref name="world"/> including <paramref name="type"/>.</summary>
    /// <exception cref="ArgumentException">The type cannot be a component.</exception>
    public static EcsWorld.Mask Filter(this EcsWorld world, Type type)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Filter().Inc(CheckComponent(type));
    }

    /// <summary>The mask with <paramref name="type"/> added to its includes.</summary>
    /// <exception cref="ArgumentException">The type cannot be a component.</exception>
    public static EcsWorld.Mask Inc(EcsWorld.Mask mask, Type type)
    {
        ArgumentNullException.ThrowIfNull(mask);
        return mask.Inc(CheckComponent(type));
    }

    /// <summary>A mask including every type of the archetype in order; null for an archetype with no types.</summary>
    public static EcsWorld.Mask? Filter(this EcsWorld world, Archetype archetype)
    {
        ArgumentNullException.ThrowIfNull(archetype);
        var types = archetype.Types;
        if (types.Length == 0)
        {
            return null;
        }
        var mask = Filter(world, types[0]);
        for (int i = 1; i < types.Length; i++)
        {
            Inc(mask, types[i]);
        }
        return mask;
    }

    /// <summary>Adds every type of the archetype to the mask's includes.</summary>
    public static EcsWorld.Mask Inc(this EcsWorld.Mask mask, Archetype archetype)
    {
        ArgumentNullException.ThrowIfNull(archetype);
        foreach (var type in archetype.Types)
        {
            Inc(mask, type);
        }
        return mask;
    }

    /// <summary>Whether a type can be a component: a plain value type, not a primitive nor an enumeration.</summary>
    public static bool IsComponentType(Type type) =>
        type is { IsValueType: true, IsPrimitive: false, IsEnum: false, IsByRefLike: false, ContainsGenericParameters: false }
        && Nullable.GetUnderlyingType(type) is null
        && type != typeof(decimal);

    internal static ArgumentException NotAComponent(Type type) =>
        new(string.Format(CultureInfo.InvariantCulture, "{0} cannot be a component type", type), nameof(type));

    private static Type CheckComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return IsComponentType(type) ? type : throw NotAComponent(type);
    }
}
