namespace Quorvel.Integration.Tests.Architecture;

/// <summary>
/// The namespace map of ARCHITECTURE.md: each project's row of namespaces, and the namespaces written down as
/// split across projects. A namespace belongs to the rows whose entries name it most precisely.
/// </summary>
internal sealed class NamespaceMap
{
    public const string Heading = "## Namespace map";
    public const string SplitsHeading = "### Splits";

    private NamespaceMap(IReadOnlyList<(string Project, IReadOnlyList<NamespaceEntry> Entries)> rows, IReadOnlyDictionary<string, IReadOnlySet<string>> splits)
    {
        Rows = rows;
        Splits = splits;
    }

    /// <summary>The rows in the order of the table.</summary>
    public IReadOnlyList<(string Project, IReadOnlyList<NamespaceEntry> Entries)> Rows { get; }

    /// <summary>The split namespaces (by entry text, "(global)" for the global one) and the projects they are split across.</summary>
    public IReadOnlyDictionary<string, IReadOnlySet<string>> Splits { get; }

    /// <exception cref="FormatException">A table is missing, or a project or namespace is written down twice.</exception>
    public static NamespaceMap Parse(string markdown)
    {
        var rows = new List<(string, IReadOnlyList<NamespaceEntry>)>();
        foreach (var cells in MarkdownTable.Rows(markdown, Heading))
        {
            var project = MarkdownTable.SingleCode(cells[0]);
            if (rows.Any(r => r.Item1 == project))
                throw new FormatException("Two rows for " + project + ".");
            rows.Add((project, MarkdownTable.Code(cells[1]).Select(text => new NamespaceEntry(text)).ToArray()));
        }

        var splits = new Dictionary<string, IReadOnlySet<string>>(StringComparer.Ordinal);
        foreach (var cells in MarkdownTable.Rows(markdown, SplitsHeading))
        {
            var ns = MarkdownTable.SingleCode(cells[0]);
            if (!splits.TryAdd(ns, MarkdownTable.Code(cells[1]).ToHashSet(StringComparer.Ordinal)))
                throw new FormatException("Two split rows for " + ns + ".");
        }
        return new NamespaceMap(rows, splits);
    }

    /// <summary>The projects whose rows name <paramref name="ns"/> most precisely; none when no row names it.</summary>
    public IReadOnlySet<string> Owners(string? ns)
    {
        var best = -1;
        var owners = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (project, entries) in Rows)
        {
            var match = entries.Count == 0 ? -1 : entries.Max(e => e.Match(ns));
            if (match < 0 || match < best)
                continue;
            if (match > best)
            {
                best = match;
                owners.Clear();
            }
            owners.Add(project);
        }
        return owners;
    }

    /// <summary>
    /// What does not fit: a project without a row or a row without a project, a type in a namespace its project's
    /// row does not give it, a row entry under which its project declares nothing, a split not written down as one.
    /// </summary>
    public IReadOnlyList<string> Check(IReadOnlyCollection<string> projects, IReadOnlyCollection<DeclaredType> types)
    {
        var problems = new List<string>();
        var rowProjects = Rows.Select(r => r.Project).ToHashSet(StringComparer.Ordinal);
        problems.AddRange(projects.Where(p => !rowProjects.Contains(p)).Select(p => p + " has no row in the namespace map."));
        problems.AddRange(rowProjects.Where(p => !projects.Contains(p)).Select(p => "The namespace map has a row for " + p + ", which is no project."));

        foreach (var type in types.DistinctBy(t => (t.Project, t.Namespace)))
        {
            var owners = Owners(type.Namespace);
            if (owners.Contains(type.Project))
                continue;
            var where = owners.Count == 0 ? "which no row of the namespace map names" : "which the namespace map gives to " + string.Join(", ", owners.Order(StringComparer.Ordinal));
            problems.Add(type.Project + " declares " + Describe(type.Namespace) + " (" + type.Name + "), " + where
                + ": write it into the project's row in ARCHITECTURE.md, or declare the type in a namespace of that row.");
        }

        foreach (var (project, entries) in Rows.Where(r => projects.Contains(r.Project)))
        {
            foreach (var entry in entries.Where(e => !types.Any(t => t.Project == project && e.Match(t.Namespace) >= 0)))
                problems.Add(project + "'s row names " + entry + ", but the project declares nothing there.");
        }

        var split = new Dictionary<string, IReadOnlySet<string>>(StringComparer.Ordinal);
        foreach (var entry in Rows.SelectMany(r => r.Entries))
        {
            var owners = Owners(entry.Stem);
            if (owners.Count > 1)
                split[entry.Stem ?? NamespaceEntry.GlobalText] = owners;
        }
        foreach (var (ns, owners) in split.Where(s => !Splits.TryGetValue(s.Key, out var listed) || !listed.SetEquals(s.Value)))
            problems.Add(ns + " is split across " + string.Join(", ", owners.Order(StringComparer.Ordinal)) + ", which the splits table does not say.");
        foreach (var ns in Splits.Keys.Where(ns => !split.ContainsKey(ns)))
            problems.Add("The splits table lists " + ns + ", which the rows do not split.");
        return problems;
    }

    private static string Describe(string? ns) => ns ?? "the global namespace";
}
