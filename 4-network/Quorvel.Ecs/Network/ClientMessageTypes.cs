using System.Globalization;

namespace EcsCore.Network;

/// <summary>
/// The component types a client may set on its peer entity, each with a fixed union tag. The server sets
/// no other type, since every message would otherwise become whatever component it names. The two peer
/// messages are always present; the game registers its own once per process at set-up.
/// </summary>
public static class ClientMessageTypes
{
    public const ushort PeerConnectTag = 0;
    public const ushort PeerKeepAliveTag = 1;

    private static readonly object s_lock = new();

    // Replaced whole on every registration, so lookups from any thread read a table that never changes.
    private static volatile Table s_table = Table.Initial();

    /// <summary>Every allowed type, in tag order.</summary>
    public static IReadOnlyList<ClientMessageType> All => s_table.Ordered;

    /// <summary>Allows <typeparamref name="T"/> under <paramref name="tag"/>.</summary>
    /// <exception cref="ArgumentException">The tag is taken, the type is already allowed, or it is no component type a client may set.</exception>
    public static void Register<T>(ushort tag)
        where T : struct => Register(typeof(T), tag, null);

    /// <summary>
    /// Allows <typeparamref name="T"/> under <paramref name="tag"/>; when one sender's messages of the type arrive
    /// more than once before a server step, <paramref name="merge"/> folds each later one into the held value.
    /// </summary>
    /// <inheritdoc cref="Register{T}(ushort)" path="/exception"/>
    public static void Register<T>(ushort tag, ClientMessageMerge<T> merge)
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(merge);
        Register(typeof(T), tag, new ClientMessageMerger<T>(merge));
    }

    /// <inheritdoc cref="Register{T}(ushort)"/>
    public static void Register(Type componentType, ushort tag) => Register(componentType, tag, null);

    private static void Register(Type componentType, ushort tag, IClientMessageMerger? merger)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        if (!WorldExtensions.IsComponentType(componentType))
        {
            throw WorldExtensions.NotAComponent(componentType);
        }
        if (componentType == typeof(PeerComponent))
        {
            throw new ArgumentException("PeerComponent is the server's own record and never a client message", nameof(componentType));
        }
        lock (s_lock)
        {
            var table = s_table;
            if (table.ByTag.TryGetValue(tag, out var taken))
            {
                throw new ArgumentException(
                    string.Format(CultureInfo.InvariantCulture, "Client message tag {0} is taken by {1}", tag, taken.ComponentType),
                    nameof(tag));
            }
            if (table.ByType.TryGetValue(componentType, out var known))
            {
                throw new ArgumentException(
                    string.Format(CultureInfo.InvariantCulture, "{0} is already a client message type with tag {1}", componentType, known.Tag),
                    nameof(componentType));
            }
            s_table = table.With(Entry(componentType, tag) with { Merger = merger });
        }
    }

    /// <summary>The entry of an allowed component type.</summary>
    public static bool TryGet(Type componentType, out ClientMessageType entry)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        return s_table.ByType.TryGetValue(componentType, out entry!);
    }

    /// <summary>The entry registered under a union tag.</summary>
    public static bool TryGet(ushort tag, out ClientMessageType entry) => s_table.ByTag.TryGetValue(tag, out entry!);

    public static bool IsAllowed(Type componentType) => TryGet(componentType, out _);

    /// <summary>Back to the two peer messages alone.</summary>
    internal static void ResetForTests()
    {
        lock (s_lock)
        {
            s_table = Table.Initial();
        }
    }

    private static ClientMessageType Entry(Type componentType, ushort tag) =>
        new(tag, componentType, typeof(Message<>).MakeGenericType(componentType));

    private sealed class Table
    {
        private Table(Dictionary<Type, ClientMessageType> byType, Dictionary<ushort, ClientMessageType> byTag)
        {
            ByType = byType;
            ByTag = byTag;
            Ordered = [.. byTag.Values.OrderBy(e => e.Tag)];
        }

        public Dictionary<Type, ClientMessageType> ByType { get; }

        public Dictionary<ushort, ClientMessageType> ByTag { get; }

        public ClientMessageType[] Ordered { get; }

        public static Table Initial()
        {
            var connect = Entry(typeof(PeerConnectMessage), PeerConnectTag);
            var keepAlive = Entry(typeof(PeerKeepAliveMessage), PeerKeepAliveTag);
            return new Table(
                new Dictionary<Type, ClientMessageType> { [connect.ComponentType] = connect, [keepAlive.ComponentType] = keepAlive },
                new Dictionary<ushort, ClientMessageType> { [connect.Tag] = connect, [keepAlive.Tag] = keepAlive });
        }

        public Table With(ClientMessageType entry) =>
            new(new Dictionary<Type, ClientMessageType>(ByType) { [entry.ComponentType] = entry },
                new Dictionary<ushort, ClientMessageType>(ByTag) { [entry.Tag] = entry });
    }
}
