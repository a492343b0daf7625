using System.Text;
using Core;

namespace Platform.Logic;

/// <summary>Running byte totals per type of what a world serializer added, updated and sent as events. No lock.</summary>
public sealed class SerializationStats
{
    private readonly Dictionary<Type, long> _add = [];
    private readonly Dictionary<Type, long> _update = [];
    private readonly Dictionary<Type, long> _events = [];

    public void OnAdd(Type type, int size) => Add(_add, type, size);

    public void OnUpdate(Type type, int size) => Add(_update, type, size);

    public void OnEvent(Type type, int size) => Add(_events, type, size);

    /// <summary>Hands out the three totals, each in its map's order, and starts them afresh.</summary>
    public bool ExchangeStats(out KeyValuePair<Type, long>[] add, out KeyValuePair<Type, long>[] update, out KeyValuePair<Type, long>[] events)
    {
        add = Take(_add);
        update = Take(_update);
        events = Take(_events);
        return true;
    }

    /// <summary>Logs the type, the bytes written and the names of the fields whose bit is set in <paramref name="mask"/> (bit 0 is field 0).</summary>
    public static void OutputChangedFields(FieldsInfo info, int written, ulong mask)
    {
        ArgumentNullException.ThrowIfNull(info);
        var names = new StringBuilder();
        var fields = info.Fields;
        for (var i = 0; i < fields.Length && i < 64; i++)
        {
            if ((mask & (1UL << i)) != 0)
                names.Append(fields[i].Field.Name).Append(' ');
        }
        Log.Message(info.Type.Name + " " + written.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + names);
    }

    private static void Add(Dictionary<Type, long> totals, Type type, int size)
    {
        ArgumentNullException.ThrowIfNull(type);
        totals[type] = totals.GetValueOrDefault(type) + size;
    }

    private static KeyValuePair<Type, long>[] Take(Dictionary<Type, long> totals)
    {
        var result = totals.ToArray();
        totals.Clear();
        return result;
    }
}
