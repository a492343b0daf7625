/*
 * Compares the fast asset scanner with the YAML parser on fixture files, generated files, mutated
 * files and hand-picked constructs. AssertReadAlike is the centre: it scans the bytes, dumps each
 * scanned document to text, and compares that with a dump of the parser's result. YamlCorpus
 * writes random files that stay within the scanner's form, and its Mutate damages them so that
 * some leave it. A refusal by the scanner is allowed only for mutated files and required for the
 * hand-picked ones. Random generators have fixed seeds, so a failing file comes up again on the
 * next run.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using YamlDotNet.Core;

namespace Quorvel.Config.Tests.Yaml;

/// <summary>
/// The asset scanner against the YAML parser: wherever the scanner accepts a file, both read it to
/// the same documents; everything outside its form is left to the parser.
/// </summary>
public sealed class YamlScannerTests
{
    /// <summary>
    /// Some of these are valid YAML and some are errors; the scanner must refuse both kinds, since
    /// a refusal only passes the file on. The last one has 64 brackets inside the document's
    /// mapping, which makes 65 levels, one above the reader's limit.
    /// </summary>
    public static TheoryData<string> OutsideTheForm => new()
    {
        { "a: &x 1\nb: *x\n" },
        { "a: *x\n" },
        { "a: !!str 1\n" },
        { "a: !local 1\n" },
        { "--- !u!114 &1\na: 1\n" },
        { "%YAML 1.1\n%TAG !u! tag:example.org,2011:\n--- !x!114 &1\na: 1\n" },
        { "a: |\n  text\n" },
        { "a: >\n  text\n" },
        { "a: first\n  second\n" },
        { "a: 'open\n  close'\n" },
        { "a: \"open\n  close\"\n" },
        { "a: [1,\n  2]\n" },
        { "a: {b: 1\n  }\n" },
        { "? [key]\n: 1\n" },
        { "a:\tb\n" },
        { "a: b\rc: d\n" },
        { "- 1\n- 2\n" },
        { "plain\n" },
        { "--- &1\n" },
        { "a: 1\n...\n" },
        { "%YAML 1.2\n---\na: 1\n" },
        { "a: \"\\q\"\n" },
        { "a: \"\\ud800\"\n" },
        { "a: {b}\n" },
        { "a: [b: 1]\n" },
        { "a: b: c\n" },
        { "a: 1\n- 2\n" },
        { "a:\n  - 1\n  b: 2\n" },
        { "a: [1, , 2]\n" },
        { "a: 12:30\nb: {c: d:e}\n" },
        { "a: 1 # note\n  b: 2\n" },
        { "a: \u0085\n" },
        { "a: x\u2028y\n" },
        { "a: \uFEFF\n" },
        { "a: " + new string('[', 64) + new string(']', 64) + "\n" },
    };

    [Fact]
    public void EveryFixtureFileIsScannedToTheParsersNodes()
    {
        var files = Directory.GetFiles(FixtureSet.Folder, "*.asset");

        // Without this check an empty folder would let the loop pass with nothing tested.
        Assert.NotEmpty(files);
        foreach (var file in files)
            AssertReadAlike(File.ReadAllBytes(file), mustAccept: true);
    }

    [Fact]
    public void GeneratedFilesAreScannedToTheParsersNodes()
    {
        // One Random runs through all the files, while each file gets a new YamlCorpus, because
        // the corpus appends to its own buffer and does not clear it.
        var random = new Random(20);
        for (var i = 0; i < 400; i++)
            AssertReadAlike(Encoding.UTF8.GetBytes(new YamlCorpus(random).File()), mustAccept: true);
    }

    [Fact]
    public void MutatedFilesAreReadAlikeOrLeftToTheParser()
    {
        var random = new Random(21);
        var accepted = 0;
        for (var i = 0; i < 4000; i++)
        {
            var text = YamlCorpus.Mutate(random, new YamlCorpus(random).File());
            if (AssertReadAlike(Encoding.UTF8.GetBytes(text), mustAccept: false))
                accepted++;
        }

        // Mutations that keep the form must still be read by the scanner, not all left to the parser.
        Assert.InRange(accepted, 400, 3900);
    }

    [Theory]
    [MemberData(nameof(OutsideTheForm))]
    public void ConstructsOutsideTheFormAreLeftToTheParser(string yaml)
    {
        var bytes = Encoding.UTF8.GetBytes(yaml);

        // The refusal is asserted on its own, because the comparison below would also hold if the
        // scanner had accepted the text and read it correctly.
        Assert.False(new AssetYamlScanner().TryScan(bytes, new AssetNodeTable(), []));

        // The public reader gives what the parser gives, an error included.
        var expected = Record(() => AssetYamlReader.ReadWithParser(new StringReader(yaml), "x.asset"));
        // Record turns exceptions into text, so two failing reads are equal only when type and
        // message agree.
        Assert.Equal(expected, Record(() => AssetYamlReader.Read(new StringReader(yaml), "x.asset")));
    }

    [Fact]
    public void HeadersOfTheExportFormatAreScanned()
    {
        // The tag stands before the anchor in one header and after it in the other; both orders
        // must yield the bare anchor. The %TAG line declares the handle that both use.
        const string text = "%YAML 1.1\n%TAG !u! tag:example.org,2011:\n--- !u!114 &11400000\nMonoBehaviour:\n  m_Name: A\n"
            + "--- &22 !u!114\nMonoBehaviour:\n  m_Name: B\n";
        var spans = new List<AssetDocumentSpan>();

        // Encoding the leading U+FEFF puts a byte order mark before the first directive, which the
        // scanner has to step over.
        Assert.True(new AssetYamlScanner().TryScan(Encoding.UTF8.GetBytes("\uFEFF" + text), new AssetNodeTable(), spans));
        Assert.Equal(["11400000", "22"], spans.Select(span => span.Anchor));
        AssertReadAlike(Encoding.UTF8.GetBytes(text), mustAccept: true);
    }

    /// <summary>Both readers on the bytes; true when the scanner accepted them, and then both must agree.</summary>
    private static bool AssertReadAlike(byte[] bytes, bool mustAccept)
    {
        var scanner = new AssetYamlScanner();
        var table = new AssetNodeTable();
        var spans = new List<AssetDocumentSpan>();
        var accepted = scanner.TryScan(bytes, table, spans);
        var text = Encoding.UTF8.GetString(bytes);
        if (mustAccept)
            Assert.True(accepted, "The scanner refused:\n" + text);
        // A refusal ends the check, as there is no scanned result to compare.
        if (!accepted)
            return false;

        var scanned = new StringBuilder();
        foreach (var span in spans)
        {
            // TryScan only finds where each document starts; ReadDocument fills the table from
            // there. The same table serves each document with its root at node 0, so a document is
            // dumped before the next one is read.
            scanner.ReadDocument(bytes, span.ContentStart, table);
            scanned.Append('&').Append(span.Anchor).Append(' ').Append(Dump(table.ToNode(0))).Append('\n');
        }

        // If the parser rejects the bytes, this holds an error text that cannot match the
        // scanner's dump. Accepting a file that the parser refuses therefore fails here.
        var parsed = Record(() => ReadByParser(bytes));
        Assert.True(parsed == scanned.ToString(), "Read apart:\n" + text + "\n-- parser: " + parsed + "\n-- scanner: " + scanned);
        return true;
    }

    private static List<AssetDocument> ReadByParser(byte[] bytes)
    {
        using var reader = YamlLoader.GetStreamReader(bytes);
        return AssetYamlReader.ReadWithParser(reader, "x.asset");
    }

    /// <summary>
    /// Writes the same layout as the loop in AssertReadAlike: ampersand, anchor, space, root,
    /// newline. A change to one must be made to the other. Only the listed exception types become
    /// text; others fail the test.
    /// </summary>
    private static string Record(Func<List<AssetDocument>> read)
    {
        try
        {
            return string.Concat(read().Select(document => "&" + document.Anchor + " " + Dump(document.Root) + "\n"));
        }
        catch (Exception e) when (e is YamlException or ConfigParsingException or ArgumentException)
        {
            return e.GetType().Name + ": " + e.Message;
        }
    }

    /// <summary>
    /// Renders a tree by position, so key order and repeated keys count, while quoting style does
    /// not. Quotes inside a scalar are doubled to keep text from looking like structure: {a: [1,
    /// it's]} becomes {'a': ['1', 'it''s']}. An alias is written as a star.
    /// </summary>
    private static string Dump(AssetNode node) => node switch
    {
        AssetScalar scalar => "'" + scalar.Value.Replace("'", "''", StringComparison.Ordinal) + "'",
        AssetMapping mapping => "{" + string.Join(", ", Enumerable.Range(0, mapping.Count)
            .Select(i => Dump(mapping.KeyAt(i)) + ": " + Dump(mapping.ValueAt(i)))) + "}",
        AssetSequence sequence => "[" + string.Join(", ", Enumerable.Range(0, sequence.Count).Select(i => Dump(sequence[i]))) + "]",
        _ => "*",
    };
}

/// <summary>Random asset files in the scanner's form: documents of nested block and flow collections, scalars of every style, comments.</summary>
internal sealed class YamlCorpus
{
    /// <summary>
    /// Several entries only look like syntax: a colon without a space after it and a hash without a
    /// space before it are plain text in block context.
    /// </summary>
    private static readonly string[] s_plain =
    [
        "a", "m_Name", "speed", "0", "-1", "-0.5", "1e3", "-Infinity", "NaN", "~", "null", "true", "0100000002000000",
        "a b", "a,b", "x:y", "http://h/p", "a#b", "it's", "é", "日本", "x[1]", "a  b", "c0000000000000000000000000000002",
    ];

    /// <summary>
    /// A plain word with one of these could split or end early inside brackets, as "a,b" would
    /// become two items.
    /// </summary>
    private static readonly SearchValues<char> s_flowBreakers = SearchValues.Create(",[]{}:#");

    private static readonly string[] s_mutations = [" ", ":", ": ", "-", "- ", "#", " #", "'", "\"", "[", "]", "{", "}", ",", "&a ", "*a", "!", "|", ">", "%", "@", "?", "\n", "\n  ", "\t", "\r", "\\", "---\n", "..."];

    private readonly Random _random;
    private readonly StringBuilder _text = new();
    /// <summary>
    /// Counts the open collections. Block values turn to scalars above 4 and flow collections are
    /// empty above 5, so nesting ends at 6, well below the reader's limit.
    /// </summary>
    private int _depth;

    public YamlCorpus(Random random) => _random = random;

    /// <summary>A file of one to three documents, with or without the export header and BOM-free.</summary>
    public string File()
    {
        var header = _random.Next(3) == 0;
        if (header)
            _text.Append("%YAML 1.1\n%TAG !u! tag:example.org,2011:\n");
        var documents = 1 + _random.Next(3);
        for (var d = 0; d < documents; d++)
        {
            // The separator may be left out only before a first document without a header.
            // Directives need one after them, and a later document would otherwise run into the
            // previous mapping.
            if (d > 0 || header || _random.Next(4) > 0)
            {
                _text.Append("---");
                // The tag handle is declared only in the header, so a tag without it would put the
                // file outside the scanner's form.
                if (header && _random.Next(2) == 0)
                    _text.Append(" !u!").Append(_random.Next(200));
                if (_random.Next(4) > 0)
                    _text.Append(" &").Append(_random.Next(1000));
                Comment();
                _text.Append('\n');
            }

            _depth = 0;
            Mapping(0);
        }

        var text = _text.ToString();
        // A quarter of the files change all their line ends at once, so both readers also meet
        // carriage returns.
        return _random.Next(4) == 0 ? text.Replace("\n", "\r\n", StringComparison.Ordinal) : text;
    }

    public static string Mutate(Random random, string text)
    {
        var at = random.Next(text.Length + 1);
        // Finds the start of the line that holds the position. In "a: 1\nb: 2" with position 7,
        // the search backwards from 6 finds the newline at 4 and gives 5. Without an earlier
        // newline the result is -1 + 1, which is 0.
        var line = at == 0 ? 0 : text.LastIndexOf('\n', at - 1) + 1;
        // Cases 1 and 2 need a character at the position; at the end of the text they fall to the
        // last arm and insert a space. A removal takes 1 to 3 characters and no more than remain.
        // Case 3 shifts a line's indentation, which can change the nesting or break it.
        return random.Next(5) switch
        {
            0 => text.Insert(at, s_mutations[random.Next(s_mutations.Length)]),
            1 when at < text.Length => text.Remove(at, 1 + random.Next(Math.Min(3, text.Length - at))),
            2 when at < text.Length => text.Remove(at, 1).Insert(at, ((char)random.Next(0x20, 0x7F)).ToString()),
            3 => text.Insert(line, random.Next(2) == 0 ? " " : "  "),
            _ => text.Insert(at, " "),
        };
    }

    /// <summary>
    /// Writes a block mapping whose keys all stand at column indent. With inline set, the first key
    /// continues a line that already holds the dash, so the caller must pass the column where that
    /// key lands.
    /// </summary>
    private void Mapping(int indent, bool inline = false)
    {
        _depth++;
        var pairs = 1 + _random.Next(_depth > 3 ? 2 : 4);
        for (var i = 0; i < pairs; i++)
        {
            // Blank lines, comments and indentation belong at a line start; after "- " they would
            // tear the first key away from its dash.
            if (i > 0 || !inline)
            {
                EmptyLines(indent);
                _text.Append(' ', indent);
            }

            Key();
            _text.Append(':');
            BlockValue(indent);
        }

        _depth--;
    }

    private void Sequence(int indent)
    {
        _depth++;
        var items = 1 + _random.Next(3);
        for (var i = 0; i < items; i++)
        {
            EmptyLines(indent);
            _text.Append(' ', indent).Append('-');
            // Deep in the tree only the scalar case is left, which ends the recursion. The default
            // arm covers both 3 and 4, so flow items come twice as often as each other kind.
            switch (_depth > 4 ? 0 : _random.Next(5))
            {
                case 0:
                    _text.Append(' ');
                    InlineValue();
                    break;
                case 1:
                    var spaces = 1 + _random.Next(2);
                    _text.Append(' ', spaces);
                    // The dash takes one column and the spaces the rest: with indent 2 and one
                    // space, the line starts "  - " and the keys line up at column 4.
                    Mapping(indent + 1 + spaces, inline: true);
                    break;
                case 2:
                    Comment();
                    _text.Append('\n');
                    Sequence(indent + 2);
                    break;
                default:
                    _text.Append(' ');
                    Flow();
                    Comment();
                    _text.Append('\n');
                    break;
            }
        }

        _depth--;
    }

    /// <summary>
    /// Writes what follows a key's colon and ends the line in each case. The colon is followed by a
    /// space or a line end, since "key:value" would read as one plain scalar. Case 4 leaves the
    /// value empty.
    /// </summary>
    private void BlockValue(int indent)
    {
        switch (_depth > 4 ? 0 : _random.Next(6))
        {
            case 0:
            case 1:
                _text.Append(' ');
                InlineValue();
                break;
            case 2:
                Comment();
                _text.Append('\n');
                // A nested mapping must stand deeper than its key, by 2 or 4 columns, or its keys
                // would join the parent.
                Mapping(indent + 2 + _random.Next(2) * 2);
                break;
            case 3:
                Comment();
                _text.Append('\n');
                // A sequence may start at its key's own column, because the dash sets it apart
                // from the next key; the offset is therefore 0 or 2.
                Sequence(indent + _random.Next(2) * 2);
                break;
            case 4:
                Comment();
                _text.Append('\n');
                break;
            default:
                _text.Append(' ');
                Flow();
                Comment();
                _text.Append('\n');
                break;
        }
    }

    private void InlineValue()
    {
        Scalar(flow: false);
        Comment();
        _text.Append('\n');
    }

    /// <summary>
    /// Writes a whole flow collection on one line, since the scanner leaves those that span lines
    /// to the parser.
    /// </summary>
    private void Flow()
    {
        _depth++;
        var mapping = _random.Next(2) == 0;
        _text.Append(mapping ? '{' : '[').Append(' ', _random.Next(2));
        var count = _depth > 5 ? 0 : _random.Next(4);
        for (var i = 0; i < count; i++)
        {
            if (i > 0)
                _text.Append(',').Append(' ', _random.Next(3));
            if (mapping)
            {
                Key();
                _text.Append(": ");
                // One pair in eight has no value, as in "{a: , b: 1}", which both readers must
                // take as an empty scalar.
                if (_random.Next(8) > 0)
                    FlowNode();
            }
            else
            {
                FlowNode();
            }
        }

        // A trailing comma is legal only after an item and must not add an empty one.
        if (count > 0 && _random.Next(6) == 0)
            _text.Append(',');
        _text.Append(' ', _random.Next(2)).Append(mapping ? '}' : ']');
        _depth--;
    }

    private void FlowNode()
    {
        if (_random.Next(4) == 0)
            Flow();
        else
            Scalar(flow: true);
    }

    /// <summary>
    /// Plain keys come from Word, not s_plain, and may have a space before the colon that is not
    /// part of the key.
    /// </summary>
    private void Key()
    {
        if (_random.Next(6) == 0)
            Quoted();
        else
            _text.Append(Word()).Append(_random.Next(5) == 0 ? " " : "");
    }

    private void Scalar(bool flow)
    {
        if (_random.Next(4) == 0)
        {
            Quoted();
            return;
        }

        var word = s_plain[_random.Next(s_plain.Length)];
        // In flow context an unsuitable word is exchanged, not escaped, so the file stays within
        // the form.
        if (flow && word.AsSpan().IndexOfAny(s_flowBreakers) >= 0)
            word = Word();
        _text.Append(word);
    }

    private void Quoted()
    {
        if (_random.Next(2) == 0)
        {
            // Covers the doubled quote that stands for one, text that would be a comment and a
            // mapping if unquoted, and a scalar with nothing in it.
            _text.Append('\'').Append(_random.Next(3) switch { 0 => "it''s", 1 => "a # b: c", _ => "" }).Append('\'');
            return;
        }

        _text.Append('"').Append(_random.Next(4) switch
        {
            0 => "say \\\"hi\\\"",
            1 => "tab\\tline\\n\\\\",
            2 => "\\u00e9\\x41\\0",
            _ => "plain 'text'",
        }).Append('"');
    }

    /// <summary>
    /// None of these words holds a flow breaker, so they fit as keys and as values in both block
    /// and flow context.
    /// </summary>
    private string Word() => _random.Next(3) switch
    {
        0 => "key" + _random.Next(20).ToString(CultureInfo.InvariantCulture),
        1 => "m_" + (char)('A' + _random.Next(26)),
        _ => "a b" + _random.Next(5).ToString(CultureInfo.InvariantCulture),
    };

    private void Comment()
    {
        // The leading space is required, as a hash directly after a word belongs to the word. The
        // comment's own brackets, colon and hash must all be ignored.
        if (_random.Next(5) == 0)
            _text.Append(' ', 1 + _random.Next(2)).Append("# note: [x] #");
    }

    /// <summary>
    /// To be called only at the start of a line. Two times in ten it adds a blank line or a
    /// comment, whose column runs from 0 to indent + 2 because comments do not count as
    /// indentation.
    /// </summary>
    private void EmptyLines(int indent)
    {
        switch (_random.Next(10))
        {
            case 0:
                _text.Append('\n');
                break;
            case 1:
                _text.Append(' ', _random.Next(indent + 3)).Append("# comment line\n");
                break;
        }
    }
}
