using System.Globalization;
using System.Text;

namespace Platform.Logic.Resources;

public static partial class TypeTreeUtils
{
    private const string Missing = "<missing>";

    /// <summary>The entry texts only in <paramref name="stored"/> and those only in <paramref name="running"/>.</summary>
    public static (HashSet<string> ConfigOnly, HashSet<string> RuntimeOnly) GetFieldsDiff(TypeDescr stored, TypeDescr running)
    {
        var configOnly = EntrySet(stored);
        var runtimeOnly = EntrySet(running);
        var common = new HashSet<string>(configOnly, StringComparer.Ordinal);
        common.IntersectWith(runtimeOnly);
        configOnly.ExceptWith(common);
        runtimeOnly.ExceptWith(common);
        return (configOnly, runtimeOnly);
    }

    /// <summary>
    /// Each stored class against the running class of that name: changed fields, or the stored
    /// class missing from the running program. Classes only the running program has are not reported.
    /// </summary>
    public static TypeDifferenceDescription GetRuntimeDiff(IEnumerable<TypeDescr> stored)
    {
        ArgumentNullException.ThrowIfNull(stored);
        var difference = TypeDifferenceDescription.CreateEmpty();
        foreach (var descr in stored)
        {
            var running = TypeDescr.CreateFromRuntimeData(descr);
            AddDiff(difference, descr, running);
        }

        return difference;
    }

    /// <summary>
    /// Two lists of descriptions against each other, by type name: as <see cref="GetRuntimeDiff"/>,
    /// and also every running class that no stored class matched, as (null, name), by name.
    /// </summary>
    public static TypeDifferenceDescription TypeFieldsInfoDiff(IEnumerable<TypeDescr> stored, IEnumerable<TypeDescr> running)
    {
        ArgumentNullException.ThrowIfNull(stored);
        ArgumentNullException.ThrowIfNull(running);
        var byName = new Dictionary<string, TypeDescr>(StringComparer.Ordinal);
        foreach (var descr in running)
        {
            if (descr.exists && !string.IsNullOrEmpty(descr.typeName))
                byName.TryAdd(descr.typeName, descr);
        }

        var difference = TypeDifferenceDescription.CreateEmpty();
        var matched = new HashSet<string>(StringComparer.Ordinal);
        foreach (var descr in stored)
        {
            var found = descr.typeName is not null && byName.TryGetValue(descr.typeName, out var runningDescr)
                ? runningDescr
                : new TypeDescr((Type?)null);
            if (found.exists)
                matched.Add(found.typeName!);
            AddDiff(difference, descr, found);
        }

        var unmatched = byName.Keys.Where(name => !matched.Contains(name)).ToList();
        unmatched.Sort(StringComparer.Ordinal);
        foreach (var name in unmatched)
            difference.missingTypes!.Add((null, name));
        return difference;
    }

    /// <summary>" [count=N,limit=L]" once a list has reached its limit; empty otherwise or without a limit.</summary>
    public static string GetCountStr(int count, int limit) =>
        limit <= 0 || count < limit
            ? ""
            : string.Format(CultureInfo.InvariantCulture, " [count={0},limit={1}]", count, limit);

    /// <summary>The difference as readable lines; with <paramref name="limit"/> above 0 each list stops after that many lines.</summary>
    public static string GetDifferenceDescription(TypeDifferenceDescription description, int limit)
    {
        var text = new StringBuilder();
        if (description.missingTypes is { Count: > 0 } missing)
        {
            text.Append("Types diff: <config> <=> <runtime>:").Append(GetCountStr(missing.Count, limit)).AppendLine();
            var ordered = missing.OrderBy(entry => entry.Item1 ?? entry.Item2 ?? "", StringComparer.Ordinal);
            foreach (var (config, runtime) in Limited(ordered, limit))
                text.Append(OrMissing(config)).Append(" != ").Append(OrMissing(runtime)).AppendLine();
        }

        if (description.fieldsDiff is { Count: > 0 } fields)
        {
            text.Append("Type fields diff: <config> <=> <runtime>:").Append(GetCountStr(fields.Count, limit)).AppendLine();
            var ordered = fields.OrderBy(entry => entry.Key, StringComparer.Ordinal);
            foreach (var (name, (configOnly, runtimeOnly)) in Limited(ordered, limit))
                text.Append(name).Append(": ").Append(JoinOrMissing(configOnly)).Append(" != ").Append(JoinOrMissing(runtimeOnly)).AppendLine();
        }

        return text.ToString();
    }

    private static void AddDiff(TypeDifferenceDescription difference, TypeDescr stored, TypeDescr running)
    {
        if (!running.exists)
        {
            difference.missingTypes!.Add((stored.typeName, null));
            return;
        }

        if (!(stored.fields ?? []).AsSpan().SequenceEqual(running.fields ?? []))
            difference.fieldsDiff![stored.typeName!] = GetFieldsDiff(stored, running);
    }

    private static HashSet<string> EntrySet(TypeDescr descr)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (var field in descr.fields ?? [])
            set.Add(TypeFieldToString(field));
        return set;
    }

    private static IEnumerable<T> Limited<T>(IEnumerable<T> items, int limit) => limit > 0 ? items.Take(limit) : items;

    private static string OrMissing(string? name) => string.IsNullOrEmpty(name) ? Missing : name;

    private static string JoinOrMissing(HashSet<string> entries)
    {
        if (entries.Count == 0)
            return Missing;
        var sorted = entries.ToList();
        sorted.Sort(StringComparer.Ordinal);
        return string.Join(", ", sorted);
    }

    /// <summary>What differs between a stored type tree and the running classes.</summary>
    public struct TypeDifferenceDescription
    {
        /// <summary>Per class on both sides with other fields: the entries only stored, and those only running.</summary>
#pragma warning disable IDE1006
        public Dictionary<string, (HashSet<string> ConfigOnly, HashSet<string> RuntimeOnly)>? fieldsDiff;

        /// <summary>Classes on one side only: (stored name, null) or (null, running name).</summary>
        public List<(string? Config, string? Runtime)>? missingTypes;
#pragma warning restore IDE1006

        public readonly bool HasDiffs => fieldsDiff is { Count: > 0 } || missingTypes is { Count: > 0 };

        internal static TypeDifferenceDescription CreateEmpty() => new()
        {
            fieldsDiff = new Dictionary<string, (HashSet<string>, HashSet<string>)>(StringComparer.Ordinal),
            missingTypes = new List<(string?, string?)>(),
        };
    }
}
