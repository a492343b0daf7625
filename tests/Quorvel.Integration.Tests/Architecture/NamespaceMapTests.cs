/*
 * Checks the namespace map and layer table of ARCHITECTURE.md against the real projects, and then
 * checks the checker itself. The first two tests read the real document and compare it with types
 * found by reflection and with folders on disk. The others parse a small made-up document, depart
 * from it in one respect and expect the matching problems. They rely on the fake rows, splits,
 * projects and types agreeing with one another, since a mismatch would add problems of its own.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quorvel.Integration.Tests.Architecture;

public sealed class NamespaceMapTests
{
    /// <summary>
    /// "Core.Net" is matched by Low's "Core.*" with a stem of 4 characters and by High's own entry
    /// with 8, so High owns it. "Shared" matches equally in both rows, which makes it the one
    /// split. The blank last line ends the text with a line break, so the splits heading appended
    /// to it starts on a line of its own.
    /// </summary>
    private const string FakeRows = """
        ## Namespace map

        | project | namespaces | contracts |
        |---|---|---|
        | `Low` | `(global)`, `Core.*`, `Shared` | |
        | `High` | `Core.Net`, `Shared`, `Top` | |

        """;

    private const string FakeSplits = """
        ### Splits

        | namespace | projects | why |
        |---|---|---|
        | `Shared` | `Low`, `High` | both |
        """;

    private static readonly string[] s_fakeProjects = ["Low", "High"];

    /// <summary>
    /// Each row entry has at least one type here, because Check reports an entry under which its
    /// project declares nothing.
    /// </summary>
    private static readonly DeclaredType[] s_fakeTypes =
    [
        new("Low", null, "Helper"),
        new("Low", "Core", "Core.Log"),
        new("Low", "Core.Util", "Core.Util.Bits"),
        new("Low", "Shared", "Shared.A"),
        new("High", "Core.Net", "Core.Net.Http"),
        new("High", "Shared", "Shared.B"),
        new("High", "Top", "Top.App"),
    ];

    private static string RepositoryRoot { get; } = Repository.Root();

    private static string Architecture => File.ReadAllText(Path.Combine(RepositoryRoot, "ARCHITECTURE.md"));

    [Fact]
    public void EveryProductProjectDeclaresOnlyTheNamespacesOfItsRow()
    {
        // The projects come from the layer table, so one missing there goes unseen here; the
        // folder comparison in the next test catches it.
        var projects = LayerTable.Parse(Architecture).Select(l => l.Project).ToArray();
        // Loads by project name, so each assembly must bear its project's name and be loadable
        // from the test's output.
        var types = projects.SelectMany(p => DeclaredTypes(p, Assembly.Load(new AssemblyName(p)))).ToArray();

        var problems = NamespaceMap.Parse(Architecture).Check(projects, types);

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Fact]
    public void TheLayerTableListsEveryProjectFolderBottomUpAndTheMapFollowsIt()
    {
        var layers = LayerTable.Parse(Architecture);
        // A leading digit marks a tier folder, and its direct subfolders are the projects. Folders
        // such as tests are passed over.
        var folders = Directory.EnumerateDirectories(RepositoryRoot)
            .Where(d => char.IsAsciiDigit(Path.GetFileName(d)[0]))
            .SelectMany(tier => Directory.EnumerateDirectories(tier).Select(project => (Path.GetFileName(tier), Path.GetFileName(project))))
            .ToHashSet();

        // Both sides are sorted because the folders come from a set; this compares membership, and
        // the order is checked next.
        Assert.Equal(folders.Order(), layers.Order());
        // ls lists the tiers bottom-up only if the table's order is the folders' order.
        Assert.Equal(layers.Select(l => l.Folder).Order(StringComparer.Ordinal), layers.Select(l => l.Folder));
        // Compares sequences, so the map must list the same projects in the same order as the
        // layer table.
        Assert.Equal(layers.Select(l => l.Project), NamespaceMap.Parse(Architecture).Rows.Select(r => r.Project));
        foreach (var (folder, project) in layers)
        {
            // One project per folder, named after it, and none inside it.
            var dir = Path.Combine(RepositoryRoot, folder, project);
            var own = Directory.EnumerateFiles(dir, "*.csproj", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(dir, f));
            Assert.Equal([project + ".csproj"], own);
        }
    }

    [Fact]
    public void TypesThatFitTheirRowsPass()
    {
        Assert.Empty(NamespaceMap.Parse(FakeRows + FakeSplits).Check(s_fakeProjects, s_fakeTypes));
    }

    /// <summary>
    /// "Core.Net.Dns" goes to Low because High's "Core.Net" has no ".*" and covers that namespace
    /// alone. "Elsewhere" matches no entry, which gives the other wording, and null is the global
    /// namespace, which only Low's row names.
    /// </summary>
    [Theory]
    [InlineData("High", "Core.Util", "gives to Low")]
    [InlineData("Low", "Core.Net", "gives to High")]
    [InlineData("High", "Core.Net.Dns", "gives to Low")]
    [InlineData("High", "Elsewhere", "no row")]
    [InlineData("High", null, "gives to Low")]
    public void ATypeOutsideItsProjectsRowIsReported(string project, string? ns, string owner)
    {
        var planted = new DeclaredType(project, ns, "Planted");

        // Exactly one problem is expected: an added type leaves no entry empty, and splits are
        // worked out from the rows, not from the types.
        var problem = Assert.Single(NamespaceMap.Parse(FakeRows + FakeSplits).Check(s_fakeProjects, [.. s_fakeTypes, planted]));

        Assert.StartsWith(project + " declares " + (ns ?? "the global namespace") + " (Planted)", problem, StringComparison.Ordinal);
        Assert.Contains(owner, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void ARowEntryItsProjectNoLongerDeclaresIsReported()
    {
        // "Top" has a single type, so taking it away leaves that entry with nothing declared under
        // it.
        var problem = Assert.Single(NamespaceMap.Parse(FakeRows + FakeSplits).Check(s_fakeProjects, s_fakeTypes.Where(t => t.Namespace != "Top").ToArray()));

        Assert.Equal("High's row names Top, but the project declares nothing there.", problem);
    }

    [Fact]
    public void ASplitIsWrittenDownAsOneAndOnlyThen()
    {
        // One swapped row causes both faults: "Shared" is split but no longer listed, while "Top"
        // is listed but has one owner.
        var unlisted = FakeSplits.Replace("| `Shared` | `Low`, `High` | both |", "| `Top` | `High` | none |", StringComparison.Ordinal);

        var problems = NamespaceMap.Parse(FakeRows + unlisted).Check(s_fakeProjects, s_fakeTypes);

        // Unlisted splits come before needless ones, and owners are sorted by ordinal, hence High
        // before Low.
        Assert.Equal(["Shared is split across High, Low, which the splits table does not say.", "The splits table lists Top, which the rows do not split."], problems);
    }

    [Fact]
    public void AProjectWithoutARowAndARowWithoutAProjectAreReported()
    {
        // High's types go too, as it is not among the projects passed in. Its row still counts
        // towards ownership, so "Shared" stays a split and matches the table.
        var problems = NamespaceMap.Parse(FakeRows + FakeSplits).Check(["Low", "New"], s_fakeTypes.Where(t => t.Project == "Low").ToArray());

        Assert.Contains("New has no row in the namespace map.", problems);
        Assert.Contains("The namespace map has a row for High, which is no project.", problems);
    }

    /// <summary>
    /// Nested types are left out because they share the namespace of the type around them.
    /// Compiler-made types are left out because the compiler chooses their namespaces, which the
    /// rows need not name.
    /// </summary>
    private static IEnumerable<DeclaredType> DeclaredTypes(string project, Assembly assembly) =>
        assembly.GetTypes()
            .Where(t => t.DeclaringType is null && !t.Name.StartsWith('<') && !t.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false))
            .Select(t => DeclaredType.Of(project, t));
}
