namespace Quorvel.Integration.Tests.Architecture;

/// <summary>The layer table of ARCHITECTURE.md: each project with the tier folder that holds it, bottom first.</summary>
internal static class LayerTable
{
    public const string Heading = "## Layers";

    public static IReadOnlyList<(string Folder, string Project)> Parse(string markdown) =>
        MarkdownTable.Rows(markdown, Heading)
            .Select(cells => (MarkdownTable.SingleCode(cells[0]).TrimEnd('/'), MarkdownTable.SingleCode(cells[1])))
            .ToArray();
}
