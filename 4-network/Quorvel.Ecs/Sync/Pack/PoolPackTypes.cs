using System.Globalization;

namespace EcsCore.Network;

/// <summary>
/// The component types a world pack may carry, each with a union tag fixed in code that both sides share;
/// the order in which a side registers them does not matter. <see cref="PeerComponent"/> is always tag 0.
/// A received pool of any other type fails to decode, so a mirror world only gets pools of these types.
/// </summary>
public static class PoolPackTypes
{
    public const ushort PeerComponentTag = 0;

    private static readonly object s_lock = new();

    // Replaced whole on every registration, so lookups from any thread read a table that never changes.
    private static volatile Table s_table = Table.Initial();

    /// <summary>Every packed type as (tag, component type), in tag order.</summary>
    public static IReadOnlyList<(ushort Tag, Type ComponentType)> All => s_table.Ordered;

    /// <summary>Allows packs of <typeparamref name="T"/> under <paramref name="tag"/>.</summary>
    /// <exception cref="ArgumentException">The tag is taken or the type has a tag already.</exception>
    public static void Register<T>(ushort tag)
        where T : struct => Register(typeof(T), tag);

    /// <inheritdoc cref="Register{T}(ushort)"/>
    public static void Register(Type componentType, ushort tag)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        if (!WorldExtensions.IsComponentType(componentType))
        {
            throw WorldExtensions.NotAComponent(componentType);
        }
        lock (s_lock)
        {
            var table = s_table;
            if (table.ByTag.TryGetValue(tag, out var taken))
            {
                throw new ArgumentException(
                    string.Format(CultureInfo.InvariantCulture, "Pool-pack tag {0} is taken by {1}", tag, taken),
                    nameof(tag));
            }
            if (table.ByType.TryGetValue(componentType, out ushort known))
            {
                throw new ArgumentException(
                    string.Format(CultureInfo.InvariantCulture, "{0} already has pool-pack tag {1}", componentType, known),
                    nameof(componentType));
            }
            s_table = table.With(componentType, tag);
        }
    }

    /// <summary>Registers <typeparamref name="T"/> unless it has this very tag already; any other clash fails.</summary>
    /// <exception cref="ArgumentException">The tag is taken by another type or the type has another tag.</exception>
    public static void Ensure<T>(ushort tag)
        where T : struct
    {
        if (TryGetTag(typeof(T), out ushort known) && known == tag)
        {
            return;
        }
        Register<T>(tag);
    }

    public static bool TryGetTag(Type componentType, out ushort tag)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        return s_table.ByType.TryGetValue(componentType, out tag);
    }

    /// <summary>Back to <see cref="PeerComponent"/> alone.</summary>
    internal static void ResetForTests()
    {
        lock (s_lock)
        {
            s_table = Table.Initial();
        }
    }

    private sealed class Table
    {
        private Table(Dictionary<Type, ushort> byType)
        {
            ByType = byType;
            ByTag = byType.ToDictionary(e => e.Value, e => e.Key);
            Ordered = [.. byType.Select(e => (e.Value, e.Key)).OrderBy(e => e.Value)];
        }

        public Dictionary<Type, ushort> ByType { get; }

        public Dictionary<ushort, Type> ByTag { get; }

        public (ushort Tag, Type ComponentType)[] Ordered { get; }

        public static Table Initial() => new(new Dictionary<Type, ushort> { [typeof(PeerComponent)] = PeerComponentTag });

        public Table With(Type componentType, ushort tag) => new(new Dictionary<Type, ushort>(ByType) { [componentType] = tag });
    }
}
