using System.Collections.Concurrent;

namespace EcsCore;

/// <summary>The process-wide map from component type to its pool processor, filled on demand.</summary>
public static class StaticPoolProcessor
{
    private static readonly ConcurrentDictionary<Type, IStaticPoolProcessor> s_poolProcessors = new();

    /// <summary>The processor of <paramref name="type"/>, the same object for every request.</summary>
    /// <exception cref="ArgumentException">The type cannot be a component.</exception>
    public static IStaticPoolProcessor GetByType(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return s_poolProcessors.TryGetValue(type, out var processor)
            ? processor
            : s_poolProcessors.GetOrAdd(type, Create);
    }

    private static IStaticPoolProcessor Create(Type type)
    {
        if (!WorldExtensions.IsComponentType(type))
        {
            throw WorldExtensions.NotAComponent(type);
        }
        return (IStaticPoolProcessor)Activator.CreateInstance(typeof(StaticPoolProcessor<>).MakeGenericType(type))!;
    }
}
