using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Platform.Logic.Resources;

/// <summary>
/// Reads a YAML stream into asset documents. Text in the form asset files are written in goes
/// through <see cref="AssetYamlScanner"/>; anything else through the YAML parser's events,
/// without recursion. Both give the same nodes. Nesting deeper than <see cref="MaxDepth"/>
/// collections is refused, so hostile input cannot exhaust the stack of the reader or of the
/// converter that walks the nodes later. Tags are ignored; an alias becomes
/// <see cref="AssetAlias.Instance"/>. Syntax errors surface as the parser's
/// <see cref="YamlException"/>, which carries line and column.
/// </summary>
public static class AssetYamlReader
{
    /// <summary>Far above what config classes need (a document, its object, a few levels of lists and records).</summary>
    public const int MaxDepth = 64;

    private static readonly UTF8Encoding s_strictUtf8 = new(false, true);

    public static List<AssetDocument> Read(TextReader text, string fileName)
    {
        ArgumentNullException.ThrowIfNull(text);
        var whole = text.ReadToEnd();
        byte[] bytes;
        try
        {
            bytes = s_strictUtf8.GetBytes(whole);
        }
        catch (EncoderFallbackException)
        {
            return ReadWithParser(new StringReader(whole), fileName);
        }

        // A mark left in the text is the parser's to judge; the scanner skips one in bytes only.
        var table = new AssetNodeTable();
        var spans = new List<AssetDocumentSpan>(1);
        var scanner = new AssetYamlScanner();
        if (AssetYamlScanner.HasByteOrderMark(bytes) || !scanner.TryScan(bytes, table, spans))
            return ReadWithParser(new StringReader(whole), fileName);
        var documents = new List<AssetDocument>(spans.Count);
        foreach (var span in spans)
        {
            scanner.ReadDocument(bytes, span.ContentStart, table);
            documents.Add(new AssetDocument(table.ToNode(0), span.Anchor));
        }

        return documents;
    }

    /// <summary>The documents as the YAML parser reads them, whatever form they take.</summary>
    internal static List<AssetDocument> ReadWithParser(TextReader text, string fileName)
    {
        ArgumentNullException.ThrowIfNull(text);
        var scanner = new Scanner(text, skipComments: true);
        var parser = new Parser(scanner);
        var documents = new List<AssetDocument>(1);

        // Children of the open collections, innermost last; each open collection remembers where its own begin.
        var items = new List<AssetNode>(64);
        var open = new Stack<(int Start, bool IsMapping)>(MaxDepth);
        AssetNode? root = null;
        var anchor = "";
        while (MoveNext(parser, scanner))
        {
            switch (parser.Current)
            {
                case DocumentStart:
                    root = null;
                    anchor = "";
                    break;
                case DocumentEnd:
                    documents.Add(new AssetDocument(root ?? new AssetScalar(""), anchor));
                    break;
                case Scalar scalar:
                    if (open.Count == 0)
                        anchor = AnchorOf(scalar);
                    Add(new AssetScalar(scalar.Value));
                    break;
                case AnchorAlias:
                    Add(AssetAlias.Instance);
                    break;
                case MappingStart mapping:
                    Open(mapping, true);
                    break;
                case SequenceStart sequence:
                    Open(sequence, false);
                    break;
                case MappingEnd or SequenceEnd:
                    Close(parser.Current.Start);
                    break;
            }
        }

        return documents;

        void Add(AssetNode node)
        {
            if (open.Count == 0)
                root = node;
            else
                items.Add(node);
        }

        void Open(NodeEvent start, bool isMapping)
        {
            if (open.Count == MaxDepth)
            {
                throw new ConfigParsingException(string.Format(
                    CultureInfo.InvariantCulture,
                    "YAML nesting deeper than {0} levels at line {1}, column {2}.",
                    MaxDepth, start.Start.Line, start.Start.Column), null, fileName);
            }

            if (open.Count == 0)
                anchor = AnchorOf(start);
            open.Push((items.Count, isMapping));
        }

        void Close(Mark at)
        {
            var (start, isMapping) = open.Pop();
            var children = CollectionsMarshal.AsSpan(items)[start..].ToArray();
            // The parser loses the value of some keys it misreads ("- : x") and still closes the mapping.
            if (isMapping && children.Length % 2 != 0)
                throw new SemanticErrorException(at, at, "While parsing a mapping, found a key without a value.");
            items.RemoveRange(start, children.Length);
            Add(isMapping ? new AssetMapping(children) : new AssetSequence(children));
        }
    }

    /// <summary>
    /// The parser's next event. On some malformed text (an empty %TAG prefix or verbatim tag, an unclosed
    /// flow mapping) the parser fails with argument or state errors of its own instead of a
    /// <see cref="YamlException"/>: those are syntax errors all the same, placed where its scanner stopped.
    /// </summary>
    private static bool MoveNext(Parser parser, Scanner scanner)
    {
        try
        {
            return parser.MoveNext();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            var at = scanner.CurrentPosition;
            throw new YamlException(at, at, "While parsing, the YAML is malformed: " + e.Message, e);
        }
    }

    private static string AnchorOf(NodeEvent node) => node.Anchor.IsEmpty ? "" : node.Anchor.Value;
}
