using System.Globalization;
using System.Text;

namespace EcsCore.Network;

/// <summary>
/// The types a match may name on the wire: the records of the match and the component types set up for
/// it. A type name read from a peer resolves only to one of these, so bytes from outside can never make
/// the serializers load or build an arbitrary type. The message classes of <see cref="ClientMessageTypes"/>
/// are always included.
/// </summary>
public static class ExchangedTypes
{
    private static readonly object s_lock = new();

    // Replaced whole on every registration, so readers on any thread see a table that never changes.
    private static volatile Table s_table = Table.Initial();

    // The registered types joined with the client message classes; rebuilt when either table changes.
    private static volatile Lookup s_lookup = new(s_table, ClientMessageTypes.All);

    /// <summary>Changes whenever the set changes, so a cache built over <see cref="All"/> can tell it is stale.</summary>
    public static object Version => Current;

    /// <summary>Every type a match may name, the client message classes included.</summary>
    public static IReadOnlyCollection<Type> All => Current.ByType.Keys;

    /// <summary>Adds one record or declared type (an interface a field is declared with counts too).</summary>
    /// <exception cref="ArgumentException">An open generic type, or another type already registered under the same name.</exception>
    public static void Register(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        lock (s_lock)
        {
            s_table = s_table.With(type);
        }
    }

    /// <summary>Adds a component type together with the message class that carries it.</summary>
    public static void RegisterComponent<T>()
        where T : struct
    {
        lock (s_lock)
        {
            s_table = s_table.With(typeof(T)).With(typeof(Message<T>));
        }
    }

    public static bool IsKnown(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Current.ByType.ContainsKey(type);
    }

    /// <summary>The type registered under <paramref name="name"/> (as <see cref="NameOf"/> gives it).</summary>
    public static bool TryResolve(string name, out Type type)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Current.ByName.TryGetValue(name, out type!);
    }

    /// <summary>
    /// The name a type goes by on the wire: its full name, with the arguments of a generic type by their own
    /// names in brackets, and no assembly, so both ends agree whatever the versions of their assemblies.
    /// </summary>
    public static string NameOf(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!type.IsGenericType)
        {
            return type.FullName ?? type.Name;
        }
        var text = new StringBuilder(type.GetGenericTypeDefinition().FullName);
        text.Append('[');
        var arguments = type.GetGenericArguments();
        for (var i = 0; i < arguments.Length; i++)
        {
            if (i > 0)
            {
                text.Append(',');
            }
            text.Append(NameOf(arguments[i]));
        }
        return text.Append(']').ToString();
    }

    /// <summary>Back to the match's own records.</summary>
    internal static void ResetForTests()
    {
        lock (s_lock)
        {
            s_table = Table.Initial();
        }
    }

    private static Lookup Current
    {
        get
        {
            var lookup = s_lookup;
            var table = s_table;
            var messages = ClientMessageTypes.All;
            if (ReferenceEquals(lookup.Table, table) && ReferenceEquals(lookup.Messages, messages))
            {
                return lookup;
            }
            // Two threads may both rebuild; either result is right.
            lookup = new Lookup(table, messages);
            s_lookup = lookup;
            return lookup;
        }
    }

    private sealed class Lookup
    {
        public Lookup(Table table, IReadOnlyList<ClientMessageType> messages)
        {
            Table = table;
            Messages = messages;
            var combined = table;
            foreach (var entry in messages)
            {
                combined = combined.With(entry.ComponentType).With(entry.MessageClass);
            }
            ByType = combined.ByType;
            ByName = combined.ByName;
        }

        public Table Table { get; }

        public IReadOnlyList<ClientMessageType> Messages { get; }

        public Dictionary<Type, string> ByType { get; }

        public Dictionary<string, Type> ByName { get; }
    }

    private sealed class Table
    {
        private Table(Dictionary<Type, string> byType, Dictionary<string, Type> byName)
        {
            ByType = byType;
            ByName = byName;
        }

        public Dictionary<Type, string> ByType { get; }

        public Dictionary<string, Type> ByName { get; }

        public static Table Initial() =>
            new Table([], new Dictionary<string, Type>(StringComparer.Ordinal))
                .With(typeof(ClientMessages))
                .With(typeof(IMessage))
                .With(typeof(PeerComponent))
                .With(typeof(PeerConnectMessage))
                .With(typeof(PeerKeepAliveMessage))
                .With(typeof(Message<PeerConnectMessage>))
                .With(typeof(Message<PeerKeepAliveMessage>));

        public Table With(Type type)
        {
            if (type.ContainsGenericParameters)
            {
                throw new ArgumentException(
                    string.Format(CultureInfo.InvariantCulture, "{0} is an open generic type and cannot travel", type),
                    nameof(type));
            }
            if (ByType.ContainsKey(type))
            {
                return this;
            }
            var name = NameOf(type);
            if (ByName.TryGetValue(name, out var other))
            {
                throw new ArgumentException(
                    string.Format(CultureInfo.InvariantCulture, "{0} has the same wire name as {1}", type.AssemblyQualifiedName, other.AssemblyQualifiedName),
                    nameof(type));
            }
            return new Table(
                new Dictionary<Type, string>(ByType) { [type] = name },
                new Dictionary<string, Type>(ByName, StringComparer.Ordinal) { [name] = type });
        }
    }
}
